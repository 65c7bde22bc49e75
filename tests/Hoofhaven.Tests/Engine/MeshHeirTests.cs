/*
 * Checks what a mesh passes on through ReleaseToHeir. The tests fill a mesh by three routes
 * (copied data, geometry shared from another mesh, arrays handed in), release it and refill the
 * heir with a triangle. Copied data must leave no trace in the heir, while shared or handed-in
 * arrays must keep their contents through that refill.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>A released mesh's heir takes over its own arrays, and only those.</summary>
public class MeshHeirTests
{
    /// <summary>
    /// Other is shorter than Quad and differs from it at every index, so a heir writing into
    /// borrowed arrays would visibly change the quad's first three corners.
    /// </summary>
    private static readonly Vector3[] Quad = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)];
    private static readonly Vector3[] Other = [new(5, 0, 0), new(6, 0, 0), new(6, 1, 0)];

    [Fact]
    public void The_heir_starts_empty_and_fills_like_a_new_mesh()
    {
        var mesh = new Mesh();
        mesh.CopyData(Quad, [0, 1, 2, 0, 2, 3], [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        mesh.CopyLight([1, 2, 3, 4]);
        var heir = mesh.ReleaseToHeir();

        Assert.True(mesh.Released);
        Assert.True(mesh.IsEmpty);
        Assert.False(heir.Released);
        Assert.True(heir.IsEmpty);
        Assert.Equal(0, heir.VertexCount);
        Assert.Empty(heir.Light);

        heir.CopyData(Other, [0, 1, 2]);
        var fresh = new Mesh();
        fresh.CopyData(Other, [0, 1, 2]);
        Assert.Equal(fresh.Vertices, heir.Vertices);
        Assert.Equal(fresh.Triangles, heir.Triangles);
        Assert.Equal(fresh.Uv, heir.Uv);
        Assert.Equal(fresh.Light, heir.Light);
    }

    [Fact]
    public void A_collider_looking_at_a_render_mesh_hands_its_heir_nothing_of_that_mesh()
    {
        var render = new Mesh();
        render.CopyData(Quad, [0, 1, 2, 0, 2, 3]);
        var collider = new Mesh();
        collider.ShareGeometry(render);
        var heir = collider.ReleaseToHeir();
        heir.CopyData(Other, [0, 1, 2]);
        Assert.Equal(Quad, render.Vertices);
        Assert.Equal([0, 1, 2, 0, 2, 3], render.Triangles);
    }

    [Fact]
    public void Arrays_a_caller_handed_in_stay_the_callers()
    {
        // A clone, because comparing Quad with itself would pass even if the heir had written over
        // it.
        var vertices = (Vector3[])Quad.Clone();
        var mesh = new Mesh();
        mesh.SetData(vertices, [0, 1, 2]);
        mesh.ReleaseToHeir().CopyData(Other, [0, 1, 2]);
        Assert.Equal(Quad, vertices);
    }
}
