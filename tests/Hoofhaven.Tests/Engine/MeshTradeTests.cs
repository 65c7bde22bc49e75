using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>
/// A mesh filled from a builder's buffers keeps the shorter of its own array and the buffer's, and arrays it
/// makes itself have the usual room (<see cref="ArrayFit.Roomy"/>), not a doubling list's slack; the builder
/// is never left with a shorter buffer than it had, except by a mesh never filled, which takes a buffer sized
/// ahead as it is.
/// </summary>
public class MeshTradeTests
{
    [Theory]
    // what, items in use, items of the mesh's earlier fill, length of the builder's array, length the mesh keeps
    [InlineData("a steady rebuild: the buffer fits, the two trade", 1_000, 1_000, 1_024, 1_024)]
    [InlineData("a buffer longer than the mesh's array is copied from", 1_000, 1_000, 2_048, 1_189)]
    [InlineData("a new mesh copies into an array with the usual room", 2_500, 0, 4_096, 2_876)]
    [InlineData("a mesh with more than it needs takes the closer buffer", 1_100, 3_000, 2_048, 2_048)]
    [InlineData("both far too large: made anew with the usual room", 5_000, 40_000, 32_768, 5_689)]
    [InlineData("a large mesh copies once into an array as long as the buffer, to trade from then on", 100_000, 100_000, 131_072, 131_072)]
    public void TheMeshKeepsTheCloserFitAndTheBuilderNeverShrinks(string what, int n, int earlier, int bufferLength, int kept)
    {
        var mesh = new Mesh();
        mesh.CopyData(Numbered(earlier, 0), new int[earlier], new Vector2[earlier]);

        var vertices = Numbered(bufferLength, 1);
        var triangles = new int[bufferLength];
        var uv = new Vector2[bufferLength];
        for (var i = 0; i < bufferLength; i++) triangles[i] = i % n;
        mesh.TakeData(ref vertices, n, ref triangles, n, ref uv, n);

        Assert.True(vertices.Length >= bufferLength && triangles.Length >= bufferLength && uv.Length >= bufferLength, what);
        Assert.Equal(Numbered(n, 1), mesh.VertexSpan.ToArray());
        Assert.Equal(Enumerable.Range(0, n).ToArray(), mesh.TriangleSpan.ToArray());
        Assert.Equal((kept, kept, kept), (mesh.Capacities.Vertices, mesh.Capacities.Indices, mesh.Capacities.Uv));
    }

    [Theory]
    // what, items of the mesh's earlier fill (another chunk's, for a mesh handed on), items now, length kept
    [InlineData("the same again keeps its array", 3_000, 3_000, 3_439)]
    [InlineData("a little less keeps it", 3_000, 1_600, 3_439)]
    [InlineData("a mid-sized array for a quarter of it is made anew", 6_000, 1_500, 1_751)]
    [InlineData("a small array is kept whatever it holds next", 800, 100, 964)]
    [InlineData("emptied, it keeps its array for the next fill", 6_000, 0, 6_814)]
    public void ARefilledMeshKeepsItsArrayUnlessFarTooLarge(string what, int earlier, int n, int kept)
    {
        var mesh = new Mesh();
        mesh.CopyData(Numbered(earlier, 0), new int[earlier], new Vector2[earlier]);
        mesh.CopyData(Numbered(n, 1), new int[n], new Vector2[n]);
        Assert.Equal(Numbered(n, 1), mesh.VertexSpan.ToArray());
        Assert.True((kept, kept, kept) == (mesh.Capacities.Vertices, mesh.Capacities.Indices, mesh.Capacities.Uv), what);
    }

    [Theory]
    // what, items in use, length of the builder's array, whether the mesh takes it
    [InlineData("a buffer sized ahead with the usual room is taken", 2_500, 2_876, true)]
    [InlineData("one a quarter over the usual room is taken too", 2_500, 3_501, true)]
    [InlineData("a doubling list's slack is copied from, with the usual room", 2_500, 4_096, false)]
    [InlineData("nothing to show: nothing taken", 0, 64, false)]
    public void AMeshNeverFilledTakesABufferSizedAhead(string what, int n, int bufferLength, bool taken)
    {
        var mesh = new Mesh();
        var vertices = Numbered(bufferLength, 1);
        var triangles = new int[bufferLength];
        var uv = new Vector2[bufferLength];
        var (givenVertices, givenTriangles, givenUv) = (vertices, triangles, uv);
        mesh.TakeData(ref vertices, n, ref triangles, n, ref uv, n);

        Assert.Equal(Numbered(n, 1), mesh.VertexSpan.ToArray());
        var kept = taken ? bufferLength : n == 0 ? 0 : ArrayFit.Roomy(n);
        Assert.True((kept, kept, kept) == (mesh.Capacities.Vertices, mesh.Capacities.Indices, mesh.Capacities.Uv), what);
        // Taken: the builder is left with nothing of the mesh's; copied: it keeps its own arrays.
        Assert.Equal(taken ? (0, 0, 0) : (bufferLength, bufferLength, bufferLength), (vertices.Length, triangles.Length, uv.Length));
        Assert.Equal(!taken, ReferenceEquals(vertices, givenVertices) && ReferenceEquals(triangles, givenTriangles) && ReferenceEquals(uv, givenUv));
    }

    [Fact]
    public void ABuilderLeftWithEmptyListsBuildsTheNextMeshThroughEveryAdder()
    {
        var builder = new MeshData();
        // Sized ahead as a chunk's first rebuild sizes it, so the new mesh takes the arrays.
        builder.EnsureQuads(301);
        AddCorners(builder);
        new Mesh().TakeData(ref builder.vertices.Items, builder.vertices.Count, ref builder.triangles.Items, builder.triangles.Count, ref builder.uv.Items, builder.uv.Count);
        Assert.Equal(0, builder.vertices.Capacity);
        builder.Clear();
        AddCorners(builder);

        var fresh = new MeshData();
        AddCorners(fresh);
        Assert.Equal(fresh.vertices.ToArray(), builder.vertices.ToArray());
        Assert.Equal(fresh.triangles.ToArray(), builder.triangles.ToArray());
        Assert.Equal(fresh.uv.ToArray(), builder.uv.ToArray());
    }

    /// <summary>A quad one vertex and uv at a time (as fences add theirs), then one whole.</summary>
    private static void AddCorners(MeshData data)
    {
        for (var i = 0; i < 300; i++)
        {
            foreach (var corner in new Vector3[] { new(0, 0, i), new(1, 0, i), new(1, 1, i), new(0, 1, i) }) data.AddVertex(corner);
            data.AddQuadTriangles();
            data.AddUVs([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        }
        data.AddQuad(new(0, 0, -1), new(1, 0, -1), new(1, 1, -1), new(0, 1, -1));
    }

    private static Vector3[] Numbered(int n, float tag) => Enumerable.Range(0, n).Select(i => new Vector3(i, tag, 0)).ToArray();
}
