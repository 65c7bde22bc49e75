using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Hoofhaven;

/// <summary>
/// Runs the first sweep around the start position without a window, frame by frame as the game would,
/// and reports how long the loading screen would stay up: frames, wall time, chunk columns per second
/// and memory. Started by the executable with <c>--headless-bench</c>.
/// </summary>
public static class HeadlessBenchmark
{
    /// <summary>Frame time the headless loop reports to the scene (the game's 60 frames per second).</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>A sweep that has not closed the loading screen after this many frames is reported as stuck.</summary>
    public const int MaxFrames = 20_000;

    public sealed record Result(
        int Frames,
        TimeSpan WallTime,
        int ChunkColumns,
        bool LoadingClosed,
        long AllocatedBytes,
        long ManagedHeapBytes,
        long WorkingSetBytes)
    {
        /// <summary>Where the sweep's time went on the game's thread: building the scene, the runtime's compiler, the collector.</summary>
        public string Costs { get; init; } = "";

        public double ColumnsPerSecond => WallTime.TotalSeconds > 0 ? ChunkColumns / WallTime.TotalSeconds : 0;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"headless first sweep: {Frames} frames, {WallTime.TotalSeconds:F3} s wall time, {ChunkColumns} chunk columns " +
            $"({ColumnsPerSecond:F0} columns/s), loading screen {(LoadingClosed ? "closed" : "STILL UP")}; " +
            $"allocated {AllocatedBytes / 1048576.0:F1} MiB, live managed heap {ManagedHeapBytes / 1048576.0:F1} MiB, " +
            $"working set {WorkingSetBytes / 1048576.0:F1} MiB");
    }

    /// <summary>Builds a fresh game scene and runs frames until the loading screen would close.</summary>
    public static Result Run(GameSceneOptions? options = null, int maxFrames = MaxFrames) => Run(options, maxFrames, out _);

    /// <param name="likeTheGame">Hold the collector off and generate the sweep ahead on a worker as the game executable does (<see cref="LoadingCollections"/>, <see cref="StartAreaGeneration"/>).</param>
    public static Result Run(GameSceneOptions? options, int maxFrames, out GameScene game, bool likeTheGame = false)
    {
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var jitBefore = JitInfo.GetCompilationTime(currentThread: true);
        var methodsBefore = JitInfo.GetCompiledMethodCount(currentThread: true);
        var pausedBefore = GC.GetTotalPauseDuration();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var (threadFaultsBefore, processFaultsBefore) = (MinorFaults.ThisThread(), MinorFaults.Process());
        PlayerSteps.Clear();
        GenerationTimes.Start();
        var clock = Stopwatch.StartNew();
        if (likeTheGame) LoadingCollections.HoldOff();
        StartAreaGeneration.Enabled = likeTheGame;
        game = GameScene.Create(options);
        var created = clock.Elapsed;
        var frames = 0;
        while (Loading.Showing && frames < maxFrames)
        {
            game.Frame(FrameTime);
            frames++;
        }
        // Streaming lets the collector run again as it closes the screen; a sweep that never closed it must too.
        LoadingCollections.Resume();
        clock.Stop();
        GenerationTimes.Stop();
        var (threadFaults, processFaults) = (MinorFaults.ThisThread() - threadFaultsBefore, MinorFaults.Process() - processFaultsBefore);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var collisions = Engine.CollisionWorld.For(game.Scene);
        var costs = string.Create(CultureInfo.InvariantCulture,
            $"sweep costs: scene built in {created.TotalMilliseconds:F0} ms; compiling on the game's thread " +
            $"{(JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds:F0} ms " +
            $"({JitInfo.GetCompiledMethodCount(currentThread: true) - methodsBefore} methods); collections " +
            $"{GC.CollectionCount(0) - collectionsBefore[0]}/{GC.CollectionCount(1) - collectionsBefore[1]}/{GC.CollectionCount(2) - collectionsBefore[2]} " +
            $"(gen0/1/2), paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:F0} ms; " +
            $"collider grids built by queries {collisions.GridBuilds} ({Stopwatch.GetElapsedTime(0, collisions.RebuildTicks).TotalMilliseconds:F0} ms)");
        if (MinorFaults.Available) costs += $"; minor page faults: game's thread {threadFaults}, whole process {processFaults}";
        costs += $"; memory pages: {HeapPages.Outcome}";
        // What the loaded world keeps alive, not the garbage its building left behind.
        var live = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(game);
        return new Result(frames, clock.Elapsed, game.World.chunks.Count, !Loading.Showing, allocated, live, Environment.WorkingSet) { Costs = costs };
    }

    /// <summary>
    /// Entry for the executable: prints the figures; exit code 0 when the loading screen closed. Honours
    /// <c>--data-dir</c> like the game, and <c>--no-saves</c> sweeps freshly generated land only.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!GamePaths.TryApplyCommandLine(args, out var rest)) return 64;
        var result = Run(new GameSceneOptions { UseSaveFiles = !rest.Contains("--no-saves") }, MaxFrames, out var game, likeTheGame: true);
        Console.WriteLine(result);
        Console.WriteLine(result.Costs);
        Console.WriteLine(PlayerSteps.Describe());
        Console.WriteLine(GenerationTimes.Describe());
        Console.WriteLine(PrecompiledCode.Describe());
        if (result.LoadingClosed) Console.WriteLine(AfterLoadingFrames.Measure(game));
        Console.WriteLine(GenerationTimes.Rerun(game.World));
        Console.WriteLine(GenerationTimes.KeptColumns(game.World));
        return result.LoadingClosed ? 0 : 1;
    }
}
