using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Frame;

/// <summary>
/// A minute of game time (3,600 frames) of the player walking straight on across new land at walking speed,
/// low over the ground: columns generate ahead and unload behind. The Gen2 column is what the garbage
/// collector's full collections cost the walk (per 1,000 minutes); the console line gives the count of
/// each minute.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class WalkingMinuteBenchmarks
{
    private const int FramesPerMinute = 3600;
    private const float WalkSpeed = 5f;
    private GameScene game = null!;
    private TamFirstPersonController? controller;
    private float walked;

    [GlobalSetup]
    public void Setup()
    {
        game = GameScene.Create(new GameSceneOptions { UseSaveFiles = false });
        while (Loading.Showing) game.Frame(HeadlessBenchmark.FrameTime);
        controller = game.Player.GetComponent<TamFirstPersonController>();
    }

    [Benchmark]
    public int WalkingMinute()
    {
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        for (var f = 0; f < FramesPerMinute; f++)
        {
            walked += WalkSpeed * HeadlessBenchmark.FrameTime;
            var p = new Vector3(walked, Ground((int)MathF.Round(walked), 10) + 2.5f, 10f);
            if (controller != null)
            {
                controller.fly = true;
                controller.Position = p;
            }
            else game.Player.Position = p;
            game.Frame(HeadlessBenchmark.FrameTime);
        }
        var collections = GC.CollectionCount(2) - gen2;
        Console.WriteLine($"// walked to x = {walked:F0}: {collections} gen2 collections this minute ({GC.CollectionCount(1) - gen1} gen1, " +
            $"{GC.CollectionCount(0) - gen0} gen0), {game.World.chunks.Count} columns loaded");
        return collections;
    }

    // Reads the chunk's cells itself: the world's answer for unloaded ground is a new air block, which would
    // put the walk's own allocations into the figures.
    private int Ground(int x, int z)
    {
        var chunk = game.World.GetChunk(x, 0, z);
        if (chunk == null) return (int)TerrainGen.waterHeight;
        for (var y = TamVoxel.Chunk.chunkSizeY - 1; y > 0; y--)
        {
            var b = chunk.blocks[x - chunk.worldPos.x, y, z - chunk.worldPos.z];
            if (b != null && b is not BlockAir && !b.IsWater()) return y;
        }
        return (int)TerrainGen.waterHeight;
    }
}
