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
            var n = 0;
            for (var i = 0; i < whole; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
                indices[n++] = (ushort)a;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)c;
            }
            if (n < whole) Array.Resize(ref indices, n);
            if (n > 0) parts.Add(new Part(null, indices));
            return parts;
        }

        // Each source vertex remembers which part last took it and its index there.
        var takenBy = new int[vertexCount];
        var localIndex = new int[vertexCount];
        var partNo = 1;
        var partVertices = new List<int>(maxVertices);
        var partIndices = new List<ushort>();
        for (var i = 0; i < whole; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
            var needed = (takenBy[a] != partNo ? 1 : 0) + (takenBy[b] != partNo && b != a ? 1 : 0) +
                         (takenBy[c] != partNo && c != a && c != b ? 1 : 0);
            if (partVertices.Count + needed > maxVertices)
            {
                parts.Add(new Part(partVertices.ToArray(), partIndices.ToArray()));
                partVertices.Clear();
                partIndices.Clear();
                partNo++;
            }
            partIndices.Add(Take(a));
            partIndices.Add(Take(b));
            partIndices.Add(Take(c));
        }
        if (partIndices.Count > 0) parts.Add(new Part(partVertices.ToArray(), partIndices.ToArray()));
        return parts;

        ushort Take(int v)
        {
            if (takenBy[v] != partNo)
            {
                takenBy[v] = partNo;
                localIndex[v] = partVertices.Count;
                partVertices.Add(v);
            }
            return (ushort)localIndex[v];
        }
    }

    private static bool Valid(int v, int count) => (uint)v < (uint)count;
}
