using System.Runtime.InteropServices;

namespace Hoofhaven.Desktop;

/// <summary>
/// Mouse clicks counted from the X server's own button events, for clicks that go down and up between two
/// frames: the drawing layer keeps only the buttons' state at each frame and has no queue for them, so such a
/// click would be lost. Linux with X11 only; elsewhere, or without the XInput extension, it counts nothing and
/// the state read at the frame is all there is.
/// </summary>
public static partial class X11Clicks
{
    private const int RawButtonPress = 15; // XI_RawButtonPress
    private const int AllMasterDevices = 1; // XIAllMasterDevices
    private const int GenericEvent = 35;

    private static IntPtr display;
    private static int opcode;
    private static bool tried;

    /// <summary>Buttons (1 left, 2 middle, 3 right) pressed since the last call; empty where not available.</summary>
    public static unsafe void TakePresses(List<int> into)
    {
        into.Clear();
        if (!Open()) return;
        var ev = stackalloc long[24]; // an XEvent
        while (X11.XPending(display) > 0)
        {
            _ = X11.XNextEvent(display, ev);
            var cookie = (byte*)ev;
            if (*(int*)cookie != GenericEvent || *(int*)(cookie + 32) != opcode) continue;
            if (X11.XGetEventData(display, ev) == 0) continue;
            try
            {
                if (*(int*)(cookie + 36) == RawButtonPress)
                {
                    var data = *(byte**)(cookie + 48);
                    into.Add(*(int*)(data + 56)); // XIRawEvent.detail: the button
                }
            }
            finally
            {
                X11.XFreeEventData(display, ev);
            }
        }
    }

    private static unsafe bool Open()
    {
        if (display != IntPtr.Zero) return true;
        if (tried || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        tried = true;
        try
        {
            var d = X11.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            if (X11.XQueryExtension(d, "XInputExtension", out opcode, out _, out _) == 0)
            {
                _ = X11.XCloseDisplay(d);
                return false;
            }
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] = (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = (IntPtr)bits };
            if (XISelectEvents(d, X11.XDefaultRootWindow(d), &mask, 1) != 0)
            {
                _ = X11.XCloseDisplay(d);
                return false;
            }
            _ = X11.XFlush(d);
            display = d;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static void Close()
    {
        if (display == IntPtr.Zero) return;
        _ = X11.XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libXi.so.6")]
    private static unsafe partial int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
