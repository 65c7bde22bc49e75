using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Collision;

/// <summary>A 3 × 3 group of generated chunk columns, rebuilt, with their colliders in the scene's collision world.</summary>
internal sealed class GeneratedTerrain
{
    public readonly Scene Scene;
    public readonly CollisionWorld Collisions;
    public readonly Chunk Centre;

    public GeneratedTerrain()
    {
        Scene = new Scene("collision bench").MakeCurrent();
        var world = Scene.CreateObject("World").AddComponent(new World { useSaveFiles = false });
        world.Scene = Scene;
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                world.CreateChunk(x * 13, 0, z * 13);
        Collisions = CollisionWorld.For(Scene);
        foreach (var chunk in world.chunks.Values)
        {
            chunk.UpdateChunkFromUser();
            if (chunk.col != null) Collisions.Add(chunk.col);
            if (chunk.tranCol != null) Collisions.Add(chunk.tranCol);
        }
        Centre = world.GetChunk(0, 0, 0)!;
    }

    /// <summary>Height of the walkable surface under (x, z), found by a ray from above the world.</summary>
    public float GroundAt(float x, float z) =>
        Collisions.Raycast(new Vector3(x, 60, z), -Vector3.UnitY, out var hit, 100, CollisionMask.Default) ? hit.point.Y : 0;
}
