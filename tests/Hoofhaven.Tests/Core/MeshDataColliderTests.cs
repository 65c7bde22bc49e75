using System.Numerics;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// A mesh buffer's collider holds exactly the faces added while <see cref="MeshData.useRenderDataForCol"/> was
/// set, its triangles indexing its own vertices, however the faces were added and whenever it is read.
/// </summary>
public class MeshDataColliderTests
{
    // One step per letter: A AddQuad, F AddCubeFace, V four AddVertex and AddQuadTriangles, T four AddVertex and
    // six AddTriangle, O a cube's three open sides at once (always collider faces); upper case with the collider,
    // lower case render only; ? reads the collider half-way.
    [Theory]
    [InlineData("AAFFVO")]
    [InlineData("aAFfvO")]
    [InlineData("OOa")]
    [InlineData("AO?Ofa")]
    [InlineData("?AAa?OA")]
    [InlineData("tTvVoO")]
    [InlineData("aaaa")]
    [InlineData("")]
    public void ColliderHoldsTheCollidingFacesInOrder(string steps)
    {
        var m = new MeshData();
        var render = new List<Vector3>();
        var collider = new List<Vector3>();
        var face = 0;
        foreach (var step in steps)
        {
            if (step == '?')
            {
                AssertCollider(collider, m);
                continue;
            }
            var colliding = char.IsUpper(step) || step == 'o';
            m.useRenderDataForCol = colliding;
            var corners = Add(m, char.ToUpperInvariant(step), face);
            face += corners.Length / 4;
            render.AddRange(corners);
            if (colliding) collider.AddRange(corners);
        }
        Assert.Equal(render, m.vertices);
        Assert.Equal(QuadTriangles(render.Count), m.triangles);
        AssertCollider(collider, m);
    }

    private static void AssertCollider(List<Vector3> expected, MeshData m)
    {
        Assert.Equal(expected, m.colliderVertices);
        Assert.Equal(QuadTriangles(expected.Count), m.colliderTriangles);
        Assert.Equal(expected.ToArray(), m.ColliderVertexSpan.ToArray());
        Assert.Equal(QuadTriangles(expected.Count), m.ColliderTriangleSpan.ToArray());
    }

    /// <summary>Adds face number <paramref name="face"/> (or three, for O) and returns its corners.</summary>
    private static Vector3[] Add(MeshData m, char how, int face)
    {
        var p = new Vector3(face * 3, 1, 2);
        Vector3[] q = [p, p + Vector3.UnitX, p + Vector3.One, p + Vector3.UnitY];
        switch (how)
        {
            case 'A':
                m.AddQuad(q[0], q[1], q[2], q[3]);
                return q;
            case 'F':
                m.AddCubeFace(q[0], q[1], q[2], q[3], face * 3, 1, 2, Block.Direction.up);
                return q;
            case 'V':
                foreach (var v in q) m.AddVertex(v);
                m.AddQuadTriangles();
                return q;
            case 'T':
                var first = m.vertices.Count;
                foreach (var v in q) m.AddVertex(v);
                foreach (var i in new[] { 0, 1, 2, 0, 2, 3 }) m.AddTriangle(first + i);
                return q;
            default:
                var before = m.vertices.Count;
                var open = 1 << (int)Block.Direction.up | 1 << (int)Block.Direction.east | 1 << (int)Block.Direction.down;
                new BlockSand().AddOpenCubeSides(m, face * 3, 1, 2, open);
                return m.vertices.AsSpan()[before..].ToArray();
        }
    }

    private static int[] QuadTriangles(int vertices) =>
        Enumerable.Range(0, vertices / 4).SelectMany(f => new[] { 0, 1, 2, 0, 2, 3 }.Select(i => 4 * f + i)).ToArray();

    [Fact]
    public void AColliderMadeOfTheRenderListsCannotBeReadOnceTheyWentToAMesh()
    {
        var m = new MeshData();
        m.AddQuad(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY);
        Assert.True(m.ColliderIsRenderData);
        m.RenderListsTraded();
        Assert.Throws<InvalidOperationException>(() => m.ColliderVertexSpan.Length);
        Assert.Throws<InvalidOperationException>(() => m.colliderTriangles.Count);
        m.Clear();
        Assert.Empty(m.colliderVertices);
    }
}
