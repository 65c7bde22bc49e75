using System.Diagnostics;
using System.Globalization;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// How long the terrain generator takes for each chunk column the world creates, and what it allocates, kept
/// only while <c>--headless-bench</c> records (otherwise a mark is one flag test): set beside the generator's
/// own speed (the same columns generated again warm, back to back, in the same process), it tells what the
/// game's surroundings add to its columns. Main thread only.
/// </summary>
public static class GenerationTimes
{
    private const int Capacity = 4096;

    /// <summary>Columns after which the "first columns" figure stops: the generator's first uses.</summary>
    public const int FirstColumns = 10;

    private static readonly long[] ticks = new long[Capacity];
    private static readonly WorldPos[] origins = new WorldPos[Capacity];
    private static int count;
    private static long allocated;
    private static readonly List<(WorldPos origin, long ticks)> ahead = new();

    /// <summary>Whether marks are kept; off except while a headless sweep measures.</summary>
    public static bool Recording { get; private set; }

    /// <summary>Where a column's generation began, or the empty mark when nothing is recorded.</summary>
    public readonly record struct Mark(long Timestamp, long Allocated);

    public static void Start()
    {
        (count, allocated) = (0, 0);
        ahead.Clear();
        Recording = true;
    }

    public static void Stop() => Recording = false;

    public static Mark Begin() => Recording ? new Mark(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()) : default;

    public static void End(Mark mark, WorldPos origin)
    {
        if (!Recording || mark.Timestamp == 0 || count >= Capacity) return;
        origins[count] = origin;
        ticks[count++] = Stopwatch.GetTimestamp() - mark.Timestamp;
        allocated += GC.GetAllocatedBytesForCurrentThread() - mark.Allocated;
    }

    /// <summary>Records the columns a worker generated ahead of streaming (see <see cref="StartAreaGeneration"/>).</summary>
    public static void Ahead(IReadOnlyList<(WorldPos origin, long ticks)> columns)
    {
        if (Recording) ahead.AddRange(columns);
    }

    public static string Describe()
    {
        var aheadPart = ahead.Count == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; {ahead.Count} generated ahead on a worker: {Summary(ahead.Select(a => a.ticks).ToArray())}");
        if (count == 0) return "terrain generation on the game's thread: no columns" + aheadPart;
        var first = Math.Min(count, FirstColumns);
        long firstTicks = 0;
        for (var i = 0; i < first; i++) firstTicks += ticks[i];
        return string.Create(CultureInfo.InvariantCulture,
            $"terrain generation on the game's thread: {count} columns, {Summary(ticks[..count])} (first {first}: " +
            $"{Us(firstTicks) / first:F0} us each), allocated {allocated / 1024.0 / count:F1} KiB a column") + aheadPart;
    }

    /// <summary>
    /// Generates the recorded columns again, twice, into one scratch chunk as the generation benchmark does, and
    /// describes the second pass: the generator warm, in this process, beside the game's own figure above.
    /// </summary>
    public static string Rerun(World world)
    {
        var all = origins[..count].Concat(ahead.Select(a => a.origin)).ToArray();
        if (all.Length == 0) return "";
        var gen = world.NewTerrainGen();
        var chunk = new Chunk();
        var times = new long[all.Length];
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < all.Length; i++)
            {
                Array.Clear(chunk.blocks);
                chunk.maxHeight = 0;
                chunk.worldPos = all[i];
                var started = Stopwatch.GetTimestamp();
                gen.ChunkGen(chunk);
                times[i] = Stopwatch.GetTimestamp() - started;
            }
        return "the same columns generated again warm, back to back: " + Summary(times);
    }

    private static double Us(long t) => t * 1e6 / Stopwatch.Frequency;

    private static string Summary(long[] times)
    {
        long total = 0;
        foreach (var t in times) total += t;
        var sorted = (long[])times.Clone();
        Array.Sort(sorted);
        var n = sorted.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {Us(total) / n:F0} us, median {Us(sorted[n / 2]):F0} us, 90th percentile {Us(sorted[n * 9 / 10]):F0} us, " +
            $"min {Us(sorted[0]):F0} us, max {Us(sorted[^1]):F0} us, total {Us(total) / 1000:F1} ms");
    }
}
