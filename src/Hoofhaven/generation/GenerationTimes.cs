using System.Diagnostics;
using System.Globalization;

namespace Hoofhaven;

/// <summary>
/// How long the terrain generator takes for each chunk column the world creates, and what it allocates, kept
/// only while <c>--headless-bench</c> records (otherwise a mark is one flag test): set beside the generation
/// benchmark, it tells whether the game's columns cost what the benchmark's do. Main thread only.
/// </summary>
public static class GenerationTimes
{
    private const int Capacity = 4096;

    /// <summary>Columns after which the "first columns" figure stops: the generator's first uses.</summary>
    public const int FirstColumns = 10;

    private static readonly long[] ticks = new long[Capacity];
    private static int count;
    private static long allocated;

    /// <summary>Whether marks are kept; off except while a headless sweep measures.</summary>
    public static bool Recording { get; private set; }

    /// <summary>Where a column's generation began, or the empty mark when nothing is recorded.</summary>
    public readonly record struct Mark(long Timestamp, long Allocated);

    public static void Start()
    {
        (count, allocated) = (0, 0);
        Recording = true;
    }

    public static void Stop() => Recording = false;

    public static Mark Begin() => Recording ? new Mark(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()) : default;

    public static void End(Mark mark)
    {
        if (!Recording || mark.Timestamp == 0 || count >= Capacity) return;
        ticks[count++] = Stopwatch.GetTimestamp() - mark.Timestamp;
        allocated += GC.GetAllocatedBytesForCurrentThread() - mark.Allocated;
    }

    public static string Describe()
    {
        if (count == 0) return "terrain generation: no columns generated";
        static double Us(long t) => t * 1e6 / Stopwatch.Frequency;
        var first = Math.Min(count, FirstColumns);
        long firstTicks = 0, total = 0;
        for (var i = 0; i < count; i++)
        {
            total += ticks[i];
            if (i < first) firstTicks += ticks[i];
        }
        var sorted = ticks[..count];
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"terrain generation: {count} columns, mean {Us(total) / count:F0} us, median {Us(sorted[count / 2]):F0} us, 90th percentile " +
            $"{Us(sorted[count * 9 / 10]):F0} us, min {Us(sorted[0]):F0} us, max {Us(sorted[^1]):F0} us, total " +
            $"{Us(total) / 1000:F1} ms (first {first}: {Us(firstTicks) / first:F0} us each); allocated " +
            $"{allocated / 1024.0 / count:F1} KiB a column");
    }
}
