using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hoofhaven;

/// <summary>
/// A small, fast, seedable uniform generator (xoshiro128**). The generator draws one number per
/// generated cell, so this sits on the hot path of chunk generation.
/// </summary>
internal sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seed)
    {
        // SplitMix64 spreads any seed (also 0) over the four state words.
        s0 = (uint)SplitMix(ref seed);
        s1 = (uint)SplitMix(ref seed);
        s2 = (uint)SplitMix(ref seed);
        s3 = (uint)SplitMix(ref seed);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [min, max); min when max ≤ min. Unbiased (Lemire's multiply and reject).</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var range = (uint)((long)max - min);
        var m = (ulong)NextUInt() * range;
        var low = (uint)m;
        if (low < range)
        {
            var threshold = (0u - range) % range;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * range;
                low = (uint)m;
            }
        }
        return (int)(min + (long)(m >> 32));
    }

    /// <summary>Uniform in [0, 1], both ends included, in steps of 2^-24.</summary>
    public float Value() => Range(0, (1 << 24) + 1) * (1f / (1 << 24));
}
