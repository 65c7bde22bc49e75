/*
 * Paints wooden surfaces pixel by pixel, scaling a base colour by hash and smooth noise seeded
 * from the tile's position, so a given tile comes out the same each time. The direction of the
 * grain comes from the noise scales: a small factor stretches the pattern along that axis, a large
 * one squeezes it. The crate builds on the plank painter and then covers it with a frame, a brace
 * and a bevel, while the fence rails leave the rest of their tile transparent.
 */
namespace Hoofhaven.Desktop.Atlas;

/// <summary>Bark, log ends, planks, the crate and the fence parts.</summary>
public static class WoodTiles
{
    public static void BarkSide(TileCanvas t)
    {
        var n = t.Size;
        for (var x = 0; x < n; x++)
        {
            // Vertical furrows: darker columns that wander slightly down the trunk.
            var furrow = TileNoise.Hash(x, 0, t.Seed) < 0.3f;
            for (var y = 0; y < n; y++)
            {
                // Noise cells are two pixels wide and four tall, so light and dark patches run up
                // the trunk.
                var wobble = TileNoise.Smooth(x * 0.5f, y * 0.25f, n, t.Seed + 1);
                var shade = 0.8f + 0.35f * wobble + (furrow ? -0.25f : 0);
                t.Set(x, y, Palette.Bark.Shade(shade + (TileNoise.Hash(x, y, t.Seed + 2) - 0.5f) * 0.1f));
            }
        }
    }

    public static void LogEnd(TileCanvas t)
    {
        var n = t.Size;
        var c = (n - 1) / 2f;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Mixing square distance (60%) with round distance (40%) gives rings shaped like
                // rounded squares. On a 16-pixel tile c is 7.5 and a ring is 1.6 pixels wide: d =
                // 4 gives 2.5, cut to 2, which is even and so light. Bark takes over beyond d =
                // 6.3.
                var d = MathF.Max(MathF.Abs(x - c), MathF.Abs(y - c)) * 0.6f + MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) * 0.4f;
                var rim = d > c - 1.2f;
                var ring = (int)(d / (n / 10f)) % 2 == 0;
                var col = rim ? Palette.Bark : Palette.Wood.Shade(ring ? 1.0f : 0.85f);
                t.Set(x, y, col.Shade(0.95f + 0.1f * TileNoise.Hash(x, y, t.Seed)));
            }
    }

    /// <summary>Horizontal planks with grain and a butt joint in each plank.</summary>
    public static void Planks(TileCanvas t) => Planks(t, Palette.Wood, 4);

    /// <summary>
    /// Planks must lie between 1 and the tile size: with more, h becomes 0 and the division by it
    /// throws.
    /// </summary>
    public static void Planks(TileCanvas t, Rgba wood, int planks)
    {
        var n = t.Size;
        var h = n / planks;
        for (var y = 0; y < n; y++)
        {
            var plank = y / h;
            // Hash stays below 1, so the joint falls on a column from 0 to n - 1, one for the
            // whole plank.
            var joint = (int)(TileNoise.Hash(plank, 0, t.Seed) * n);
            var tone = 0.88f + 0.2f * TileNoise.Hash(plank, 1, t.Seed);
            for (var x = 0; x < n; x++)
            {
                var grain = TileNoise.Smooth(x * 0.2f, y * 1.3f, n, t.Seed + 2);
                var c = wood.Shade(tone + 0.15f * (grain - 0.5f));
                // The last row of a plank is the seam, rows 3, 7, 11 and 15 for four planks on 16
                // pixels, and it wins over the joint where they meet.
                if (y % h == h - 1) c = wood.Shade(0.55f);
                else if (x == joint) c = wood.Shade(0.65f);
                t.Set(x, y, c);
            }
        }
    }

    public static void Crate(TileCanvas t)
    {
        var n = t.Size;
        Planks(t, Palette.Wood.Shade(1.05f), 4);
        var frame = Palette.Wood.Shade(0.7f);
        var b = Math.Max(2, n / 8);
        t.Rect(0, 0, n, b, frame);
        t.Rect(0, n - b, n, b, frame);
        t.Rect(0, 0, b, n, frame);
        t.Rect(n - b, 0, b, n, frame);
        // One line per pixel of frame width makes a diagonal brace rising from lower left to upper
        // right.
        for (var i = 0; i < b; i++) t.Line(b, n - b - 1 - i + b / 2f, n - b - 1, b + i - b / 2f + 0.5f, frame.Shade(1.1f));
        // Bevel multiplies what is already there, so it has to follow the frame.
        t.Bevel(1, 1.2f, 0.6f);
        // Nail heads in the frame corners.
        foreach (var (x, y) in new[] { (b / 2, b / 2), (n - 1 - b / 2, b / 2), (b / 2, n - 1 - b / 2), (n - 1 - b / 2, n - 1 - b / 2) })
            t.Set(x, y, new Rgba(70, 70, 70));
    }

    /// <summary>The fence post: upright grain over the whole tile (the post shows a narrow slice of it).</summary>
    public static void FencePost(TileCanvas t)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // The plank scales turned round: quick change across, slow change down.
                var grain = TileNoise.Smooth(x * 1.3f, y * 0.2f, n, t.Seed);
                t.Set(x, y, Palette.Wood.Shade(0.8f + 0.25f * grain));
            }
    }

    /// <summary>The fence panel: two rails with open space around them, so a panel reads as a rail fence.</summary>
    public static void FenceRails(TileCanvas t)
    {
        var n = t.Size;
        t.Fill(Rgba.Clear);
        // On a 16-pixel tile these fractions give rows 1 to 4 and 9 to 12; the end row is
        // excluded.
        foreach (var (from, to) in new[] { (0.12f, 0.34f), (0.62f, 0.84f) })
            for (var y = (int)(from * n); y < (int)(to * n); y++)
                for (var x = 0; x < n; x++)
                {
                    var grain = TileNoise.Smooth(x * 0.2f, y * 1.3f, n, t.Seed);
                    var c = Palette.Wood.Shade(0.85f + 0.2f * grain);
                    // A light first row and a dark last row make the rail look solid.
                    if (y == (int)(from * n)) c = c.Shade(1.15f);
                    if (y == (int)(to * n) - 1) c = c.Shade(0.7f);
                    t.Set(x, y, c);
                }
    }
}
