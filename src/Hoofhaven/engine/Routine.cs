namespace Hoofhaven.Engine;

/// <summary>Resume after all per-frame work of the current frame is done.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
    private WaitForEndOfFrame() { }
}

/// <summary>Resume after the given number of seconds of game time (scaled by <see cref="GameTime.TimeScale"/>).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after the given number of seconds of real time, ignoring the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// A routine spread over frames: an iterator that yields null (next frame), <see cref="WaitForEndOfFrame"/>,
/// <see cref="WaitForSeconds"/> or <see cref="WaitForSecondsRealtime"/>.
/// </summary>
public sealed class Routine
{
    internal Routine(IEnumerator<object?> body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    internal IEnumerator<object?> Body { get; }
    internal Component? Owner { get; }
    internal float WakeGameTime { get; set; }
    internal float WakeRealTime { get; set; }
    internal bool AtEndOfFrame { get; set; }
    internal bool NextFrame { get; set; }
    internal int StartedFrame { get; set; }

    public bool Finished { get; internal set; }

    public void Stop() => Finished = true;
}
