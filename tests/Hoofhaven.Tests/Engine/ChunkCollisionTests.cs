using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Engine;

/// <summary>The collision world over real chunks: the walkable collider with its glass, the non-walkable one with its plants, and rebuilds.</summary>
public class ChunkCollisionTests
{
    private static (Scene scene, World world, Chunk chunk) Build()
    {
        var scene = new Scene("chunks").MakeCurrent();
        var world = scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, generator = Ground });
        world.Scene = scene;
        var chunk = world.CreateChunk(13, 0, -13);
        // Chunks rebuild in their own frames and their colliders join the collision world when they start.
        for (var i = 0; i < 20; i++) scene.Frame(0.02f);
        return (scene, world, chunk);
    }

    private static void Ground(Chunk c)
    {
        for (var x = 0; x < 13; x++)
            for (var z = 0; z < 13; z++)
                for (var y = 0; y <= 3; y++)
                    c.blocks[x, y, z] = new Block();
        c.blocks[5, 4, 5] = new BlockFlower();
        c.blocks[8, 4, 8] = new BlockGlass();
        c.maxHeight = 4;
        c.update = true; // filled directly, so ask for the rebuild SetBlock would have asked for
    }

    [Fact]
    public void RaysSeeGroundGlassAndPlantsOnTheirLayers()
    {
        var (scene, _, chunk) = Build();
        var w = CollisionWorld.For(scene);
        var at = new Vector3(13, 0, -13);

        Assert.True(w.Raycast(at + new Vector3(2, 20, 2), -Vector3.UnitY, out var hit, 50, CollisionMask.Bodies));
        Assert.Same(chunk.col, hit.collider);
        Assert.Equal(3.5f, hit.point.Y, 4);
        Assert.Equal(Vector3.UnitY, hit.normal);

        // Glass is walkable: merged into the walkable collider.
        Assert.True(w.Raycast(at + new Vector3(8, 20, 8), -Vector3.UnitY, out hit, 50, CollisionMask.Bodies));
        Assert.Same(chunk.col, hit.collider);
        Assert.Equal(4.5f, hit.point.Y, 4);

        // The flower: aiming rays find it, walking rays go through to the ground.
        // Its crossed quads stand in the planes x = 5 and z = 5 of the cell, seen from either side.
        foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitX })
        {
            var eye = at + new Vector3(5, 4.1f, 5.2f) - dir * 3;
            Assert.True(w.Raycast(eye, dir, out hit, 10, CollisionMask.Aim));
            Assert.Same(chunk.tranCol, hit.collider);
            Assert.Equal(3f, hit.distance, 4);
            Assert.False(w.Raycast(eye, dir, out hit, 10, CollisionMask.Bodies));
        }

        // The chunk's side faces toward unloaded neighbours face out of the chunk.
        Assert.True(w.Raycast(at + new Vector3(-5, 2, 6), Vector3.UnitX, out hit, 50));
        Assert.Equal(at.X - 0.5f, hit.point.X, 4);
        Assert.Equal(-Vector3.UnitX, hit.normal);
    }

    [Fact]
    public void AnEditShowsInTheColliderAfterTheRebuild()
    {
        var (scene, world, _) = Build();
        var w = CollisionWorld.For(scene);
        var from = new Vector3(13 + 3, 20, -13 + 3);
        world.SetBlockFromUser(13 + 3, 3, -13 + 3, new BlockAir());
        scene.Frame(0.02f);
        Assert.True(w.Raycast(from, -Vector3.UnitY, out var hit, 50, CollisionMask.Bodies));
        Assert.Equal(2.5f, hit.point.Y, 4);
    }

    [Fact]
    public void AControllerWalksOverTheChunkAndOnGlass()
    {
        var (scene, _, _) = Build();
        var w = CollisionWorld.For(scene);
        var o = scene.CreateObject("player");
        o.LocalPosition = new Vector3(13 + 8, 8, -13 + 1);
        var cc = o.AddComponent(new CharacterController { height = 1.8f, radius = 0.4f, center = new Vector3(0, 0.9f, 0), stepOffset = 1.1f });
        w.Add(cc);
        for (var i = 0; i < 50 && !cc.isGrounded; i++) cc.Move(new Vector3(0, -0.5f, 0));
        Assert.Equal(3.5f + cc.skinWidth, o.Position.Y, 3);
        // Walk north over the flower (passes through) and up onto the glass block.
        for (var i = 0; i < 70; i++) cc.Move(new Vector3(0, -0.2f, 0.1f));
        Assert.Equal(-13 + 8, o.Position.Z, 1);
        Assert.True(o.Position.Y > 4.4f, $"on the glass: {o.Position}");
    }

    [Fact]
    public void DestroyedChunksLeaveTheCollisionWorld()
    {
        var (scene, world, _) = Build();
        var w = CollisionWorld.For(scene);
        Assert.Equal(2, w.MeshColliderCount);
        world.DestroyChunk(13, 0, -13);
        Assert.Equal(0, w.MeshColliderCount);
        Assert.False(w.Raycast(new Vector3(15, 20, -10), -Vector3.UnitY, out _, 50));
    }
}
