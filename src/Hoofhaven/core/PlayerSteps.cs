using System.Diagnostics;
using System.Globalization;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// How long the player's physics steps take while the loading screen still shows (the world building around
/// a player who may already stand on the ground): each such step's time is kept, for <c>--headless-bench</c>
/// to report. Steps held back while the ground is not built take nothing and are not counted. The time the
/// step's collision queries spend rebuilding the colliders of chunks built since the last query is kept apart:
/// that is the world's loading work, paid by whichever query comes first.
/// </summary>
public static class PlayerSteps
{
    private const int Capacity = 4096;
    private static readonly long[] loadingTicks = new long[Capacity];
    private static int count;
    private static long rebuildBefore, rebuildTicks;

    public static long Start()
    {
        rebuildBefore = CollisionWorld.Current?.RebuildTicks ?? 0;
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Records a step that began at <paramref name="started"/> if the loading screen shows.</summary>
    public static void End(long started)
    {
        var took = Stopwatch.GetTimestamp() - started;
        if (!Loading.Showing || count >= Capacity) return;
        var rebuilding = (CollisionWorld.Current?.RebuildTicks ?? 0) - rebuildBefore;
        rebuildTicks += rebuilding;
        loadingTicks[count++] = took - rebuilding;
    }

    public static void Clear() => (count, rebuildTicks) = (0, 0);

    public static string Describe()
    {
        if (count == 0) return "player's physics steps while loading: none (held until the ground under it was built)";
        var times = loadingTicks[..count];
        Array.Sort(times);
        static double Us(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"player's physics steps while loading: {count}, median {Us(times[count / 2]):F1} us, " +
            $"90th percentile {Us(times[count * 9 / 10]):F1} us, max {Us(times[^1]):F1} us; besides, their collision queries " +
            $"rebuilt the colliders of newly built chunks for {Us(rebuildTicks) / 1000:F1} ms in all");
    }
}
