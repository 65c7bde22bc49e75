using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace VoxelEngine;

/// <summary>
/// The noise eight samples at a time on 256-bit vectors (AVX2). Lane for lane it does what
/// <see cref="ScalarNoise"/> does, in the same order and without fused multiply-adds, so both give the
/// same values. Cellular noise is not vectorised: its lanes are taken one by one from the scalar code.
/// </summary>
internal static class Avx2Noise
{
    private const int Lanes = 8;

    public static void Fill(NoisePlan plan, Span<float> dest, int xStart, int yStart, int zStart,
        int xSize, int ySize, int zSize, NoiseSettings.Step mul)
    {
        // Plain Perlin noise gets a loop of its own with the noise inlined: the calls through the
        // general sample cost about as much as the noise itself.
        if (plan.noiseType == NoiseType.Perlin && plan.perturbType == PerturbType.None)
            Fill<PlainPerlin>(plan, dest, xStart, yStart, zStart, xSize, ySize, zSize, mul);
        else
            Fill<AnyNoise>(plan, dest, xStart, yStart, zStart, xSize, ySize, zSize, mul);
    }

    private interface ISampler
    {
        static abstract Vector256<float> Sample(NoisePlan plan, Span<PerlinCell> cells, Vector256<float> x, Vector256<float> y, Vector256<float> z);
    }

    private readonly struct AnyNoise : ISampler
    {
        public static Vector256<float> Sample(NoisePlan plan, Span<PerlinCell> cells, Vector256<float> x, Vector256<float> y, Vector256<float> z) =>
            Avx2Noise.Sample(plan, cells, x, y, z);
    }

