using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench;

/// <summary>The chunk columns the meshing benchmarks work on, made the same way for each of them.</summary>
internal static class BenchWorlds
{
    /// <summary>The generated start column with its eight neighbours loaded, from a fixed random seed.</summary>
    public static Chunk GeneratedColumn(Scene scene)
    {
        var t = StructureLibrary.Default;
        var world = scene.CreateObject("World").AddComponent(new World
        {
            useSaveFiles = false,
            Trees = t.Trees,
            PineTrees = t.PineTrees,
            Grass = t.Grass,
            Seaweed = t.Seaweed,
        });
        GameRandom.Seed(7);
        world.Scene = scene;
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                world.CreateChunk(x * Chunk.chunkSizeX, 0, z * Chunk.chunkSizeZ);
        return world.GetChunk(0, 0, 0)!;
    }

    /// <summary>A lone column with every cell holding a new block from <paramref name="make"/>: the worst case for meshing.</summary>
    public static Chunk FilledColumn(Scene scene, Func<Block> make)
    {
        var world = scene.CreateObject("Filled").AddComponent(new World { useSaveFiles = false, generator = c => Fill(c, make) });
        world.Scene = scene;
        return world.CreateChunk(0, 0, 0);
    }

    private static void Fill(Chunk c, Func<Block> make)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    c.blocks[x, y, z] = make();
        c.maxHeight = Chunk.chunkSizeY - 1;
    }
}
