/*
 * Binds entry points of libX11 that X11Clicks uses to open its own display connection, look up an
 * extension and drain events; the pointer from XOpenDisplay goes into the other calls until
 * XCloseDisplay ends it.
 */
using System.Runtime.InteropServices;

namespace Hoofhaven.Desktop;

/// <summary>The few calls of the X11 client library that the desktop makes itself, beside the drawing layer's own connection.</summary>
internal static partial class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// A zero name selects the display in the DISPLAY variable; a zero result means no connection.
    /// </summary>
    [LibraryImport(Library)]
    public static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(Library)]
    public static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Library)]
    public static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Library)]
    public static partial IntPtr XDefaultRootWindow(IntPtr display);

    /// <summary>
    /// Returns 0 when the server lacks the extension.
    /// </summary>
    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Library)]
    public static partial int XFlush(IntPtr display);

    [LibraryImport(Library)]
    public static partial int XPending(IntPtr display);

    /// <summary>
    /// Blocks while the queue is empty, so check XPending first; ev needs room for a whole XEvent,
    /// 24 longs.
    /// </summary>
    [LibraryImport(Library)]
    public static unsafe partial int XNextEvent(IntPtr display, long* ev);

    /// <summary>
    /// Nonzero means the cookie's data was fetched and must be released with XFreeEventData.
    /// </summary>
    [LibraryImport(Library)]
    public static unsafe partial int XGetEventData(IntPtr display, long* cookie);

    [LibraryImport(Library)]
    public static unsafe partial void XFreeEventData(IntPtr display, long* cookie);
}
