using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace VoxelEngine;

/// <summary>The vectorised noise: which instruction set it runs on here.</summary>
public static class NoiseLibrary
{
    private static readonly NoiseSimdLevel Level =
        Avx2.IsSupported && Vector256.IsHardwareAccelerated ? NoiseSimdLevel.Avx2 : NoiseSimdLevel.Scalar;

    public static NoiseSimdLevel GetSimdLevel() => Level;
}
