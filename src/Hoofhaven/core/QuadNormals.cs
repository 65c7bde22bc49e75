using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hoofhaven;

namespace TamVoxel;

/// <summary>
/// The normals of a mesh made of quads of four vertices of their own (block faces): each quad's normal is its
/// vertices' normal, the same answer as the general recalculation from the triangles at a fraction of the work.
/// A column of leaves has 55,770 quads, so the usual case (a face along an axis) runs without a branch to guess.
/// </summary>
internal static class QuadNormals
{
    /// <summary>Writes the normal of every whole quad of <paramref name="v"/> into its four slots of <paramref name="normals"/>.</summary>
    public static void Fill(ReadOnlySpan<Vector3> v, Span<Vector3> normals) => Fill(v, default, normals);

    /// <summary>
    /// <see cref="Fill(ReadOnlySpan{Vector3}, Span{Vector3})"/> knowing, per quad, the side of the plain cube it is
    /// (<see cref="MeshData.QuadSides"/>; ignored unless one per quad): those take their side's normal as it is.
    /// </summary>
    public static void Fill(ReadOnlySpan<Vector3> v, ReadOnlySpan<byte> sides, Span<Vector3> normals)
    {
        var quads = v.Length / 4;
        if (normals.Length < 4 * quads) throw new ArgumentException("a normal per vertex", nameof(normals));
        var known = sides.Length == quads;
        ref var side = ref MemoryMarshal.GetReference(sides);
        ref var vertex = ref MemoryMarshal.GetReference(v);
        ref var normal = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetReference(normals));
        ref var sideNormal = ref MemoryMarshal.GetArrayDataReference(CubeSideNormals);
        for (var q = 0; q < quads; q++)
        {
            var s = known ? Unsafe.Add(ref side, q) : MeshData.OtherQuad;
            Vector128<float> n;
            if (s < 6) n = Unsafe.Add(ref sideNormal, s);
            else
            {
                ref var c = ref Unsafe.As<Vector3, float>(ref Unsafe.Add(ref vertex, 4 * q));
                // Each corner read as four floats (its x, y, z and the next one's x; the last corner as itself).
                n = Of(Vector128.LoadUnsafe(ref c), Vector128.LoadUnsafe(ref c, 3), Vector128.LoadUnsafe(ref c, 6), Unsafe.As<float, Vector3>(ref Unsafe.Add(ref c, 9)).AsVector128Unsafe());
            }
            // The four normals are 48 bytes: three stores of the three components turned round.
            ref var into = ref Unsafe.Add(ref normal, 12 * q);
            Vector128.Shuffle(n, Vector128.Create(0, 1, 2, 0)).StoreUnsafe(ref into);
            Vector128.Shuffle(n, Vector128.Create(1, 2, 0, 1)).StoreUnsafe(ref into, 4);
            Vector128.Shuffle(n, Vector128.Create(2, 0, 1, 2)).StoreUnsafe(ref into, 8);
        }
    }

    /// <summary>
    /// The normal of each side of a plain cube (by <see cref="Block.Direction"/>), worked out from its corners
    /// like any quad's. The same wherever the cube stands: its corners lie half a cell from the cell's whole
    /// coordinates, so the corners' differences, all the normal is made of, are exact and alike everywhere.
    /// </summary>
    internal static readonly Vector128<float>[] CubeSideNormals = MakeCubeSideNormals();

    private static Vector128<float>[] MakeCubeSideNormals()
    {
        var c = Block.UnitCubeCorners;
        var n = new Vector128<float>[6];
        for (var side = 0; side < 6; side++)
            n[side] = Of(c[4 * side].AsVector128(), c[4 * side + 1].AsVector128(), c[4 * side + 2].AsVector128(), c[4 * side + 3].AsVector128());
        return n;
    }

    // Bit m set: a zero mask m (bit 0 x, 1 y, 2 z) with exactly two of the three components zero.
    private const int AlongAnAxis = 1 << 3 | 1 << 5 | 1 << 6;

    /// <summary>The unit normal of the quad a-b-c-d (x, y, z in lanes 0-2; whatever lane 3 holds plays no part).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Of(Vector128<float> a, Vector128<float> b, Vector128<float> c, Vector128<float> d)
    {
        // Both triangles of a quad (a, b, c) and (a, c, d) face the same way; their sum is the quad's area normal.
        var ac = c - a;
        var lanes = Cross(b - a, ac) + Cross(ac, d - a);
        var zero = Vector128.Equals(lanes, Vector128<float>.Zero);
        if ((AlongAnAxis >> (int)(zero.ExtractMostSignificantBits() & 7) & 1) != 0)
        {
            // A face along an axis: its normal is that axis, bit for bit what the division gives (±0 / length
            // keeps its sign, the axis component divides to ±1), without the square root.
            var axis = Vector128.ConditionalSelect(Vector128.GreaterThan(lanes, Vector128<float>.Zero), Vector128.Create(1f), Vector128.Create(-1f));
            return Vector128.ConditionalSelect(zero, lanes, axis);
        }
        var n = lanes.AsVector3();
        var len = n.Length();
        return (len > 1e-12f ? n / len : Vector3.UnitY).AsVector128();
    }

    /// <summary>What <see cref="Vector3.Cross"/> gives, lane for lane (y·z′ − z·y′ and so on, no fused steps).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Cross(Vector128<float> u, Vector128<float> v) =>
        Vector128.Shuffle(u, Vector128.Create(1, 2, 0, 3)) * Vector128.Shuffle(v, Vector128.Create(2, 0, 1, 3)) -
        Vector128.Shuffle(u, Vector128.Create(2, 0, 1, 3)) * Vector128.Shuffle(v, Vector128.Create(1, 2, 0, 3));
}
