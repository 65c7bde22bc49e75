namespace Hoofhaven.Desktop.Atlas;

/// <summary>Glass, water and the invisible faces of the object blocks.</summary>
public static class ClearTiles
{
    /// <summary>A pale frame and a few glints; the pane itself is cut out (the cutout pass drops alpha below half).</summary>
    public static void Glass(TileCanvas t)
    {
        var n = t.Size;
        t.Fill(new Rgba(200, 225, 235, 40));
        var frame = new Rgba(214, 232, 240);
        t.Rect(0, 0, n, 1, frame);
        t.Rect(0, n - 1, n, 1, frame.Shade(0.8f));
        t.Rect(0, 0, 1, n, frame);
        t.Rect(n - 1, 0, 1, n, frame.Shade(0.8f));
        var glint = new Rgba(245, 250, 255);
        t.Line(n * 0.2f, n * 0.45f, n * 0.45f, n * 0.2f, glint);
        t.Line(n * 0.3f, n * 0.55f, n * 0.55f, n * 0.3f, glint);
        t.Line(n * 0.6f, n * 0.8f, n * 0.8f, n * 0.6f, glint);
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
