/*
 * Computes noise on the CPU for single points or a whole block of them. Fill walks a grid and
 * calls Sample for each point; Sample optionally warps the position, applies the frequency and
 * then picks one algorithm by the plan's noise type. Value and Perlin blend values from the eight
 * corners of a unit cell, Fractal sums octaves of either, and Cellular measures distances to
 * jittered points. Randomness comes from hashing the seed with prime-multiplied coordinates, and
 * no state is kept between calls, so equal inputs give equal results.
 */
using System.Runtime.CompilerServices;

namespace VoxelEngine;

/// <summary>
/// The noise one sample at a time. It is the reference the vectorised path must match, so every
/// operation here has a lane-wise twin in <see cref="Avx2Noise"/>, in the same order.
/// </summary>
internal static class ScalarNoise
{
    /// <summary>
    /// Lattice coordinates are multiplied by these before being XORed together, so that swapped
    /// coordinates such as (1, 2, 0) and (2, 1, 0) do not cancel to the same hash input. Changing
    /// one changes the generated noise.
    /// </summary>
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;
    private const float HashToFloat = 1f / 2147483648f;
    /// <summary>
    /// Maps a 10-bit number, once centred by subtracting 511.5, to an offset from -0.45 to +0.45.
    /// </summary>
    private const float CellJitter = 0.45f / 511.5f;

    /// <summary>
    /// Writes with x outermost and z fastest, so point (x, y, z) lands at (x * ySize + y) * zSize +
    /// z: in a 2×3×4 block, (1, 2, 3) goes to 23. The span must hold xSize * ySize * zSize floats.
    /// </summary>
    public static void Fill(NoisePlan plan, Span<float> dest, int xStart, int yStart, int zStart,
        int xSize, int ySize, int zSize, NoiseSettings.Step mul)
    {
        var i = 0;
        for (var x = 0; x < xSize; x++)
            for (var y = 0; y < ySize; y++)
                for (var z = 0; z < zSize; z++)
                    dest[i++] = Sample(plan, (xStart + x) * mul.x, (yStart + y) * mul.y, (zStart + z) * mul.z);
    }

    /// <summary>One sample at a position already scaled per axis, before frequency and perturbation.</summary>
    public static float Sample(NoisePlan plan, float x, float y, float z)
    {
        // Warping comes before the frequency is applied, so perturbation amplitudes are in the
        // units of the incoming position, not in noise cells.
        if (plan.perturbType != PerturbType.None) Perturb(plan, ref x, ref y, ref z);
        x *= plan.frequency;
        y *= plan.frequency;
        z *= plan.frequency;
        return plan.noiseType switch
        {
            NoiseType.Value => Value(plan.seed, x, y, z),
            NoiseType.Perlin => Perlin(plan.seed, x, y, z),
            NoiseType.ValueFractal or NoiseType.PerlinFractal => Fractal(plan, x, y, z),
            NoiseType.WhiteNoise => White(plan.seed, x, y, z),
            NoiseType.Cellular => Cellular(plan, x, y, z),
            _ => 0f,
        };
    }

    public static void Perturb(NoisePlan plan, ref float x, ref float y, ref float z)
    {
        for (var o = 0; o < plan.perturbOctaves; o++)
        {
            var f = plan.perturbFrequency[o];
            var a = plan.perturbAmplitude[o];
            // Taken once per octave, so the three offsets all read the same point; the next octave
            // starts from the position this one has moved.
            var px = x * f;
            var py = y * f;
            var pz = z * f;
            var dx = Perlin(plan.PerturbSeed(o, 0), px, py, pz);
            var dy = Perlin(plan.PerturbSeed(o, 1), px, py, pz);
            var dz = Perlin(plan.PerturbSeed(o, 2), px, py, pz);
            x += dx * a;
            y += dy * a;
            z += dz * a;
        }
    }

    private static float Fractal(NoisePlan plan, float x, float y, float z)
    {
        var perlin = plan.noiseType == NoiseType.PerlinFractal;
        var sum = 0f;
        for (var o = 0; o < plan.octaves; o++)
        {
            var f = plan.octaveFrequency[o];
            // A different seed per octave keeps the layers from repeating one pattern at several
            // scales.
            var s = plan.seed + o;
            var n = perlin ? Perlin(s, x * f, y * f, z * f) : Value(s, x * f, y * f, z * f);
            // Billow turns n = 0 into -1 and n = ±1 into 1; RigidMulti is its negation, so zero
            // crossings become ridges at 1.
            n = plan.fractalType switch
            {
                FractalType.Billow => MathF.Abs(n) * 2f - 1f,
                FractalType.RigidMulti => 1f - MathF.Abs(n) * 2f,
                _ => n,
            };
            sum += n * plan.octaveAmplitude[o];
        }
        return sum * plan.fractalBounding;
    }

