using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace VoxelEngine;

/// <summary>
/// The gradients of the eight lattice corners around each of eight lanes, kept from one vector of samples
/// to the next. Noise is sampled far more finely than its lattice (a terrain's frequency is well below one
/// cycle a voxel), so neighbouring samples almost always fall in the cells of the vector before, and the
/// corner hashes, the costliest part of Perlin noise, are then reused instead of recomputed.
/// </summary>
internal struct PerlinCell
{
    public bool valid;
    public Vector256<int> x, y, z;
    /// <summary>Per corner (x fastest, then y, then z) the gradient as three coefficients of −1, 0 or +1.</summary>
    public Gradients g;

    [InlineArray(24)]
    public struct Gradients
    {
        private Vector256<float> element;
    }

    /// <summary>True when all eight lanes lie in the cells this holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Holds(Vector256<int> xi, Vector256<int> yi, Vector256<int> zi) =>
        valid && ((Vector256.Equals(xi, x) & Vector256.Equals(yi, y) & Vector256.Equals(zi, z)) == Vector256<int>.AllBitsSet);
}
