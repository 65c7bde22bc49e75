namespace Hoofhaven.Desktop.Ui;

/// <summary>
/// Left clicks for the interface that the window's button state alone would lose: a touchpad tap or a quick
/// click that goes down and up between two frames leaves the button's state unchanged from one frame to the
/// next, and only the X server's own count of presses (<see cref="X11Clicks"/>) has it. Such a press becomes a
/// click one frame later, unless the window reports the button by then: a press the window was merely late
/// to report is the same press, not a second one.
/// </summary>
public sealed class QuickClicks
{
    private bool pending;

    /// <summary>
    /// One frame: the window's view of the left button (pressed, down, released this frame) and whether the
    /// X server counted a left press since the last frame; returns the press and release the interface gets.
    /// </summary>
    public (bool Pressed, bool Released) Step(bool pressed, bool down, bool released, bool counted)
    {
        var windowSaw = pressed || down || released;
        var click = pending && !windowSaw;
        pending = counted && !windowSaw;
        return click ? (true, true) : (pressed, released);
    }
}