    /// <summary>
    /// Multiplication carries bits only upwards, so the low bits of the product depend on the low
    /// input bits alone. Folding in the bits from 13 places up mends that for callers that mask off
    /// the low bits.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Hash(int seed, int x, int y, int z)
    {
        var h = seed ^ x ^ y ^ z;
        h = h * h * h * 60493;
        return (h >> 13) ^ h;
    }

    /// <summary>
    /// Skips Hash's final fold because the scaling to -1..1 is governed by the high bits, which are
    /// already mixed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float ValCoord(int seed, int x, int y, int z)
    {
        var h = seed ^ x ^ y ^ z;
        h = h * h * h * 60493;
        return h * HashToFloat;
    }

    /// <summary>
    /// Dot product of the corner offset with a gradient picked by four hash bits: two axes, each
    /// with its own sign. For h = 5, u is xd and v is zd; bit 0 negates u and bit 1 is clear,
    /// giving zd - xd.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float GradCoord(int seed, int x, int y, int z, float xd, float yd, float zd)
    {
        var h = Hash(seed, x, y, z) & 15;
        var u = h < 8 ? xd : yd;
        var v = h < 4 ? yd : h == 12 || h == 14 ? xd : zd;
        return ((h & 1) != 0 ? -u : u) + ((h & 2) != 0 ? -v : v);
    }

    /// <summary>
    /// Fade curve for t in 0..1 whose slope is zero at both ends, which hides the seams between
    /// cells; 0.5 maps to 0.5.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Quintic(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Lerp(float a, float b, float t) => a + t * (b - a);

    public static float Perlin(int seed, float x, float y, float z)
    {
        // Floor rather than a bare cast, which would round towards zero: x = -0.3 belongs to cell
        // -1, with offsets 0.7 and -0.3 to its two corners.
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var zf = MathF.Floor(z);
        var x0 = (int)xf * X_PRIME;
        var y0 = (int)yf * Y_PRIME;
        var z0 = (int)zf * Z_PRIME;
        // Adding the prime once equals multiplying the next cell's coordinate by it, even when the
        // product wraps.
        var x1 = x0 + X_PRIME;
        var y1 = y0 + Y_PRIME;
        var z1 = z0 + Z_PRIME;
        var xd0 = x - xf;
        var yd0 = y - yf;
        var zd0 = z - zf;
        var xd1 = xd0 - 1f;
        var yd1 = yd0 - 1f;
        var zd1 = zd0 - 1f;
        var xs = Quintic(xd0);
        var ys = Quintic(yd0);
        var zs = Quintic(zd0);
        var a00 = Lerp(GradCoord(seed, x0, y0, z0, xd0, yd0, zd0), GradCoord(seed, x1, y0, z0, xd1, yd0, zd0), xs);
        var a10 = Lerp(GradCoord(seed, x0, y1, z0, xd0, yd1, zd0), GradCoord(seed, x1, y1, z0, xd1, yd1, zd0), xs);
        var a01 = Lerp(GradCoord(seed, x0, y0, z1, xd0, yd0, zd1), GradCoord(seed, x1, y0, z1, xd1, yd0, zd1), xs);
        var a11 = Lerp(GradCoord(seed, x0, y1, z1, xd0, yd1, zd1), GradCoord(seed, x1, y1, z1, xd1, yd1, zd1), xs);
        return Lerp(Lerp(a00, a10, ys), Lerp(a01, a11, ys), zs);
    }

