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

        for (var i = 0; i < total; i += Lanes)
        {
            var x = Vector256.ConvertToSingle(lx + sx) * mx;
            var y = Vector256.ConvertToSingle(ly + sy) * my;
            var z = Vector256.ConvertToSingle(lz + sz) * mz;
            var r = Sample(plan, x, y, z);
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

    // Floors are converted with the processor's own conversion: the saturating one costs extra steps,
    // and lattice coordinates are far inside the int range.
    public static Vector256<float> Sample(NoisePlan plan, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        if (plan.perturbType != PerturbType.None) Perturb(plan, ref x, ref y, ref z);
        var f = Vector256.Create(plan.frequency);
        x *= f;
        y *= f;
        z *= f;
        var seed = Vector256.Create(plan.seed);
        return plan.noiseType switch
        {
            NoiseType.Value => Value(seed, x, y, z),
            NoiseType.Perlin => Perlin(seed, x, y, z),
            NoiseType.ValueFractal or NoiseType.PerlinFractal => Fractal(plan, x, y, z),
            NoiseType.WhiteNoise => White(seed, x, y, z),
            NoiseType.Cellular => CellularByLane(plan, x, y, z),
            _ => Vector256<float>.Zero,
        };
    }

    private static void Perturb(NoisePlan plan, ref Vector256<float> x, ref Vector256<float> y, ref Vector256<float> z)
    {
        for (var o = 0; o < plan.perturbOctaves; o++)
        {
            var f = Vector256.Create(plan.perturbFrequency[o]);
            var a = Vector256.Create(plan.perturbAmplitude[o]);
            var px = x * f;
            var py = y * f;
            var pz = z * f;
            var dx = Perlin(Vector256.Create(plan.PerturbSeed(o, 0)), px, py, pz);
            var dy = Perlin(Vector256.Create(plan.PerturbSeed(o, 1)), px, py, pz);
            var dz = Perlin(Vector256.Create(plan.PerturbSeed(o, 2)), px, py, pz);
            x += dx * a;
            y += dy * a;
            z += dz * a;
        }
    }

    private static Vector256<float> Fractal(NoisePlan plan, Vector256<float> x, Vector256<float> y, Vector256<float> z)
    {
        var perlin = plan.noiseType == NoiseType.PerlinFractal;
        var sum = Vector256<float>.Zero;
        var two = Vector256.Create(2f);
        var oneF = Vector256<float>.One;
        for (var o = 0; o < plan.octaves; o++)
        {
            var f = Vector256.Create(plan.octaveFrequency[o]);
            var s = Vector256.Create(plan.seed + o);
            var n = perlin ? Perlin(s, x * f, y * f, z * f) : Value(s, x * f, y * f, z * f);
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
    private static Vector256<int> Hash(Vector256<int> seed, Vector256<int> x, Vector256<int> y, Vector256<int> z)
    {
        var h = seed ^ x ^ y ^ z;
        h = h * h * h * Vector256.Create(60493);
        return Vector256.ShiftRightArithmetic(h, 13) ^ h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> ValCoord(Vector256<int> seed, Vector256<int> x, Vector256<int> y, Vector256<int> z)
    {
        var h = seed ^ x ^ y ^ z;
        h = h * h * h * Vector256.Create(60493);
        return Vector256.ConvertToSingle(h) * Vector256.Create(1f / 2147483648f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> GradCoord(Vector256<int> seed, Vector256<int> x, Vector256<int> y, Vector256<int> z,
        Vector256<float> xd, Vector256<float> yd, Vector256<float> zd)
    {
        var h = Hash(seed, x, y, z) & Vector256.Create(15);
        // The blends pick by the mask's sign bit: bit 3 of the hash moved there chooses y over x for u.
        var u = Avx.BlendVariable(xd, yd, Vector256.ShiftLeft(h, 28).AsSingle());
        var h12or14 = Vector256.Equals(h | Vector256.Create(2), Vector256.Create(14));
        var v = Avx.BlendVariable(Avx.BlendVariable(zd, xd, h12or14.AsSingle()), yd,
            Vector256.LessThan(h, Vector256.Create(4)).AsSingle());
        // Negation is a flip of the sign bit: bit 0 of the hash moved to bit 31 flips u, bit 1 flips v.
        var signU = Vector256.ShiftLeft(h, 31).AsSingle();
        var signV = Vector256.ShiftLeft(h & Vector256.Create(2), 30).AsSingle();
        return (u ^ signU) + (v ^ signV);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Quintic(Vector256<float> t) =>
        t * t * t * (t * (t * Vector256.Create(6f) - Vector256.Create(15f)) + Vector256.Create(10f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Lerp(Vector256<float> a, Vector256<float> b, Vector256<float> t) => a + t * (b - a);

    private static Vector256<float> Perlin(Vector256<int> seed, Vector256<float> x, Vector256<float> y, Vector256<float> z)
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
        var a00 = Lerp(GradCoord(seed, x0, y0, z0, xd0, yd0, zd0), GradCoord(seed, x1, y0, z0, xd1, yd0, zd0), xs);
        var a10 = Lerp(GradCoord(seed, x0, y1, z0, xd0, yd1, zd0), GradCoord(seed, x1, y1, z0, xd1, yd1, zd0), xs);
        var a01 = Lerp(GradCoord(seed, x0, y0, z1, xd0, yd0, zd1), GradCoord(seed, x1, y0, z1, xd1, yd0, zd1), xs);
        var a11 = Lerp(GradCoord(seed, x0, y1, z1, xd0, yd1, zd1), GradCoord(seed, x1, y1, z1, xd1, yd1, zd1), xs);
        return Lerp(Lerp(a00, a10, ys), Lerp(a01, a11, ys), zs);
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
