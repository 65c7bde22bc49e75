/*
 * Paints the faces of the coloured blocks pixel by pixel onto the canvas it is given. The atlas
 * passes one of the colours below as c, while Multicolour takes its own from Rainbow. Noise is
 * keyed by the tile's seed. Where a painter adds a bevel, rivets or glints, they go over the
 * finished base coat, so those calls must come after it.
 */
namespace Hoofhaven.Desktop.Atlas;

/// <summary>The coloured building blocks: metal panels, bricks, plain bases, wool, crosshatch and sparkle.</summary>
public static class ColourTiles
{
    public static readonly Rgba Silver = new(190, 196, 204);
    public static readonly Rgba Pink = new(240, 140, 190);
    public static readonly Rgba Red = new(200, 50, 50);
    public static readonly Rgba Orange = new(236, 130, 40);
    public static readonly Rgba Yellow = new(240, 210, 60);
    public static readonly Rgba Green = new(80, 170, 70);
    public static readonly Rgba Blue = new(60, 110, 210);
    public static readonly Rgba Indigo = new(80, 60, 160);
    public static readonly Rgba Purple = new(150, 70, 180);
    public static readonly Rgba Peach = new(250, 190, 150);
    public static readonly Rgba Brown = new(130, 85, 50);
    public static readonly Rgba White = new(236, 236, 236);
    public static readonly Rgba Black = new(40, 40, 44);
    public static readonly Rgba Jade = new(40, 160, 130);
    public static readonly Rgba Burgundy = new(120, 24, 48);

    /// <summary>
    /// Static fields are initialised in textual order, so this must stay below the colours it
    /// lists, or it would hold default values. The order is also the stripe order in Multicolour.
    /// </summary>
    public static readonly Rgba[] Rainbow = [Red, Orange, Yellow, Green, Blue, Indigo, Purple];

    public static void Metal(TileCanvas t, Rgba c)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Brushed sheen: a diagonal highlight band plus fine horizontal streaks.
                var band = 1 - MathF.Min(1, MathF.Abs((x + y) / (float)n - 0.8f) * 1.6f);
                // The first argument is fixed at 0, so a whole row shares one value and the streak
                // runs across the tile.
                var streak = TileNoise.Hash(0, y, t.Seed) * 0.08f;
                t.Set(x, y, c.Shade(0.82f + 0.3f * band + streak));
            }
        t.Bevel(Math.Max(1, n / 16), 1.3f, 0.6f);
        // At 16 pixels r is 2: the rivets sit at 2 and 13, each with a dark pixel one step right
        // and down.
        var r = Math.Max(2, n / 8);
        foreach (var (x, y) in new[] { (r, r), (n - 1 - r, r), (r, n - 1 - r), (n - 1 - r, n - 1 - r) })
        {
            t.Set(x, y, c.Shade(1.5f));
            t.Set(x + 1, y + 1, c.Shade(0.5f));
        }
    }

    public static void Brick(TileCanvas t, Rgba c) => MasonryTiles.Bricks(t, c, new Rgba(210, 205, 196));

    public static void Base(TileCanvas t, Rgba c)
    {
        t.FillSpeckled(c, 0.05f, t.Seed);
        t.Bevel(1, 1.1f, 0.85f);
    }

    /// <summary>
    /// The XOR swaps light and dark on alternate rows, and every second pair of rows shifts by one
    /// pixel. Row 0 starts dark, dark, light, light; row 1 is its inverse; row 2 starts dark,
    /// light, light, dark.
    /// </summary>
    public static void Wool(TileCanvas t, Rgba c)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Knit rows: small V stitches, soft noise for the fluff.
                var stitch = ((x + (y / 2 % 2 == 0 ? 0 : 1)) % 4 < 2) ^ (y % 2 == 0) ? 1.06f : 0.92f;
                var fluff = TileNoise.Smooth(x * 0.5f, y * 0.5f, n / 2, t.Seed) * 0.15f;
                t.Set(x, y, c.Shade(stitch + fluff - 0.05f));
            }
    }

    public static void Crosshatch(TileCanvas t, Rgba c)
    {
        var n = t.Size;
        var step = Math.Max(4, n / 4);
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // At 16 pixels step is 4, which divides the tile size, so both sets of diagonals
                // carry on across the tile edges.
                var onLine = (x + y) % step == 0 || (x - y + n) % step == 0;
                t.Set(x, y, onLine ? c.Shade(0.6f) : c.Shade(1 + (TileNoise.Hash(x, y, t.Seed) - 0.5f) * 0.06f));
            }
    }

    public static void Sparkle(TileCanvas t, Rgba c)
    {
        var n = t.Size;
        t.FillSpeckled(c, 0.1f, t.Seed);
        var glitter = Rgba.Lerp(c, White, 0.8f);
        for (var i = 0; i < 6; i++)
        {
            // The second argument, 0 or 1, gives x and y separate values from the same seed.
            var x = (int)(TileNoise.Hash(i, 0, t.Seed + 1) * n);
            var y = (int)(TileNoise.Hash(i, 1, t.Seed + 1) * n);
            t.Set(x, y, White);
            t.Set(x - 1, y, glitter);
            t.Set(x + 1, y, glitter);
            t.Set(x, y - 1, glitter);
            t.Set(x, y + 1, glitter);
        }
    }

    /// <summary>Rainbow stripes, across (a brick kind) or upright (a base kind).</summary>
    public static void Multicolour(TileCanvas t, bool horizontal)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Integer scaling keeps the index below 7. At 16 pixels, rows 0 to 2 give 0 and
                // row 15 gives 105 / 16 = 6, so stripes are 2 or 3 pixels wide.
                var i = (horizontal ? y : x) * Rainbow.Length / n;
                t.Set(x, y, Rainbow[i].Shade(0.95f + 0.1f * TileNoise.Hash(x, y, t.Seed)));
            }
        // Darkens staggered upright joints over the stripes: at 16 pixels, x = 0 in rows 0 to 3, x
        // = 8 in rows 4 to 7, and so on.
        if (horizontal)
            for (var y = 0; y < n; y++)
                for (var x = 0; x < n; x++)
                    if (x == (y / (n / 4) % 2 == 0 ? 0 : n / 2)) t.Set(x, y, t.Get(x, y).Shade(0.7f));
        t.Bevel(1, 1.1f, 0.8f);
    }
}
