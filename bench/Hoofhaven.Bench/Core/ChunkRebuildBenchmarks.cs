using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Bench.Core;

/// <summary>The immediate rebuild a player edit triggers: a generated column (with its neighbours loaded), and the worst case of a column full of leaves.</summary>
[MemoryDiagnoser]
public class ChunkRebuildBenchmarks
{
    private Chunk typical = null!;
    private Chunk dense = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("bench").MakeCurrent();
        var t = StructureLibrary.Default;
        var world = scene.CreateObject("World").AddComponent(new World
        {
            useSaveFiles = false, Trees = t.Trees, PineTrees = t.PineTrees, Grass = t.Grass, Seaweed = t.Seaweed,
        });
        GameRandom.Seed(7);
        world.Scene = scene;
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                world.CreateChunk(x * 13, 0, z * 13);
        typical = world.GetChunk(0, 0, 0)!;

        var denseWorld = scene.CreateObject("Dense").AddComponent(new World { useSaveFiles = false, generator = FillWithLeaves });
        denseWorld.Scene = scene;
        dense = denseWorld.CreateChunk(0, 0, 0);
    }

    private static void FillWithLeaves(Chunk c)
    {
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var y = 0; y < Chunk.chunkSizeY; y++)
                for (var z = 0; z < Chunk.chunkSizeZ; z++)
                    c.blocks[x, y, z] = new BlockLeaves();
        c.maxHeight = Chunk.chunkSizeY - 1;
    }

    [Benchmark]
    public void RebuildTypicalColumn() => typical.UpdateChunkFromUser();

    [Benchmark]
    public void RebuildLeafFilledColumn() => dense.UpdateChunkFromUser();
}
