using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

/// <summary>A mesh collider's triangle grid is built by the first query that reaches it, from the mesh as it is then.</summary>
public class ColliderGridOnDemandTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    [Fact]
    public void Only_the_colliders_a_query_reaches_build_their_grids()
    {
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        var cols = Enumerable.Range(0, 3).Select(k => BlockMeshes.AddCollider(scene, BlockMeshes.Floor(0, 3, 0, 3), new Vector3(k * 130, 0, 0))).ToList();
        scene.Frame(0.02f);
        Assert.Equal(0, world.GridBuilds);

        Assert.True(world.Raycast(new Vector3(131, 9, 1), Down, out var hit));
        Assert.Same(cols[1], hit.collider);
        Assert.True(world.Raycast(new Vector3(132, 9, 2), Down, out _));
        Assert.Equal(1, world.GridBuilds);

        // A capsule resting on the first floor; the third has still not been looked at.
        Assert.True(world.CapsuleCast(new Vector3(1, 2, 1), new Vector3(1, 3, 1), 0.4f, Down, out hit, 10f));
        Assert.Same(cols[0], hit.collider);
        Assert.Equal(2, world.GridBuilds);
    }

    [Theory]
    // Refilled in place and handed back, as chunks do; or changed in place without telling the collider.
    [InlineData(true)]
    [InlineData(false)]
    public void A_mesh_changed_after_filing_and_before_any_query_reached_it_is_hit_as_it_is_now(bool handedBack)
    {
        var (_, world, col) = BlockMeshes.World(BlockMeshes.Floor(0, 3, 0, 3));
        // A query elsewhere files the floor; nothing reaches its grid yet.
        Assert.False(world.Raycast(new Vector3(300, 9, 300), Down, out _));

        var raised = BlockMeshes.Blocks(BlockMeshes.Floor(0, 3, 0, 3, 2));
        col.SharedMesh!.CopyData(raised.VertexSpan, raised.TriangleSpan);
        if (handedBack) col.SharedMesh = col.SharedMesh;

        Assert.True(world.Raycast(new Vector3(1, 9, 1), Down, out var hit));
        Assert.Equal(2.5f, hit.point.Y, 4);
        Assert.False(world.Raycast(new Vector3(1, 1, 1), Down, out _));
    }

    [Fact]
    public void A_vertex_that_is_not_a_number_does_not_keep_the_collider_from_being_found()
    {
        var scene = new Scene().MakeCurrent();
        var floor = BlockMeshes.Blocks(BlockMeshes.Floor(0, 3, 0, 3));
        var mesh = new Mesh();
        mesh.SetData([.. floor.Vertices, new Vector3(float.NaN, 0, 0), new Vector3(float.PositiveInfinity, 0, 0)], floor.Triangles);
        var o = scene.CreateObject("blocks");
        o.LocalPosition = new Vector3(40, 0, 40);
        var col = o.AddComponent(new MeshCollider { SharedMesh = mesh });
        CollisionWorld.For(scene).Add(col);
        scene.Frame(0.02f);

        Assert.True(Physics.Raycast(new Vector3(41, 9, 41), Down, out var hit));
        Assert.Same(col, hit.collider);
        Assert.Equal(0.5f, hit.point.Y, 4);
    }
}
