namespace Hoofhaven;

/// <summary>A window's place (top-left corner, in desktop pixels) and size.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// This rectangle made to fit <paramref name="monitor"/>: no larger than the monitor and moved so that it
    /// lies wholly on it. A window remembered on a monitor that is gone, or on a larger one, thus opens where
    /// the player can see and grab it.
    /// </summary>
    public WindowRect FitInto(WindowRect monitor, int minWidth, int minHeight)
    {
        var w = Math.Clamp(Width, Math.Min(minWidth, monitor.Width), Math.Max(1, monitor.Width));
        var h = Math.Clamp(Height, Math.Min(minHeight, monitor.Height), Math.Max(1, monitor.Height));
        var x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - w);
        var y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - h);
        return new WindowRect(x, y, w, h);
    }
}
