/*
 * Derives each rectangle from one text size, itself taken from the window height, so panel and
 * buttons scale together; nothing is cached, and HostOverlay asks again in each Update and Draw.
 */
using Raylib_cs;

namespace Hoofhaven.Desktop.Host;

/// <summary>Where the host's buttons sit for a screen size, shared by the drawing and the click tests.</summary>
public readonly record struct HostOverlayLayout(Rectangle Skip, Rectangle Panel, Rectangle Yes, Rectangle No, int TextSize)
{
    public static HostOverlayLayout For(int width, int height)
    {
        // Integer division: height 720 gives 24, while 300 gives 10, raised to 14.
        var text = Math.Clamp(height / 30, 14, 36);
        var skip = new Rectangle(width - text * 11f, height - text * 4f, text * 9.5f, text * 2.2f);
        var pw = Math.Min(width * 0.9f, text * 30f);
        var ph = text * 11f;
        var panel = new Rectangle((width - pw) / 2f, (height - ph) / 2f, pw, ph);
        var bw = text * 6f;
        var bh = text * 2.2f;
        var by = panel.Y + ph - bh - text;
        var yes = new Rectangle(panel.X + pw / 2f - bw - text * 0.5f, by, bw, bh);
        var no = new Rectangle(panel.X + pw / 2f + text * 0.5f, by, bw, bh);
        return new HostOverlayLayout(skip, panel, yes, no, text);
    }
}