    public static float Value(int seed, float x, float y, float z)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var zf = MathF.Floor(z);
        var x0 = (int)xf * X_PRIME;
        var y0 = (int)yf * Y_PRIME;
        var z0 = (int)zf * Z_PRIME;
        var x1 = x0 + X_PRIME;
        var y1 = y0 + Y_PRIME;
        var z1 = z0 + Z_PRIME;
        var xs = Quintic(x - xf);
        var ys = Quintic(y - yf);
        var zs = Quintic(z - zf);
        var a00 = Lerp(ValCoord(seed, x0, y0, z0), ValCoord(seed, x1, y0, z0), xs);
        var a10 = Lerp(ValCoord(seed, x0, y1, z0), ValCoord(seed, x1, y1, z0), xs);
        var a01 = Lerp(ValCoord(seed, x0, y0, z1), ValCoord(seed, x1, y0, z1), xs);
        var a11 = Lerp(ValCoord(seed, x0, y1, z1), ValCoord(seed, x1, y1, z1), xs);
        return Lerp(Lerp(a00, a10, ys), Lerp(a01, a11, ys), zs);
    }

    /// <summary>A random value per position, from the bits of the coordinates.</summary>
    public static float White(int seed, float x, float y, float z)
    {
        var xi = BitConverter.SingleToInt32Bits(x);
        var yi = BitConverter.SingleToInt32Bits(y);
        var zi = BitConverter.SingleToInt32Bits(z);
        // Round floats have empty low bits, which a multiplication would leave empty; 1f is
        // 0x3F800000 and folds to 0x3F803F80.
        xi = (xi ^ (xi >> 16)) * X_PRIME;
        yi = (yi ^ (yi >> 16)) * Y_PRIME;
        zi = (zi ^ (zi >> 16)) * Z_PRIME;
        return ValCoord(seed, xi, yi, zi);
    }

    /// <summary>Worley noise: one jittered feature point per unit cell, searched in the 27 cells around.</summary>
    public static float Cellular(NoisePlan plan, float x, float y, float z)
    {
        // Feature points scatter around whole coordinates, so the nearest whole number is the
        // centre of the search: x = 2.6 scans cells 2 to 4.
        var xr = (int)MathF.Round(x);
        var yr = (int)MathF.Round(y);
        var zr = (int)MathF.Round(z);
        float d0 = float.MaxValue, d1 = float.MaxValue;
        int cx = 0, cy = 0, cz = 0;
        float px = 0, py = 0, pz = 0;
        for (var xi = xr - 1; xi <= xr + 1; xi++)
            for (var yi = yr - 1; yi <= yr + 1; yi++)
                for (var zi = zr - 1; zi <= zr + 1; zi++)
                {
                    var h = Hash(plan.seed, xi * X_PRIME, yi * Y_PRIME, zi * Z_PRIME);
                    // Bits 0–9, 10–19 and 20–29 of one hash drive the three axes independently.
                    var fx = xi + ((h & 1023) - 511.5f) * CellJitter;
                    var fy = yi + (((h >> 10) & 1023) - 511.5f) * CellJitter;
                    var fz = zi + (((h >> 20) & 1023) - 511.5f) * CellJitter;
                    var dx = fx - x;
                    var dy = fy - y;
                    var dz = fz - z;
                    var d = plan.distanceFunction switch
                    {
                        CellularDistanceFunction.Manhattan => MathF.Abs(dx) + MathF.Abs(dy) + MathF.Abs(dz),
                        CellularDistanceFunction.Natural => MathF.Abs(dx) + MathF.Abs(dy) + MathF.Abs(dz) + MathF.Sqrt(dx * dx + dy * dy + dz * dz),
                        _ => MathF.Sqrt(dx * dx + dy * dy + dz * dz),
                    };
                    // Keeps d0 <= d1. Distances 5, 3, 4 end as d0 = 3, d1 = 4; a tie with d0 keeps
                    // the earlier cell and sets d1 equal to it.
                    if (d < d0)
                    {
                        d1 = d0;
                        d0 = d;
                        cx = xi;
                        cy = yi;
                        cz = zi;
                        px = fx;
                        py = fy;
                        pz = fz;
                    }
                    else if (d < d1)
                    {
                        d1 = d;
                    }
                }
        // CellValue and NoiseLookup depend on the nearest cell alone, so they are constant across
        // its region. The Distance2Div guard avoids 0 / 0, which would yield NaN.
        return plan.returnType switch
        {
            CellularReturnType.CellValue => ValCoord(plan.seed, cx * X_PRIME, cy * Y_PRIME, cz * Z_PRIME),
            CellularReturnType.Distance => d0,
            CellularReturnType.Distance2 => d1,
            CellularReturnType.Distance2Add => (d0 + d1) * 0.5f,
            CellularReturnType.Distance2Sub => d1 - d0,
            CellularReturnType.Distance2Mul => d0 * d1,
            CellularReturnType.Distance2Div => d1 > 0f ? d0 / d1 : 0f,
            CellularReturnType.NoiseLookup => Lookup(plan, px, py, pz),
            _ => 0f,
        };
    }

    /// <summary>
    /// Reads noise at the feature point, not the sample, under a shifted seed. Fractal lookup types
    /// get a single octave, and types not listed fall back to Perlin.
    /// </summary>
    private static float Lookup(NoisePlan plan, float x, float y, float z)
    {
        var f = plan.lookupFrequency;
        var s = plan.seed + 7;
        return plan.lookupType switch
        {
            NoiseType.Value or NoiseType.ValueFractal => Value(s, x * f, y * f, z * f),
            NoiseType.WhiteNoise => White(s, x * f, y * f, z * f),
            _ => Perlin(s, x * f, y * f, z * f),
        };
    }
}
