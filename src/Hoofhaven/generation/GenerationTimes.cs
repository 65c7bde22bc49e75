using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// What making each chunk column of the first sweep costs, wherever it is made (the game's thread or the worker
/// that generates the sweep ahead), kept only while <c>--headless-bench</c> records (otherwise a mark is one flag
/// test). Two spans per column: the generator call alone, and the column's whole making around it (its cells and
/// light, the marking of its blocks as generated, and on the worker the reading of its light), each with the
/// thread's minor page faults beside the time. Set beside the generator's own speed (the same columns generated
/// again warm, back to back, in the same process) they tell what the game's surroundings add: in a fresh process
/// that is mostly memory touched for the first time. Recording is main-thread only.
/// </summary>
public static class GenerationTimes
{
    private const int Capacity = 4096;

    /// <summary>Columns after which the "first columns" figure stops: the generator's first uses.</summary>
    public const int FirstColumns = 10;

    private static readonly Column[] columns = new Column[Capacity];
    private static int count;
    private static long allocated;
    private static readonly List<Column> ahead = new();

    /// <summary>Whether marks are kept; off except while a headless sweep measures. Read by the worker too.</summary>
    public static bool Recording { get; private set; }

    /// <summary>Where a span of work began on the calling thread, or the empty mark when nothing is recorded.</summary>
    public readonly record struct Mark(long Timestamp, long Faults, long Allocated);

    /// <summary>A span of work on one thread: stopwatch ticks and the minor page faults taken in it.</summary>
    public readonly record struct Cost(long Ticks, long Faults);

    /// <summary>One column: the generator call alone, and its whole making around that call.</summary>
    public readonly record struct Column(WorldPos Origin, Cost Generation, Cost Whole);

    public static void Start()
    {
        (count, allocated) = (0, 0);
        ahead.Clear();
        Recording = true;
    }

    public static void Stop() => Recording = false;

    public static Mark Begin() => Recording ? Now() : default;

