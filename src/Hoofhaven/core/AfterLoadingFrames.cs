using System.Diagnostics;
using System.Globalization;

namespace Hoofhaven;

/// <summary>
/// How long the game's update takes in the frames right after the loading screen closes, while the
/// runtime is still compiling the game's code for speed: the median of each window of frames. Printed by
/// <c>--headless-bench</c> after the first sweep.
/// </summary>
public static class AfterLoadingFrames
{
    /// <summary>Windows of frames after loading, first frame 1.</summary>
    public static readonly (int From, int To)[] Windows = [(1, 60), (61, 300), (301, 900), (901, 1800), (1801, 3600)];

    public static string Measure(GameScene game)
    {
        var last = Windows[^1].To;
        var times = new double[last];
        var clock = new Stopwatch();
        for (var f = 0; f < last; f++)
        {
            clock.Restart();
            game.Frame(HeadlessBenchmark.FrameTime);
            times[f] = clock.Elapsed.TotalMilliseconds;
        }
        var parts = Windows.Select(w =>
        {
            var window = times[(w.From - 1)..w.To];
            Array.Sort(window);
            return string.Create(CultureInfo.InvariantCulture, $"{w.From}-{w.To}: {window[window.Length / 2]:F3} ms");
        });
        return "game update after loading, median by frames: " + string.Join(", ", parts);
    }
}
