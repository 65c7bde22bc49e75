using System.Buffers;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into parts that each fit 16-bit indices, the index size of the drawing layer. A chunk
/// column full of glass or leaves has far more than 65,535 vertices and must still draw whole.
/// </summary>
public static class MeshSplitter
{
    public const int MaxVerticesPerPart = 65535;

    /// <summary>
    /// One drawable part: <see cref="SourceVertices"/> maps the part's vertices to the source mesh's (null when
    /// the part uses the source vertices as they are), <see cref="Indices"/> are the part's triangles.
    /// </summary>
    public sealed record Part(int[]? SourceVertices, ushort[] Indices)
    {
        public int VertexCount(int sourceVertexCount) => SourceVertices?.Length ?? sourceVertexCount;
    }

    /// <summary>
    /// Splits <paramref name="triangles"/> (three indices per triangle into <paramref name="vertexCount"/>
    /// vertices). Triangles keep their order; a triangle naming a vertex that does not exist is dropped.
    /// </summary>
    public static List<Part> Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = MaxVerticesPerPart)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var parts = new List<Part>();
        var whole = triangles.Length - triangles.Length % 3;
        if (whole == 0 || vertexCount <= 0) return parts;

        if (vertexCount <= maxVertices)
        {
            var indices = new ushort[whole];
            var n = WholeTriangles(triangles[..whole], vertexCount, indices);
            if (n < whole) Array.Resize(ref indices, n);
            if (n > 0) parts.Add(new Part(null, indices));
            return parts;
        }

        var collected = new Collector(parts);
        Split(triangles, vertexCount, maxVertices, ref collected);
        return parts;
    }

    /// <summary>
    /// The one part of a mesh that needs no splitting: the triangles of <paramref name="triangles"/> naming
    /// existing vertices, as 16-bit indices into <paramref name="into"/>; returns how many indices were written.
    /// </summary>
    public static int WholeTriangles(ReadOnlySpan<int> triangles, int vertexCount, Span<ushort> into)
    {
        var n = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
            into[n++] = (ushort)a;
            into[n++] = (ushort)b;
            into[n++] = (ushort)c;
        }
        return n;
    }

    /// <summary>Receives the parts of <see cref="Split{TSink}"/>; the spans are only valid during the call.</summary>
    public interface IPartSink
    {
        void Part(ReadOnlySpan<int> sourceVertices, ReadOnlySpan<ushort> indices);
    }

    private readonly struct Collector(List<Part> parts) : IPartSink
    {
        public void Part(ReadOnlySpan<int> sourceVertices, ReadOnlySpan<ushort> indices) => parts.Add(new Part(sourceVertices.ToArray(), indices.ToArray()));
    }

    /// <summary>
    /// Splits a mesh of more than <paramref name="maxVertices"/> vertices as <see cref="Split(ReadOnlySpan{int}, int, int)"/>
    /// does, handing each part to <paramref name="sink"/> from scratch buffers instead of new arrays (a column full
    /// of leaves would otherwise make about 2 MB of them on every upload).
    /// </summary>
    public static void Split<TSink>(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices, ref TSink sink)
        where TSink : IPartSink, allows ref struct
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        var whole = triangles.Length - triangles.Length % 3;
        if (whole == 0 || vertexCount <= 0) return;
        // Each source vertex remembers which part last took it and its index there. The scratch arrays are
        // pooled: this runs on the frame that uploads the mesh, and a dense column has hundreds of thousands of vertices.
        var takenBy = ArrayPool<int>.Shared.Rent(vertexCount);
        var localIndex = ArrayPool<int>.Shared.Rent(vertexCount);
        var partVertices = ArrayPool<int>.Shared.Rent(maxVertices);
        var partIndices = ArrayPool<ushort>.Shared.Rent(whole);
        try
        {
            Array.Clear(takenBy, 0, vertexCount);
            var partNo = 1;
            var vertexFill = 0;
            var indexFill = 0;
            for (var i = 0; i < whole; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
                var needed = (takenBy[a] != partNo ? 1 : 0) + (takenBy[b] != partNo && b != a ? 1 : 0) +
                             (takenBy[c] != partNo && c != a && c != b ? 1 : 0);
                if (vertexFill + needed > maxVertices)
                {
                    sink.Part(partVertices.AsSpan(0, vertexFill), partIndices.AsSpan(0, indexFill));
                    vertexFill = 0;
                    indexFill = 0;
                    partNo++;
                }
                partIndices[indexFill++] = Take(a);
                partIndices[indexFill++] = Take(b);
                partIndices[indexFill++] = Take(c);
            }
            if (indexFill > 0) sink.Part(partVertices.AsSpan(0, vertexFill), partIndices.AsSpan(0, indexFill));
            return;

            ushort Take(int v)
            {
                if (takenBy[v] != partNo)
                {
                    takenBy[v] = partNo;
                    localIndex[v] = vertexFill;
                    partVertices[vertexFill++] = v;
                }
                return (ushort)localIndex[v];
            }
        }
        finally
        {
            ArrayPool<int>.Shared.Return(takenBy);
            ArrayPool<int>.Shared.Return(localIndex);
            ArrayPool<int>.Shared.Return(partVertices);
            ArrayPool<ushort>.Shared.Return(partIndices);
        }
    }

    private static bool Valid(int v, int count) => (uint)v < (uint)count;
}
