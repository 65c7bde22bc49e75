namespace Hoofhaven;

/// <summary>
/// The game's shared uniform random source (layer jitter, template choice, caves, clouds, tips).
/// The game never seeds it, so runs differ; tests seed it to make generation repeatable.
/// </summary>
/// <remarks>
/// The game draws only on its main thread. The generator state is kept per thread so that test classes
/// running side by side never share one unsynchronised generator and each sees its own seeded sequence.
/// </remarks>
public static class GameRandom
{
    [ThreadStatic] private static RandomSource? source;

    /// <summary>The calling thread's generator (made on first use with a seed from the clock).</summary>
    internal static RandomSource Source => source ??= new RandomSource(unchecked((ulong)Environment.TickCount64 * 0x9E3779B97F4A7C15UL ^ (ulong)Environment.CurrentManagedThreadId));

    /// <summary>Restarts the sequence from a fixed seed (tests and benchmarks).</summary>
    public static void Seed(int seed) => source = new RandomSource((ulong)(uint)seed);

    /// <summary>A whole number r with min ≤ r &lt; max, each equally likely; min when the range is empty.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A real number r with 0 ≤ r ≤ 1 (both ends possible).</summary>
    public static float Value() => Source.Value();
}
