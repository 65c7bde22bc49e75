namespace Hoofhaven.Desktop.Atlas;

/// <summary>Glass, water and the invisible faces of the object blocks.</summary>
public static class ClearTiles
{
    /// <summary>
    /// A thin light frame and two faint streaks in one corner; the pane itself is cut out (the cutout pass
    /// drops alpha below half), so a window is mostly clear and what lies behind it reads through.
    /// </summary>
    public static void Glass(TileCanvas t)
    {
        var n = t.Size;
        t.Fill(new Rgba(200, 225, 235, 40));
        var frame = new Rgba(222, 236, 242);
        t.Rect(0, 0, n, 1, frame);
        t.Rect(0, n - 1, n, 1, frame.Shade(0.85f));
        t.Rect(0, 0, 1, n, frame);
        t.Rect(n - 1, 0, 1, n, frame.Shade(0.85f));
        // Streaks a shade off the frame's colour, short and thin, so they catch the eye only up close.
        var streak = new Rgba(206, 222, 232);
        t.Line(n * 0.18f, n * 0.36f, n * 0.36f, n * 0.18f, streak);
        t.Line(n * 0.24f, n * 0.46f, n * 0.40f, n * 0.30f, streak.Shade(0.96f));
    }

    /// <summary>Soft tileable ripples for the water surface, translucent; low contrast so the repeat per cell does not show.</summary>
    public static void Water(TileCanvas t)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var w = TileNoise.Smooth(x * 0.25f, y * 0.125f, (int)(n * 0.25f), 71) * 0.6f +
                        TileNoise.Smooth(x * 0.5f, y * 0.5f, (int)(n * 0.5f), 72) * 0.4f;
                var c = Palette.Water.Shade(0.9f + 0.2f * w);
                if (w > 0.78f) c = Rgba.Lerp(c, new Rgba(190, 215, 250), 0.25f);
                t.Set(x, y, c.WithAlpha(Palette.Water.A));
            }
    }

    public static void Invisible(TileCanvas t) => t.Fill(Rgba.Clear);
}
