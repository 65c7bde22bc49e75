namespace Hoofhaven.Desktop.Atlas;

/// <summary>Soil, sand, snow and loose stone: noise-textured tiles, with fringes on the sides of topped blocks.</summary>
public static class GroundTiles
{
    public static void Dirt(TileCanvas t)
    {
        t.FillSpeckled(Palette.Dirt, 0.12f, t.Seed);
        Pebbles(t, Palette.Dirt.Shade(0.7f), 0.05f, t.Seed + 1);
        Pebbles(t, Palette.Dirt.Shade(1.25f), 0.04f, t.Seed + 2);
    }

    public static void GrassTop(TileCanvas t)
    {
        t.FillSpeckled(Palette.Grass, 0.14f, t.Seed);
        Pebbles(t, Palette.Grass.Shade(1.2f), 0.08f, t.Seed + 3);
        Pebbles(t, Palette.Grass.Shade(0.8f), 0.06f, t.Seed + 4);
    }

    public static void GrassSide(TileCanvas t)
    {
        Dirt(t);
        Fringe(t, Palette.Grass, 0.14f);
    }

    public static void Sand(TileCanvas t)
    {
        t.FillSpeckled(Palette.Sand, 0.07f, t.Seed);
        Pebbles(t, Palette.Sand.Shade(0.85f), 0.05f, t.Seed + 5);
    }

    public static void Snow(TileCanvas t)
    {
        // Drifts of blue shadow, a fine grain and a few glints, so a snowfield is not one flat white and its
        // tops read as a surface from afar.
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var drift = TileNoise.Smooth(x * 0.25f, y * 0.25f, Math.Max(1, n / 4), t.Seed + 5) * 0.7f +
                            TileNoise.Smooth(x * 0.5f, y * 0.5f, Math.Max(1, n / 2), t.Seed + 9) * 0.3f;
                var c = Rgba.Lerp(Palette.Snow, new Rgba(196, 210, 232), 0.8f * drift * drift);
                t.Set(x, y, c.Shade(1 + (TileNoise.Hash(x, y, t.Seed) - 0.5f) * 0.1f));
            }
        Pebbles(t, new Rgba(255, 255, 255), 0.03f, t.Seed + 6);
    }

    public static void SnowSide(TileCanvas t)
    {
        Dirt(t);
        Fringe(t, Palette.Snow, 0.03f);
    }

    public static void RockyEarth(TileCanvas t)
    {
        Dirt(t);
        var n = t.Size;
        for (var i = 0; i < 5; i++)
        {
            var cx = TileNoise.Hash(i, 0, t.Seed + 7) * n;
            var cy = TileNoise.Hash(i, 1, t.Seed + 7) * n;
            var r = n * (0.08f + 0.08f * TileNoise.Hash(i, 2, t.Seed + 7));
            var grey = Palette.Stone.Shade(0.8f + 0.4f * TileNoise.Hash(i, 3, t.Seed + 7));
            t.Disc(cx, cy, r, grey);
            t.Disc(cx - r * 0.3f, cy - r * 0.3f, r * 0.4f, grey.Shade(1.2f));
        }
    }

    public static void Gravel(TileCanvas t)
    {
        // Packed pebbles: every pixel takes the grey of the nearest pebble centre, dark between pebbles.
        Cells.Paint(t, 5, t.Seed + 8, (cell, edge) =>
        {
            var g = Palette.Stone.Shade(0.7f + 0.55f * TileNoise.Hash(cell, 0, t.Seed + 9));
            if (TileNoise.Hash(cell, 1, t.Seed + 9) < 0.25f) g = Rgba.Lerp(g, Palette.Dirt, 0.4f);
            return edge < 0.12f ? g.Shade(0.6f) : g;
        });
    }

    /// <summary>A band of the top colour along the upper edge, ragged per column like overhanging grass.</summary>
    private static void Fringe(TileCanvas t, Rgba top, float speckle)
    {
        var n = t.Size;
        for (var x = 0; x < n; x++)
        {
            var depth = (int)(n * (0.16f + 0.16f * TileNoise.Hash(x, 0, t.Seed + 11)));
            for (var y = 0; y < depth; y++)
                t.Set(x, y, top.Shade(1 + (TileNoise.Hash(x, y, t.Seed + 12) * 2 - 1) * speckle - (y == depth - 1 ? 0.12f : 0)));
        }
    }

    private static void Pebbles(TileCanvas t, Rgba c, float density, int seed)
    {
        for (var y = 0; y < t.Size; y++)
            for (var x = 0; x < t.Size; x++)
                if (TileNoise.Hash(x, y, seed) < density) t.Set(x, y, c);
    }
}
