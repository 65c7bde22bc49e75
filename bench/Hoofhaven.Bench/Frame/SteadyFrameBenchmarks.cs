using BenchmarkDotNet.Attributes;

namespace Hoofhaven.Bench.Frame;

/// <summary>
/// One frame of the game scene with the world fully loaded around a player standing still (the 209
/// columns of the load radius, their rebuilds done), without a window. Memory is what the frame allocates
/// on the game's thread (<see cref="GC.GetAllocatedBytesForCurrentThread"/>, the Allocated column), the
/// steady state the garbage collector sees a minute at a time.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class SteadyFrameBenchmarks
{
    private const int SettleFrames = 600;
    private GameScene game = null!;

    [GlobalSetup]
    public void Setup()
    {
        game = GameScene.Create(new GameSceneOptions { UseSaveFiles = false });
        var frames = 0;
        while (Loading.Showing && frames < HeadlessBenchmark.MaxFrames)
        {
            game.Frame(HeadlessBenchmark.FrameTime);
            frames++;
        }
        if (Loading.Showing) throw new InvalidOperationException("the loading screen never closed");
        // The rest of the sweep and every rebuild begun meanwhile.
        for (var f = 0; f < SettleFrames; f++) game.Frame(HeadlessBenchmark.FrameTime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 60; f++) game.Frame(HeadlessBenchmark.FrameTime);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60.0;
        Console.WriteLine($"// steady frame: {game.World.chunks.Count} columns loaded, {perFrame:F0} bytes allocated a frame over 60 frames");
    }

    [Benchmark]
    public void SteadyFrame() => game.Frame(HeadlessBenchmark.FrameTime);
}
