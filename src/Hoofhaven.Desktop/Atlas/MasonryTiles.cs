namespace Hoofhaven.Desktop.Atlas;

/// <summary>Laid stone: bricks, cobbles and roof tiles.</summary>
public static class MasonryTiles
{
    /// <summary>Running-bond bricks, each brick its own shade of <paramref name="brick"/>.</summary>
    public static void Bricks(TileCanvas t, Rgba brick, Rgba mortar, int rows = 4, int perRow = 2, float variation = 0.12f)
    {
        var n = t.Size;
        var h = n / rows;
        var w = n / perRow;
        for (var y = 0; y < n; y++)
        {
            var row = y / h;
            var offset = row % 2 == 0 ? 0 : w / 2;
            for (var x = 0; x < n; x++)
            {
                var bx = x + offset;
                var col = bx / w % perRow;
                var inMortar = y % h == h - 1 || bx % w == w - 1;
                if (inMortar)
                {
                    t.Set(x, y, mortar.Shade(0.95f + 0.1f * TileNoise.Hash(x, y, t.Seed)));
                    continue;
                }
                var shade = 1 + (TileNoise.Hash(col, row, t.Seed + 1) * 2 - 1) * variation;
                shade += (TileNoise.Hash(x, y, t.Seed + 2) - 0.5f) * 0.08f;
                // A lit upper edge on every brick gives the wall some relief.
                if (y % h == 0) shade += 0.1f;
                t.Set(x, y, brick.Shade(shade));
            }
        }
    }

    public static void Cobbles(TileCanvas t, Rgba stone)
    {
        Cells.Paint(t, 3, t.Seed + 20, (cell, edge) =>
        {
            if (edge < 0.08f) return stone.Shade(0.55f);
            var c = stone.Shade(0.8f + 0.35f * TileNoise.Hash(cell, 0, t.Seed + 21));
            return edge < 0.18f ? c.Shade(0.85f) : c;
        });
        // Speckle the stones so they do not look flat-shaded.
        for (var y = 0; y < t.Size; y++)
            for (var x = 0; x < t.Size; x++)
                if (TileNoise.Hash(x, y, t.Seed + 22) < 0.15f) t.Set(x, y, t.Get(x, y).Shade(0.9f));
    }

    /// <summary>Overlapping rounded roof tiles in rows, darker where a row tucks under the one above.</summary>
    public static void RoofTiles(TileCanvas t)
    {
        var n = t.Size;
        var rowH = n / 4;
        var tileW = n / 4;
        for (var y = 0; y < n; y++)
        {
            var row = y / rowH;
            var offset = row % 2 == 0 ? 0 : tileW / 2;
            var fy = (y % rowH) / (float)rowH;
            for (var x = 0; x < n; x++)
            {
                var bx = x + offset;
                var fx = (bx % tileW) / (float)tileW;
                var col = bx / tileW;
                // Rounded lower edge: the tile ends a little higher at its sides.
                var edge = 0.8f + 0.2f * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(2 * fx - 1, 2)));
                var c = Palette.Roof.Shade(0.85f + 0.25f * TileNoise.Hash(col, row, t.Seed) + 0.25f * (1 - fy));
                if (fy > edge) c = Palette.Roof.Shade(0.45f);
                else if (fx < 0.08f) c = c.Shade(0.8f);
                t.Set(x, y, c.Shade(0.96f + 0.08f * TileNoise.Hash(x, y, t.Seed + 1)));
            }
        }
    }
}
