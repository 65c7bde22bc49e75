using System.Diagnostics;

namespace Hoofhaven.Desktop;

/// <summary>
/// Measures where frame time goes (game step, drawing) and what the drawing allocates, for the line printed
/// when a scripted run ends. The first frames are left out: they upload the first chunks and warm up the JIT.
/// </summary>
public sealed class FrameMeter
{
    private const int WarmUpFrames = 30;
    private long gameTicks, drawTicks, drawBytes, started;
    private int frames, measured;
    private long mark, markBytes;

    public void BeginGame() => mark = Stopwatch.GetTimestamp();

    public void EndGame()
    {
        if (frames >= WarmUpFrames) gameTicks += Stopwatch.GetTimestamp() - mark;
    }

    public void BeginDraw()
    {
        markBytes = GC.GetAllocatedBytesForCurrentThread();
        mark = Stopwatch.GetTimestamp();
    }

    public void EndDraw()
    {
        var now = Stopwatch.GetTimestamp();
        if (frames >= WarmUpFrames)
        {
            if (measured == 0) started = now;
            drawTicks += now - mark;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - markBytes;
            measured++;
        }
        frames++;
    }

    public string Summary()
    {
        if (measured == 0) return $"frames {frames} (too few to measure)";
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / measured;
        var wall = (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency / measured;
        return $"frames {frames}; over the last {measured}: {wall:0.00} ms per frame, game {Ms(gameTicks):0.00} ms, " +
               $"drawing {Ms(drawTicks):0.00} ms, drawing allocated {drawBytes / (double)measured:0} bytes per frame";
    }
}