    private static Mark Now() => new(Stopwatch.GetTimestamp(), MinorFaults.ThisThread(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>The cost on the calling thread since <paramref name="mark"/>; nothing for the empty mark.</summary>
    public static Cost Since(Mark mark) => mark.Timestamp == 0
        ? default
        : new Cost(Stopwatch.GetTimestamp() - mark.Timestamp, MinorFaults.ThisThread() - mark.Faults);

    /// <summary>Records a column made on the game's thread; <paramref name="generation"/> marks the generator call's start.</summary>
    public static void End(Mark whole, Mark generation, Cost generated, WorldPos origin)
    {
        if (!Recording || whole.Timestamp == 0 || count >= Capacity) return;
        columns[count++] = new Column(origin, generated, Since(whole));
        allocated += GC.GetAllocatedBytesForCurrentThread() - generation.Allocated;
    }

    /// <summary>Records the columns a worker generated ahead of streaming (see <see cref="StartAreaGeneration"/>).</summary>
    public static void Ahead(IReadOnlyList<Column> made)
    {
        if (Recording) ahead.AddRange(made);
    }

    public static string Describe()
    {
        var game = columns[..count];
        var worker = ahead.ToArray();
        var first = Math.Min(count, FirstColumns);
        long firstTicks = 0;
        for (var i = 0; i < first; i++) firstTicks += game[i].Generation.Ticks;
        var gamePart = count == 0 ? "none" : string.Create(CultureInfo.InvariantCulture,
            $"{count} columns, {Summary(game.Select(c => c.Generation).ToArray())} (first {first}: {Us(firstTicks) / first:F0} us each), " +
            $"allocated {allocated / 1024.0 / count:F1} KiB a column");
        var workerPart = worker.Length == 0 ? "none" : $"{worker.Length} columns, {Summary(worker.Select(c => c.Generation).ToArray())}";
        var line = $"terrain generation, the generator call alone: on the game's thread {gamePart}; on the worker that generates ahead {workerPart}";
        if (count + worker.Length == 0) return line;
        return line + Environment.NewLine + "a column's whole making: on the game's thread (its object, cells and light, generation, marking) " +
            (count == 0 ? "none" : Summary(game.Select(c => c.Whole).ToArray())) +
            "; on the worker (cells and light, generation, marking, light reading) " +
            (worker.Length == 0 ? "none" : Summary(worker.Select(c => c.Whole).ToArray()));
    }

    /// <summary>
    /// Generates the recorded columns again, twice, into one scratch chunk as the generation benchmark does, and
    /// describes the second pass: the generator warm, in this process, beside the game's own figures above.
    /// </summary>
    public static string Rerun(World world)
    {
        var all = RecordedOrigins();
        if (all.Length == 0) return "";
        var gen = world.NewTerrainGen();
        var scratch = new Chunk();
        Cost[] costs = [];
        for (var pass = 0; pass < 2; pass++)
            costs = Generate(gen, all, origin =>
            {
                Array.Clear(scratch.blocks);
                scratch.maxHeight = 0;
                scratch.worldPos = origin;
                return scratch;
            });
        return "the same columns generated again warm, back to back: " + Summary(costs);
    }

    private static WorldPos[] RecordedOrigins() => columns[..count].Concat(ahead).Select(c => c.Origin).ToArray();

    /// <summary>Generates each of <paramref name="origins"/> into the chunk <paramref name="chunkFor"/> gives, timing the generator call alone.</summary>
    private static Cost[] Generate(TerrainGen gen, WorldPos[] origins, Func<WorldPos, Chunk> chunkFor)
    {
        var costs = new Cost[origins.Length];
        for (var i = 0; i < origins.Length; i++)
        {
            var chunk = chunkFor(origins[i]);
            // Now, not Begin: these passes run after recording stopped.
            var mark = Now();
            gen.ChunkGen(chunk);
            costs[i] = Since(mark);
        }
        return costs;
    }

    /// <summary>
    /// Generates the recorded columns once more into new chunks that are all kept, as the game keeps its columns,
    /// with the collector held off as in the sweep: first straight away, then after short-lived objects of about
    /// twice the columns' size were made and freed, so that the held-off heap hands out memory touched before. The
    /// same code and columns either way: the fault counts beside the times show what first-touch memory adds.
    /// Process-wide (it holds the collector off), so for the headless measurement only, after everything else.
    /// </summary>
    public static string KeptColumns(World world)
    {
        var all = RecordedOrigins();
        if (all.Length == 0) return "";
        var gen = world.NewTerrainGen();
        return "the same columns generated into new chunks kept alive, collector held off: straight away " + KeptPass(gen, all, 0) +
            "; after short-lived objects were freed first " + KeptPass(gen, all, all.Length * 256);
    }

    private static string KeptPass(TerrainGen gen, WorldPos[] all, int shortLivedKiB)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var shortLived = new List<byte[]>();
        for (var i = 0; i < shortLivedKiB / 4; i++) shortLived.Add(new byte[4000]);
        shortLived.Clear();
        bool held;
        try
        {
            held = GC.TryStartNoGCRegion(Math.Max(64L << 20, all.Length * (512L << 10)));
        }
        catch (InvalidOperationException)
        {
            held = false;
        }
        var kept = new List<Chunk>(all.Length);
        var costs = Generate(gen, all, origin =>
        {
            var chunk = new Chunk { worldPos = origin };
            kept.Add(chunk);
            return chunk;
        });
        if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        GC.KeepAlive(kept);
        return Summary(costs);
    }

    private static double Us(long t) => t * 1e6 / Stopwatch.Frequency;

    private static string Summary(Cost[] costs)
    {
        long total = 0, faults = 0;
        var sorted = new long[costs.Length];
        for (var i = 0; i < costs.Length; i++)
        {
            (total, faults) = (total + costs[i].Ticks, faults + costs[i].Faults);
            sorted[i] = costs[i].Ticks;
        }
        Array.Sort(sorted);
        var n = sorted.Length;
        var faultPart = MinorFaults.Available ? string.Create(CultureInfo.InvariantCulture, $", {(double)faults / n:F1} minor faults a column") : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {Us(total) / n:F0} us, median {Us(sorted[n / 2]):F0} us, 90th percentile {Us(sorted[n * 9 / 10]):F0} us, " +
            $"min {Us(sorted[0]):F0} us, max {Us(sorted[^1]):F0} us, total {Us(total) / 1000:F1} ms{faultPart}");
    }
}
