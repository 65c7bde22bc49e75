namespace Hoofhaven.Desktop;

/// <summary>
/// Checks that a window can be opened before asking the drawing layer for one: on Linux it reaches the X server
/// through GLFW, and when that fails it goes on without a context and crashes in its first GL call, instead
/// of reporting the failure. So we open the display ourselves first, and keep our connection until the window
/// has its own: an X server with no clients left resets, and a window opened during the reset fails.
/// </summary>
public static class DisplayCheck
{
    private static IntPtr held;

    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || held != IntPtr.Zero) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "no X display (DISPLAY is not set; under a headless system use xvfb-run)";
            return false;
        }
        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = $"the X display '{name}' cannot be opened";
                return false;
            }
            held = display;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is missing";
            return false;
        }
    }

    /// <summary>The size of the X display's default screen while our connection is held, or null.</summary>
    public static (int width, int height)? ScreenSize()
    {
        if (held == IntPtr.Zero) return null;
        var screen = X11.XDefaultScreen(held);
        int w = X11.XDisplayWidth(held, screen), h = X11.XDisplayHeight(held, screen);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// A window size that fits the screen: X servers refuse windows (and GL surfaces) beyond their limits, and
    /// the drawing layer does not survive the refusal.
    /// </summary>
    public static (int width, int height) Fit(int width, int height, (int width, int height)? screen) =>
        screen is { } s ? (Math.Min(width, s.width), Math.Min(height, s.height)) : (width, height);

    /// <summary>Drops our own connection once the window holds one.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        _ = X11.XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
