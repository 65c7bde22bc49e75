using System.Runtime.CompilerServices;

namespace Hoofhaven;

/// <summary>
/// Two-dimensional gradient (Perlin) noise with values in about [0, 1]: 0.5 on the lattice points,
/// smooth in between. The permutation is fixed, so the landscape is the same in every run.
/// </summary>
public static class PerlinNoise
{
    // Doubled so that perm[perm[x] + y] needs no wrap.
    private static readonly byte[] Perm = BuildPermutation();

    /// <summary>
    /// Steepness of the remap from the raw gradient sum to [0, 1]. The raw sum lies in [-1, 1] but reaches
    /// the ends only in rare corners of a lattice cell, so a plain halving crowds nearly all values into
    /// 0.3..0.7, and the generator's thresholds (trees at 0.1 and below, snow far above the middle) are
    /// almost never met. The remap S(k·n) / S(k), with the soft clip S below, spreads the middle while
    /// keeping ±1 at ±1, so the result never leaves [0, 1] and no column falls below the world's floor.
    /// </summary>
    internal const float Contrast = 2.5f;

    private static readonly float InvClipContrast = 1f / SoftClip(Contrast);

    /// <summary>Noise at (x, y): about 0..1, may stray slightly outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float Noise(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var xi = (int)fx & 255;
        var yi = (int)fy & 255;
        var dx = x - fx;
        var dy = y - fy;
        var u = Fade(dx);
        var v = Fade(dy);

        var p = Perm;
        int a = p[xi] + yi, b = p[xi + 1] + yi;
        var n00 = Grad(p[a], dx, dy);
        var n10 = Grad(p[b], dx - 1f, dy);
        var n01 = Grad(p[a + 1], dx, dy - 1f);
        var n11 = Grad(p[b + 1], dx - 1f, dy - 1f);

        var nx0 = n00 + u * (n10 - n00);
        var nx1 = n01 + u * (n11 - n01);
        var n = nx0 + v * (nx1 - nx0);
        return 0.5f + 0.5f * InvClipContrast * SoftClip(Contrast * n);
    }

    /// <summary>
    /// A tanh-like curve, x(27 + x²) / (27 + 9x²): rises monotonically from 0 to 1 at x = 3 (its slope is
    /// 9(x² − 9)² over a positive square), and costs a division instead of exponentials.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SoftClip(float x)
    {
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    // The eight gradients: the four diagonals and the four axes. Looked up rather than chosen by a
    // switch, since the hash is random and a branch on it would be mispredicted half the time.
    private static readonly float[] GradX = [1, -1, 1, -1, 1, -1, 0, 0];
    private static readonly float[] GradY = [1, 1, -1, -1, 0, 0, 1, -1];

    /// <summary>Dot product of (x, y) with the gradient the hash picks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Grad(int hash, float x, float y)
    {
        var h = hash & 7;
        return GradX[h] * x + GradY[h] * y;
    }

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle of 0..255 from a fixed seed: part of the world's identity, never change it.
        var table = new byte[512];
        for (var i = 0; i < 256; i++) table[i] = (byte)i;
        var rng = new RandomSource(0x486F6F66UL);
        for (var i = 255; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        for (var i = 0; i < 256; i++) table[256 + i] = table[i];
        return table;
    }
}