    private readonly struct PlainPerlin : ISampler
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector256<float> Sample(NoisePlan plan, Span<PerlinCell> cells, Vector256<float> x, Vector256<float> y, Vector256<float> z)
        {
            var f = Vector256.Create(plan.frequency);
            return Perlin(ref cells[0], Vector256.Create(plan.seed), x * f, y * f, z * f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static void Fill<TSampler>(NoisePlan plan, Span<float> dest, int xStart, int yStart, int zStart,
        int xSize, int ySize, int zSize, NoiseSettings.Step mul) where TSampler : struct, ISampler
    {
        if (zSize % Lanes == 0)
        {
            FillRows<TSampler>(plan, dest, xStart, yStart, zStart, xSize, ySize, zSize, mul);
            return;
        }
        var total = xSize * ySize * zSize;
        // Integer coordinates of the eight lanes, stepped through the block in x, y, z order.
        Span<int> init = stackalloc int[3 * Lanes];
        for (var l = 0; l < Lanes; l++)
        {
            var idx = l;
            init[2 * Lanes + l] = idx % zSize;
            idx /= zSize;
            init[Lanes + l] = idx % ySize;
            init[l] = idx / ySize;
        }
        var lx = Vector256.Create<int>(init[..Lanes]);
        var ly = Vector256.Create<int>(init.Slice(Lanes, Lanes));
        var lz = Vector256.Create<int>(init.Slice(2 * Lanes, Lanes));
        var sx = Vector256.Create(xStart);
        var sy = Vector256.Create(yStart);
        var sz = Vector256.Create(zStart);
        var mx = Vector256.Create(mul.x);
        var my = Vector256.Create(mul.y);
        var mz = Vector256.Create(mul.z);
        var zSizeV = Vector256.Create(zSize);
        var ySizeV = Vector256.Create(ySize);
        var step = Vector256.Create(Lanes);
        var one = Vector256<int>.One;
        Span<float> tail = stackalloc float[Lanes];
        var cells = Cells(plan);

        for (var i = 0; i < total; i += Lanes)
        {
            var x = Vector256.ConvertToSingle(lx + sx) * mx;
            var y = Vector256.ConvertToSingle(ly + sy) * my;
            var z = Vector256.ConvertToSingle(lz + sz) * mz;
            var r = TSampler.Sample(plan, cells, x, y, z);
            if (i + Lanes <= total) r.CopyTo(dest.Slice(i, Lanes));
            else
            {
                r.CopyTo(tail);
                tail[..(total - i)].CopyTo(dest[i..]);
            }

            lz += step;
            // A row shorter than eight wraps more than once.
            while (true)
            {
                var wrapZ = Vector256.GreaterThanOrEqual(lz, zSizeV);
                if (wrapZ == Vector256<int>.Zero) break;
                lz -= zSizeV & wrapZ;
                ly += one & wrapZ;
                var wrapY = Vector256.GreaterThanOrEqual(ly, ySizeV);
                ly -= ySizeV & wrapY;
                lx += one & wrapY;
            }
        }
    }

    /// <summary>
    /// The fill for rows of whole vectors: every vector lies in one row, so its x and y are the same in all
    /// lanes and no lane wraps into the next row.
    /// </summary>
    // Compiled fully at once and on its own: the profile gathered while the first calls run the loop
    // misleads a recompilation (of this or of a caller it is inlined into) into a version three times
    // slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.NoInlining)]
    private static void FillRows<TSampler>(NoisePlan plan, Span<float> dest, int xStart, int yStart, int zStart,
        int xSize, int ySize, int zSize, NoiseSettings.Step mul) where TSampler : struct, ISampler
    {
        var cells = Cells(plan);
        var laneZ = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var mz = Vector256.Create(mul.z);
        var i = 0;
        for (var xi = 0; xi < xSize; xi++)
        {
            var x = Vector256.Create((float)(xStart + xi) * mul.x);
            for (var yi = 0; yi < ySize; yi++)
            {
                var y = Vector256.Create((float)(yStart + yi) * mul.y);
                for (var zi = 0; zi < zSize; zi += Lanes, i += Lanes)
                {
                    var z = Vector256.ConvertToSingle(laneZ + Vector256.Create(zStart + zi)) * mz;
                    TSampler.Sample(plan, cells, x, y, z).CopyTo(dest.Slice(i, Lanes));
                }
            }
        }
    }

    // Floors are converted with the processor's own conversion: the saturating one costs extra steps,
    // and lattice coordinates are far inside the int range.
    public static Vector256<float> Sample(NoisePlan plan, Span<PerlinCell> cells, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        if (plan.perturbType != PerturbType.None) Perturb(plan, cells, ref x, ref y, ref z);
        var f = Vector256.Create(plan.frequency);
        x *= f;
        y *= f;
        z *= f;
        var seed = Vector256.Create(plan.seed);
        return plan.noiseType switch
        {
            NoiseType.Value => Value(seed, x, y, z),
            NoiseType.Perlin => Perlin(ref cells[MainCell(plan)], seed, x, y, z),
            NoiseType.ValueFractal or NoiseType.PerlinFractal => Fractal(plan, cells, x, y, z),
            NoiseType.WhiteNoise => White(seed, x, y, z),
            NoiseType.Cellular => CellularByLane(plan, x, y, z),
            _ => Vector256<float>.Zero,
        };
    }

    private static void Perturb(NoisePlan plan, Span<PerlinCell> cells, ref Vector256<float> x, ref Vector256<float> y, ref Vector256<float> z)
    {
        for (var o = 0; o < plan.perturbOctaves; o++)
        {
            var f = Vector256.Create(plan.perturbFrequency[o]);
            var a = Vector256.Create(plan.perturbAmplitude[o]);
            var px = x * f;
            var py = y * f;
            var pz = z * f;
            var dx = Perlin(ref cells[o * 3], Vector256.Create(plan.PerturbSeed(o, 0)), px, py, pz);
            var dy = Perlin(ref cells[o * 3 + 1], Vector256.Create(plan.PerturbSeed(o, 1)), px, py, pz);
            var dz = Perlin(ref cells[o * 3 + 2], Vector256.Create(plan.PerturbSeed(o, 2)), px, py, pz);
            x += dx * a;
            y += dy * a;
            z += dz * a;
        }
    }

    private static Vector256<float> Fractal(NoisePlan plan, Span<PerlinCell> cells, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var perlin = plan.noiseType == NoiseType.PerlinFractal;
        var sum = Vector256<float>.Zero;
        var two = Vector256.Create(2f);
        var oneF = Vector256<float>.One;
        for (var o = 0; o < plan.octaves; o++)
        {
            var f = Vector256.Create(plan.octaveFrequency[o]);
            var s = Vector256.Create(plan.seed + o);
            var n = perlin ? Perlin(ref cells[MainCell(plan) + o], s, x * f, y * f, z * f) : Value(s, x * f, y * f, z * f);
            n = plan.fractalType switch
            {
                FractalType.Billow => Vector256.Abs(n) * two - oneF,
                FractalType.RigidMulti => oneF - Vector256.Abs(n) * two,
                _ => n,
            };
            sum += n * Vector256.Create(plan.octaveAmplitude[o]);
        }
        return sum * Vector256.Create(plan.fractalBounding);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> ValCoord(Vector256<int> seed, Vector256<int> x, Vector256<int> y, Vector256<int> z)
    {
        var h = seed ^ x ^ y ^ z;
        h = h * h * h * Vector256.Create(60493);
        return Vector256.ConvertToSingle(h) * Vector256.Create(1f / 2147483648f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Quintic(Vector256<float> t) =>
        t * t * t * (t * (t * Vector256.Create(6f) - Vector256.Create(15f)) + Vector256.Create(10f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Lerp(Vector256<float> a, Vector256<float> b, Vector256<float> t) => a + t * (b - a);

    // One cell cache per Perlin evaluation of a sample: the perturbation's three axes per octave first,
    // then the main noise or each of its octaves. Per thread, since chunks generate on several at once.
    [ThreadStatic] private static PerlinCell[]? cellStore;

    private static int MainCell(NoisePlan plan) => plan.perturbType == PerturbType.None ? 0 : plan.perturbOctaves * 3;

    private static Span<PerlinCell> Cells(NoisePlan plan)
    {
        var needed = MainCell(plan) + plan.octaves;
        var store = cellStore;
        if (store == null || store.Length < needed) cellStore = store = new PerlinCell[Math.Max(needed, 16)];
        var cells = store.AsSpan(0, needed);
        foreach (ref var c in cells) c.valid = false;
        return cells;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Perlin(ref PerlinCell cell, Vector256<int> seed, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var xf = Vector256.Floor(x);
        var yf = Vector256.Floor(y);
        var zf = Vector256.Floor(z);
        var xi = Vector256.ConvertToInt32Native(xf);
        var yi = Vector256.ConvertToInt32Native(yf);
        var zi = Vector256.ConvertToInt32Native(zf);
        if (!cell.Holds(xi, yi, zi)) FillCell(ref cell, seed, xi, yi, zi);
        var one = Vector256<float>.One;
        var xd0 = x - xf;
        var yd0 = y - yf;
        var zd0 = z - zf;
        var xd1 = xd0 - one;
        var yd1 = yd0 - one;
        var zd1 = zd0 - one;
        var xs = Quintic(xd0);
        var ys = Quintic(yd0);
        var zs = Quintic(zd0);
        ref var g = ref cell.g;
        var a00 = Lerp(Dot(ref g, 0, xd0, yd0, zd0), Dot(ref g, 1, xd1, yd0, zd0), xs);
        var a10 = Lerp(Dot(ref g, 2, xd0, yd1, zd0), Dot(ref g, 3, xd1, yd1, zd0), xs);
        var a01 = Lerp(Dot(ref g, 4, xd0, yd0, zd1), Dot(ref g, 5, xd1, yd0, zd1), xs);
        var a11 = Lerp(Dot(ref g, 6, xd0, yd1, zd1), Dot(ref g, 7, xd1, yd1, zd1), xs);
        return Lerp(Lerp(a00, a10, ys), Lerp(a01, a11, ys), zs);
    }

    /// <summary>
    /// A corner's gradient dotted with the offset. The coefficients are ±1 for the two axes the hash picks
    /// and 0 for the third, so this is exactly the signed sum of the two picked offsets (adding a zero
    /// changes no other value), the same number as <see cref="ScalarNoise.GradCoord"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Dot(ref PerlinCell.Gradients g, int corner, Vector256<float> xd, Vector256<float> yd, Vector256<float> zd) =>
        g[corner * 3] * xd + g[corner * 3 + 1] * yd + g[corner * 3 + 2] * zd;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void FillCell(ref PerlinCell cell, Vector256<int> seed, Vector256<int> xi, Vector256<int> yi, Vector256<int> zi)
    {
        cell.valid = true;
        cell.x = xi;
        cell.y = yi;
        cell.z = zi;
        var px = Vector256.Create(ScalarNoise.X_PRIME);
        var py = Vector256.Create(ScalarNoise.Y_PRIME);
        var pz = Vector256.Create(ScalarNoise.Z_PRIME);
        var x0 = xi * px;
        var y0 = yi * py;
        var z0 = zi * pz;
        var x1 = x0 + px;
        var y1 = y0 + py;
        var z1 = z0 + pz;
        // The seed and each x with it, and each pair of y and z: every corner's hash input is then one xor.
        var sx0 = seed ^ x0;
        var sx1 = seed ^ x1;
        var yz00 = y0 ^ z0;
        var yz10 = y1 ^ z0;
        var yz01 = y0 ^ z1;
        var yz11 = y1 ^ z1;
        ref var g = ref cell.g;
        Gradient(ref g, 0, sx0 ^ yz00);
        Gradient(ref g, 1, sx1 ^ yz00);
        Gradient(ref g, 2, sx0 ^ yz10);
        Gradient(ref g, 3, sx1 ^ yz10);
        Gradient(ref g, 4, sx0 ^ yz01);
        Gradient(ref g, 5, sx1 ^ yz01);
        Gradient(ref g, 6, sx0 ^ yz11);
        Gradient(ref g, 7, sx1 ^ yz11);
    }

    /// <summary>
    /// The coefficients of the gradient that <see cref="ScalarNoise.GradCoord"/> picks for a hash input:
    /// u is x below 8 and y from 8, v is y below 4, x at 12 and 14 and z otherwise; bit 0 negates u, bit 1 v.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Gradient(ref PerlinCell.Gradients g, int corner, Vector256<int> hashInput)
    {
        var h = hashInput * hashInput * hashInput * Vector256.Create(60493);
        h = (Vector256.ShiftRightArithmetic(h, 13) ^ h) & Vector256.Create(15);
        var one = Vector256<float>.One;
        var u = one ^ Vector256.ShiftLeft(h, 31).AsSingle();
        var v = one ^ Vector256.ShiftLeft(h & Vector256.Create(2), 30).AsSingle();
        var uIsX = Vector256.LessThan(h, Vector256.Create(8)).AsSingle();
        var vIsY = Vector256.LessThan(h, Vector256.Create(4)).AsSingle();
        var vIsX = Vector256.Equals(h | Vector256.Create(2), Vector256.Create(14)).AsSingle();
        g[corner * 3] = (u & uIsX) | (v & vIsX);
        g[corner * 3 + 1] = Vector256.AndNot(u, uIsX) | (v & vIsY);
        g[corner * 3 + 2] = Vector256.AndNot(v, vIsY | vIsX);
    }

    private static Vector256<float> Value(Vector256<int> seed, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var xf = Vector256.Floor(x);
        var yf = Vector256.Floor(y);
        var zf = Vector256.Floor(z);
        var px = Vector256.Create(ScalarNoise.X_PRIME);
        var py = Vector256.Create(ScalarNoise.Y_PRIME);
        var pz = Vector256.Create(ScalarNoise.Z_PRIME);
        var x0 = Vector256.ConvertToInt32Native(xf) * px;
        var y0 = Vector256.ConvertToInt32Native(yf) * py;
        var z0 = Vector256.ConvertToInt32Native(zf) * pz;
        var x1 = x0 + px;
        var y1 = y0 + py;
        var z1 = z0 + pz;
        var xs = Quintic(x - xf);
        var ys = Quintic(y - yf);
        var zs = Quintic(z - zf);
        var a00 = Lerp(ValCoord(seed, x0, y0, z0), ValCoord(seed, x1, y0, z0), xs);
        var a10 = Lerp(ValCoord(seed, x0, y1, z0), ValCoord(seed, x1, y1, z0), xs);
        var a01 = Lerp(ValCoord(seed, x0, y0, z1), ValCoord(seed, x1, y0, z1), xs);
        var a11 = Lerp(ValCoord(seed, x0, y1, z1), ValCoord(seed, x1, y1, z1), xs);
        return Lerp(Lerp(a00, a10, ys), Lerp(a01, a11, ys), zs);
    }

    private static Vector256<float> White(Vector256<int> seed, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var xi = x.AsInt32();
        var yi = y.AsInt32();
        var zi = z.AsInt32();
        xi = (xi ^ Vector256.ShiftRightArithmetic(xi, 16)) * Vector256.Create(ScalarNoise.X_PRIME);
        yi = (yi ^ Vector256.ShiftRightArithmetic(yi, 16)) * Vector256.Create(ScalarNoise.Y_PRIME);
        zi = (zi ^ Vector256.ShiftRightArithmetic(zi, 16)) * Vector256.Create(ScalarNoise.Z_PRIME);
        return ValCoord(seed, xi, yi, zi);
    }

    private static Vector256<float> CellularByLane(NoisePlan plan, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        Span<float> r = stackalloc float[Lanes];
        for (var l = 0; l < Lanes; l++) r[l] = ScalarNoise.Cellular(plan, x.GetElement(l), y.GetElement(l), z.GetElement(l));
        return Vector256.Create<float>(r);
    }
}
