using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Hours of play in minutes, without a window: the player walks (flying low, at walking speed) round a
/// square loop across the world, building and digging as it goes, frame after frame as fast as they run.
/// Each minute of game time it prints the managed heap after a full collection, the frame time percentiles
/// and the cost of that minute's autosave to its frame; at the end the heap's slope and the autosave frames
/// against the usual frame. Started by the executable with <c>--headless-soak MINUTES</c>.
/// </summary>
public static class HeadlessSoak
{
    public const string Option = "--headless-soak";
    public const float FrameTime = 1f / 60f;
    public const int FramesPerMinute = 3600;

    /// <summary>Walking speed in blocks a second, and the side of the square walked round.</summary>
    public const float WalkSpeed = 5f;
    public const float LoopSide = 500f;

    public sealed record Minute(int Number, double HeapMiB, int Chunks, double P50, double P95, double P99, double Max, double? AutosaveMs, long FilesWritten)
    {
        /// <summary>The collector's runs during the minute's frames (the full collection that measures the heap not counted).</summary>
        public (int Gen0, int Gen1, int Gen2) Collections { get; init; }
    }

    public static int Main(string[] args)
    {
        if (!GamePaths.TryApplyCommandLine(args, out var rest)) return 64;
        var at = Array.IndexOf(rest, Option);
        if (at < 0 || at + 1 >= rest.Length || !int.TryParse(rest[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) || minutes < 1)
        {
            Console.Error.WriteLine($"Hoofhaven: {Option} needs a whole number of minutes");
            return 64;
        }
        // Never the player's own saves: a scratch folder unless one was given.
        if (!args.Any(a => a.StartsWith(GamePaths.CommandLineOption, StringComparison.Ordinal)) && Environment.GetEnvironmentVariable(GamePaths.EnvironmentVariable) == null)
            GamePaths.SetDataFolder(Path.Combine(Path.GetTempPath(), "hoofhaven-soak-" + Environment.ProcessId));
        var sync = rest.Contains("--sync-saves");
        using var logFile = GameLog.Start();
        Console.WriteLine($"Hoofhaven: soak of {minutes} minutes in {GamePaths.DataFolder}, saves {(sync ? "written in the frame" : "by the background writer")}");
        GenerationTimes.Start();
        var result = Run(minutes, sync, m => Console.WriteLine("Hoofhaven: " + Describe(m)), game =>
        {
            Console.WriteLine("Hoofhaven: the columns made while walking (the first sweep's not counted):");
            Console.WriteLine(GenerationTimes.Describe());
            Console.WriteLine(GenerationTimes.Rerun(game.World));
        });
        Console.WriteLine("Hoofhaven: " + Summary(result));
        return 0;
    }

    /// <summary>Runs the soak; <paramref name="syncSaves"/> writes the saves within the frame, as the game once did.</summary>
    /// <param name="walked">Called with the game after the last minute, before it quits.</param>
    public static List<Minute> Run(int minutes, bool syncSaves, Action<Minute>? report = null, Action<GameScene>? walked = null)
    {
        var game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(0, 40, 0) });
        var queue = game.GameManager.saveQueue;
        if (syncSaves)
        {
            game.World.saveQueue = null;
            game.GameManager.saveQueue = null;
        }
        var fpc = game.Player.GetComponent<TamFirstPersonController>();
        var minutesDone = new List<Minute>();
        var times = new double[FramesPerMinute];
        var clock = new Stopwatch();
        var distance = 0f;
        var rnd = new Random(14);
        for (var m = 1; m <= minutes; m++)
        {
            double? autosave = null;
            var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            for (var f = 0; f < FramesPerMinute; f++)
            {
                if (!Loading.Showing)
                {
                    // Where generation is measured, it is the columns made while walking, not those of the first sweep.
                    if (distance == 0 && GenerationTimes.Recording) GenerationTimes.Start();
                    distance += WalkSpeed * FrameTime;
                    Walk(game, fpc, distance);
                    if (f % 30 == 0) BuildOrDig(game.World, fpc?.Position ?? game.Player.Position, rnd);
                }
                var saves = game.GameManager.SaveCount;
                clock.Restart();
                game.Frame(FrameTime);
                clock.Stop();
                times[f] = clock.Elapsed.TotalMilliseconds;
                if (game.GameManager.SaveCount != saves) autosave = times[f];
            }
            collections = (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3);
            var sorted = (double[])times.Clone();
            Array.Sort(sorted);
            var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            var minute = new Minute(m, heap, game.World.chunks.Count, Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99),
                sorted[^1], autosave, queue?.Written ?? 0)
            { Collections = collections };
            minutesDone.Add(minute);
            report?.Invoke(minute);
        }
        GenerationTimes.Stop();
        walked?.Invoke(game);
        game.Quit();
        return minutesDone;
    }

    public static string Describe(Minute m) => string.Create(CultureInfo.InvariantCulture,
        $"soak minute {m.Number}: heap {m.HeapMiB:F1} MiB after a full GC, {m.Chunks} chunks loaded, frame p50 {m.P50:F2} ms, p95 {m.P95:F2} ms, " +
        $"p99 {m.P99:F2} ms, max {m.Max:F2} ms, autosave frame {(m.AutosaveMs is { } a ? a.ToString("F2", CultureInfo.InvariantCulture) + " ms" : "none")}, " +
        $"files written by the writer {m.FilesWritten}, collections gen0 {m.Collections.Gen0} gen1 {m.Collections.Gen1} gen2 {m.Collections.Gen2}");

    /// <summary>The heap's slope from the third minute on, in percent of that minute's heap per hour, and the autosave frames against the median frame.</summary>
    public static string Summary(List<Minute> minutes)
    {
        var from = minutes.Count >= 4 ? 2 : 0;
        var tail = minutes.Skip(from).ToList();
        var slope = 0.0;
        if (tail.Count >= 2)
        {
            var mx = tail.Average(t => (double)t.Number);
            var my = tail.Average(t => t.HeapMiB);
            slope = tail.Sum(t => (t.Number - mx) * (t.HeapMiB - my)) / tail.Sum(t => (t.Number - mx) * (t.Number - mx));
        }
        var start = tail.Count > 0 ? tail[0].HeapMiB : 0;
        var perHour = start > 0 ? slope * 60 / start * 100 : 0;
        var saves = minutes.Where(m => m.AutosaveMs.HasValue).Select(m => m.AutosaveMs!.Value).ToArray();
        var usual = minutes.Select(m => m.P50).OrderBy(v => v).ElementAt(minutes.Count / 2);
        var heap = string.Create(CultureInfo.InvariantCulture,
            $"soak summary: heap {minutes[0].HeapMiB:F1} MiB at minute 1, {minutes[^1].HeapMiB:F1} MiB at minute {minutes[^1].Number}; slope from minute {from + 1} " +
            $"{slope:F3} MiB/minute = {perHour:F2} % of {start:F1} MiB per hour; usual frame (median) {usual:F2} ms; autosave frames ");
        return heap + (saves.Length == 0
            ? "none"
            : string.Create(CultureInfo.InvariantCulture, $"median {saves.Order().ElementAt(saves.Length / 2):F2} ms, max {saves.Max():F2} ms = {saves.Max() / usual:F2}x the usual frame"));
    }

    /// <summary>Round the square, a little above the ground, flying so the walk never waits on a collider.</summary>
    private static void Walk(GameScene game, TamFirstPersonController? fpc, float walked)
    {
        var d = walked % (4 * LoopSide);
        var side = (int)(d / LoopSide);
        var along = d - side * LoopSide;
        var (x, z) = side switch
        {
            0 => (along, 0f),
            1 => (LoopSide, along),
            2 => (LoopSide - along, LoopSide),
            _ => (0f, LoopSide - along),
        };
        var y = Ground(game.World, (int)MathF.Round(x), (int)MathF.Round(z)) + 2.5f;
        var p = new Vector3(x, y, z);
        if (fpc != null)
        {
            fpc.fly = true;
            fpc.Position = p;
        }
        else game.Player.Position = p;
    }

    private static int Ground(World world, int x, int z)
    {
        for (var y = TamVoxel.Chunk.chunkSizeY - 1; y > 0; y--)
        {
            var b = world.GetBlock(x, y, z);
            if (b != null && b is not BlockAir && !b.IsWater()) return y;
        }
        return (int)TerrainGen.waterHeight;
    }

    /// <summary>Alternately places a block beside the path and digs one out of the ground a little further on.</summary>
    private static void BuildOrDig(World world, Vector3 at, Random rnd)
    {
        var x = (int)MathF.Round(at.X) + rnd.Next(-3, 4);
        var z = (int)MathF.Round(at.Z) + rnd.Next(-3, 4);
        var g = Ground(world, x, z);
        if (rnd.Next(2) == 0) world.SetBlockFromUser(x, g + 1, z, new BlockBrick());
        else if (g > 1) world.SetBlockFromUser(x, g, z, new BlockAir());
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Clamp((int)(q * (sorted.Length - 1)), 0, sorted.Length - 1)];
}
