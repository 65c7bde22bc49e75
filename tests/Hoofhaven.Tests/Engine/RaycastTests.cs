/*
 * Casts rays at small block meshes and compares the hits with distances worked out by hand. Blocks
 * are unit cubes centred on whole coordinates, so a block at y = 0 has its top at 0.5 and its
 * underside at -0.5. Only faces turned towards the ray count. Tests build a scene, its
 * CollisionWorld and one or more colliders, then query through Raycast or RaycastAll; several
 * change the collider between queries to see that the world keeps up.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Engine;

public class RaycastTests
{
    /// <summary>
    /// Away from the origin on x and z, so a point returned in chunk-local space would not match
    /// the expected world point.
    /// </summary>
    private static readonly Vector3 ChunkAt = new(13, 0, -26);

    /// <summary>
    /// The floor of blocks 0 to 3 spans -0.5 to 3.5 on x and z. Straight down from y = 5 to the top
    /// at 0.5 is 4.5. The diagonal ray drops 3 from y = 3.5 and moves 3 on x and on z as well, so
    /// it lands at (1, 0.5, 1) after 3√3, about 5.196.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float> FaceHits => new()
    {
        // origin (chunk-local), direction, expected local point, normal, distance
        { new(2, 5, 2), -Vector3.UnitY, new(2, 0.5f, 2), Vector3.UnitY, 4.5f },
        { new(-3, 0, 1), Vector3.UnitX, new(-0.5f, 0, 1), -Vector3.UnitX, 2.5f },
        { new(9, 0.2f, 1), -Vector3.UnitX, new(3.5f, 0.2f, 1), Vector3.UnitX, 5.5f },
        { new(1, -4, 1), Vector3.UnitY, new(1, -0.5f, 1), -Vector3.UnitY, 3.5f },
        { new(2, 0, 8), -Vector3.UnitZ, new(2, 0, 3.5f), Vector3.UnitZ, 4.5f },
        { new(-2, 3.5f, -2), Vector3.Normalize(new Vector3(1, -1, 1)), new(1, 0.5f, 1), Vector3.UnitY, 3f * MathF.Sqrt(3f) },
    };

    [Theory]
    [MemberData(nameof(FaceHits))]
    public void NearestHitGivesPointNormalDistanceAndCollider(Vector3 origin, Vector3 dir, Vector3 point, Vector3 normal, float distance)
    {
        var (_, world, col) = BlockMeshes.World(BlockMeshes.Floor(0, 3, 0, 3), ChunkAt);
        Assert.True(world.Raycast(ChunkAt + origin, dir, out var hit, 100f));
        Assert.Same(col, hit.collider);
        Assert.True(Vector3.Distance(ChunkAt + point, hit.point) < 1e-4f, $"point {hit.point}");
        Assert.True(Vector3.Distance(normal, hit.normal) < 1e-5f, $"normal {hit.normal}");
        Assert.Equal(distance, hit.distance, 4);
    }

    /// <summary>
    /// The top face is exactly 4.5 below the start, so the middle case fixes the limit as
    /// inclusive, and infinity must work as no limit.
    /// </summary>
    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void MaxDistanceLimitsTheRay(float maxDistance, bool hits)
    {
        var (_, world, _) = BlockMeshes.World(BlockMeshes.Floor(0, 3, 0, 3), ChunkAt);
        Assert.Equal(hits, world.Raycast(ChunkAt + new Vector3(2, 5, 2), -Vector3.UnitY, out _, maxDistance));
    }

    [Fact]
    public void RaysMissBackFacesEmptySpaceAndSwitchedOffColliders()
    {
        var (_, world, col) = BlockMeshes.World(BlockMeshes.Floor(0, 3, 0, 3), ChunkAt);
        // From inside the blocks the faces look away: nothing is hit.
        Assert.False(world.Raycast(ChunkAt + new Vector3(1, 0, 1), Vector3.UnitY, out _, 10));
        // The floor ends at 3.5 on x and z, so a ray down at 6 passes beside it.
        Assert.False(world.Raycast(ChunkAt + new Vector3(6, 5, 6), -Vector3.UnitY, out _));
        Assert.False(world.Raycast(ChunkAt + new Vector3(2, 5, 2), Vector3.UnitY, out _));
        // The object and the collider are switched off one at a time, each restored before the
        // next step, so each miss has a single cause.
        col.Object.SetActive(false);
        Assert.False(world.Raycast(ChunkAt + new Vector3(2, 5, 2), -Vector3.UnitY, out _));
        col.Object.SetActive(true);
        col.Enabled = false;
        Assert.False(world.Raycast(ChunkAt + new Vector3(2, 5, 2), -Vector3.UnitY, out _));
        col.Enabled = true;
        // This hit shows the collider is back in use, so the miss after Destroy comes from the
        // destruction alone.
        Assert.True(world.Raycast(ChunkAt + new Vector3(2, 5, 2), -Vector3.UnitY, out _));
        col.Object.Destroy();
        Assert.False(world.Raycast(ChunkAt + new Vector3(2, 5, 2), -Vector3.UnitY, out _));
        // A destroyed collider must leave the world's count too, not just be passed over by rays.
        Assert.Equal(0, world.MeshColliderCount);
    }

    [Fact]
    public void RaycastAllReturnsEveryFaceNearestFirst()
    {
        // Two separate slabs one above the other.
        var cells = BlockMeshes.Floor(0, 2, 0, 2, 0).Concat(BlockMeshes.Floor(0, 2, 0, 2, 4));
        var (_, world, _) = BlockMeshes.World(cells, ChunkAt);
        // The slab tops are at 4.5 and 0.5, so from y = 10 they are 5.5 and 9.5 away; the
        // undersides face away and add no hits.
        var hits = world.RaycastAll(ChunkAt + new Vector3(1, 10, 1), -Vector3.UnitY);
        // Front faces met going down: the top of the upper slab and the top of the lower slab.
        Assert.Equal(new[] { 5.5f, 9.5f }, hits.Select(h => MathF.Round(h.distance, 3)));
        Assert.All(hits, h => Assert.Equal(Vector3.UnitY, h.normal));
        // Going up from y = -3 the undersides count instead, at -0.5 and 3.5.
        var up = world.RaycastAll(ChunkAt + new Vector3(1, -3, 1), Vector3.UnitY);
        Assert.Equal(new[] { 2.5f, 6.5f }, up.Select(h => MathF.Round(h.distance, 3)));
    }

    [Fact]
    public void NoWalkLayerIsHitByAimingRaysOnlyWhenTheMaskAsks()
    {
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        var ground = BlockMeshes.AddCollider(scene, BlockMeshes.Floor(0, 4, 0, 4), ChunkAt);
        // The plant block stands on the ground with its top at 1.5, 4.5 below the start. The
        // ground's top at 0.5 is 5.5 below, so the distance alone tells which one a mask let
        // through.
        var plants = BlockMeshes.AddCollider(scene, [(2, 1, 2)], ChunkAt, CollisionLayer.NoWalk);
        var from = ChunkAt + new Vector3(2, 6, 2);
        Assert.True(world.Raycast(from, -Vector3.UnitY, out var aim, 20, CollisionMask.Aim));
        Assert.Same(plants, aim.collider);
        Assert.Equal(4.5f, aim.distance, 4);
        Assert.True(world.Raycast(from, -Vector3.UnitY, out var walk, 20, CollisionMask.Bodies));
        Assert.Same(ground, walk.collider);
        Assert.Equal(5.5f, walk.distance, 4);
        // Neither collider is on a layer this mask asks for.
        Assert.False(world.Raycast(from, -Vector3.UnitY, out _, 20, CollisionMask.Pony));
        Assert.Equal(2, world.RaycastAll(from, -Vector3.UnitY, 20, CollisionMask.All).Length);
    }

    [Fact]
    public void ChangingTheMeshRebuildsTheCollider()
    {
        var (_, world, col) = BlockMeshes.World([(0, 0, 0)], ChunkAt);
        var from = ChunkAt + new Vector3(5, 10, 5);
        Assert.False(world.Raycast(from, -Vector3.UnitY, out _));
        // The new block's top is at 2.5, so a ray from y = 10 travels 7.5. After the refill below
        // the top is at 4.5 and the ray travels 5.5; nothing but the mesh is touched between the
        // casts.
        col.SharedMesh = BlockMeshes.Blocks([(5, 2, 5)]);
        Assert.True(world.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Equal(7.5f, hit.distance, 4);
        // Same mesh object, new contents (its version changes).
        col.SharedMesh!.SetData(BlockMeshes.Blocks([(5, 4, 5)]).Vertices, BlockMeshes.Blocks([(5, 4, 5)]).Triangles);
        Assert.True(world.Raycast(from, -Vector3.UnitY, out hit));
        Assert.Equal(5.5f, hit.distance, 4);
        col.DestroyMesh();
        Assert.False(world.Raycast(from, -Vector3.UnitY, out _));
    }

    [Fact]
    public void LongRaysCrossManyColumnsAndFindTheNearestOne()
    {
        // Six colliders 13 apart, each with one block centred at x = 6 + 13c. The first block's
        // near face is at 5.5, and the last one's far face is at 65 + 6.5 = 71.5, met first when
        // coming from the other side.
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        for (var c = 0; c < 6; c++)
            BlockMeshes.AddCollider(scene, [(6, 3, 6)], new Vector3(c * 13, 0, 0));
        // A ray along x at the block's height passes every column; it must stop at the first block.
        Assert.True(world.Raycast(new Vector3(-40, 3, 6), Vector3.UnitX, out var hit));
        Assert.Equal(5.5f, hit.point.X, 4);
        Assert.True(world.Raycast(new Vector3(200, 3, 6), -Vector3.UnitX, out hit));
        Assert.Equal(65 + 6.5f, hit.point.X, 4);
        Assert.Equal(6, world.RaycastAll(new Vector3(-40, 3, 6), Vector3.UnitX).Length);
        // Diagonal through column corners.
        Assert.True(world.Raycast(new Vector3(13 + 6 - 20, 3, 6 - 20), Vector3.Normalize(new Vector3(1, 0, 1)), out hit));
        // The ray starts at (-1, 3, -14) and keeps x - z = 13, so it passes (13, 0) in x and z and
        // meets the second block, centred on x = 19, right at its edge (18.5, 5.5).
        Assert.Equal(new Vector3(18.5f, 3, 5.5f).X, hit.point.X, 3);
    }

    [Fact]
    public void RotatedAndScaledCollidersAreHitInTheirOwnSpace()
    {
        var scene = new Scene().MakeCurrent();
        var world = CollisionWorld.For(scene);
        var col = BlockMeshes.AddCollider(scene, [(0, 0, 0)], new Vector3(100, 0, 0));
        col.Object.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        col.Object.LocalScale = new Vector3(2);
        col.TransformChanged();
        // The cube is 2 wide, turned 45°: its corner points at −x, √2 from the centre.
        Assert.True(world.Raycast(new Vector3(90, 0.3f, 0), Vector3.UnitX, out var hit));
        Assert.Equal(100 - MathF.Sqrt(2), hit.point.X, 3);
        // The normal must come back at unit length despite the scale of 2.
        Assert.True(Math.Abs(hit.normal.Length() - 1) < 1e-4f);
        // The ray strikes the edge between two faces, and either may be reported: both have a
        // normal with x = -cos 45°, about -0.707.
        Assert.True(hit.normal.X < -0.7f);
    }
}
