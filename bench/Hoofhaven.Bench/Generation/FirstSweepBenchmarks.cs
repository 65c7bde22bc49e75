using BenchmarkDotNet.Attributes;

namespace Hoofhaven.Bench.Generation;

/// <summary>
/// The first sweep around the start position without a window: a fresh game scene run frame by frame
/// until the loading screen would close (generation, streaming and the chunk rebuilds begun meanwhile).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class FirstSweepBenchmarks
{
    [Benchmark]
    public int FirstSweepHeadless()
    {
        var result = HeadlessBenchmark.Run(new GameSceneOptions { UseSaveFiles = false }, HeadlessBenchmark.MaxFrames, out _, likeTheGame: true);
        if (!result.LoadingClosed) throw new InvalidOperationException("the loading screen never closed");
        return result.Frames;
    }
}
