using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Persistence;

/// <summary>
/// A scene with a world of its own name (so its own save folder) whose generator lays a recognisable
/// ground: plain blocks up to row 4 and grass on row 5. Chunks load and save through the real files.
/// </summary>
internal sealed class SaveWorld
{
    public const int GroundTop = 5;

    public SaveWorld(string? worldName = null)
    {
        WorldName = worldName ?? "test-" + Guid.NewGuid().ToString("N")[..10];
        Scene = new Scene("save test").MakeCurrent();
        World = Scene.CreateObject("World").AddComponent(new World { worldName = WorldName, generator = Ground });
        World.Scene = Scene;
    }

    public string WorldName { get; }
    public Scene Scene { get; }
    public World World { get; }
    public string Folder => Serialization.SaveLocation(WorldName);

    public string ChunkFile(int x, int z) => Folder + Serialization.FileName(new WorldPos(x, 0, z));

    public Chunk Chunk(int x, int z) => World.GetChunk(x, 0, z) ?? World.CreateChunk(x, 0, z);

    /// <summary>A second run of the game on the same save folder.</summary>
    public SaveWorld Restart() => new(WorldName);

    public static void Ground(Chunk chunk)
    {
        for (var x = 0; x < TamVoxel.Chunk.chunkSizeX; x++)
            for (var z = 0; z < TamVoxel.Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y < GroundTop; y++) chunk.blocks[x, y, z] = new Block();
                chunk.blocks[x, GroundTop, z] = new BlockGrass();
                for (var y = GroundTop + 1; y < TamVoxel.Chunk.chunkSizeY; y++) chunk.blocks[x, y, z] = new BlockAir();
            }
        chunk.maxHeight = GroundTop;
    }

    /// <summary>The cells' kinds, to compare a chunk with what it should hold.</summary>
    public static string[] Kinds(Chunk chunk)
    {
        var kinds = new List<string>();
        for (var x = 0; x < TamVoxel.Chunk.chunkSizeX; x++)
            for (var y = 0; y < TamVoxel.Chunk.chunkSizeY; y++)
                for (var z = 0; z < TamVoxel.Chunk.chunkSizeZ; z++)
                    kinds.Add(chunk.blocks[x, y, z]?.GetType().Name ?? "-");
        return kinds.ToArray();
    }
}
