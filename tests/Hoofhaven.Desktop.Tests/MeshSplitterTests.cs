using Hoofhaven.Desktop.Rendering;

namespace Hoofhaven.Desktop.Tests;

public class MeshSplitterTests
{
    /// <summary>Quads as the chunks emit them: four vertices each, triangles (0,1,2) and (0,2,3).</summary>
    private static int[] Quads(int count)
    {
        var t = new int[count * 6];
        for (var q = 0; q < count; q++)
        {
            var v = q * 4;
            t[q * 6 + 0] = v; t[q * 6 + 1] = v + 1; t[q * 6 + 2] = v + 2;
            t[q * 6 + 3] = v; t[q * 6 + 4] = v + 2; t[q * 6 + 5] = v + 3;
        }
        return t;
    }

    /// <summary>The triangles the parts draw, in source vertex numbers and in order.</summary>
    private static List<int> Reassemble(List<MeshSplitter.Part> parts) =>
        parts.SelectMany(p => p.Indices.Select(i => p.SourceVertices == null ? i : p.SourceVertices[i])).ToList();

    [Theory]
    [InlineData(10, 65535, 1)]          // small mesh: one part that uses the vertices as they are
    [InlineData(16383, 65535, 1)]       // 65,532 vertices: still one part
    [InlineData(16384, 65535, 2)]       // 65,536 vertices: just over the 16-bit limit
    [InlineData(55 * 13 * 13 * 6, 65535, 4)] // a column full of glass: every face of 9,295 cells
    [InlineData(5, 8, 3)]               // two quads per part with a tiny limit
    public void EveryTriangleIsDrawnOnceAndEveryPartFitsTheLimit(int quads, int max, int expectedParts)
    {
        var triangles = Quads(quads);
        var parts = MeshSplitter.Split(triangles, quads * 4, max);

        Assert.Equal(expectedParts, parts.Count);
        Assert.All(parts, p => Assert.InRange(p.VertexCount(quads * 4), 1, max));
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.VertexCount(quads * 4) - 1)));
        Assert.Equal(triangles, Reassemble(parts));
    }

    [Fact]
    public void VerticesSharedAcrossAPartBoundaryAreCopiedIntoBothParts()
    {
        // A fan around vertex 0: every triangle needs it, so each part must carry its own copy.
        var triangles = new List<int>();
        for (var i = 1; i < 20; i++) triangles.AddRange([0, i, i + 1]);
        var parts = MeshSplitter.Split(triangles.ToArray(), 21, 6);

        Assert.True(parts.Count > 1);
        Assert.All(parts, p => Assert.Contains(0, p.SourceVertices!));
        Assert.All(parts, p => Assert.True(p.SourceVertices!.Length <= 6));
        Assert.Equal(triangles, Reassemble(parts));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2, 0, 2, 9 }, 4, new[] { 0, 1, 2 })] // a vertex beyond the mesh
    [InlineData(new[] { 0, 1, 2, -1, 2, 3 }, 4, new[] { 0, 1, 2 })] // a negative index
    [InlineData(new[] { 0, 1, 2, 0, 2 }, 4, new[] { 0, 1, 2 })]     // a dangling partial triangle
    [InlineData(new int[0], 4, new int[0])]
    public void BrokenTrianglesAreDroppedNotDrawnWrong(int[] triangles, int vertexCount, int[] expected)
    {
        Assert.Equal(expected, Reassemble(MeshSplitter.Split(triangles, vertexCount)));
        Assert.Equal(expected, Reassemble(MeshSplitter.Split(triangles, vertexCount, 3)));
    }
}
