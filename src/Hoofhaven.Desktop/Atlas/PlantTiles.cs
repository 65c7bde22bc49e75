/*
 * Draws small plant pictures by clearing a tile to transparent and then laying lines, discs,
 * rectangles and single pixels over it. Later shapes overwrite earlier ones instead of blending,
 * so the order of the calls decides what is in front: stems first, then leaves, then blossoms. The
 * flowers with a round head are mostly put together from the private stem, leaf and blossom
 * helpers, which turn tile fractions into pixels. Shapes may run past the tile, because the canvas
 * drops those writes. Only the grass uses noise, seeded by tile position; the other plants look
 * the same on whichever tile they are painted.
 */
namespace Hoofhaven.Desktop.Atlas;

/// <summary>
/// Plant sprites on a transparent background, drawn on the crossed quads of the plant blocks. Coordinates
/// are fractions of the tile, y = 0 at the top, so a plant grows up from y = 1.
/// </summary>
public static class PlantTiles
{
    /// <summary>
    /// Stem green darkened once to (52, 105, 38), shared by the leaf undersides and the rose's
    /// thorns.
    /// </summary>
    private static readonly Rgba DarkStem = Palette.Stem.Shade(0.75f);

    public static void TallGrass(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        // A tuft: many blades fanning out from a narrow base, the tallest in the middle.
        for (var i = 0; i < 16; i++)
        {
            // Samples the middle of each of 16 slots, so f runs from about 0.03 to 0.97 and the
            // tuft is symmetric about 0.5.
            var f = (i + 0.5f) / 16f;
            var x = (0.3f + 0.4f * f) * n;
            // The middle term falls from nearly 1 at the centre to nearly 0 at the sides: centre
            // blades reach about 0.70 to 0.87 of the tile, the outermost only about 0.47. The
            // second hash argument (1, 2, 3) gives one blade unrelated values for height, lean and
            // shade.
            var height = 0.45f + 0.45f * (1 - MathF.Abs(f - 0.5f) * 2) * (0.6f + 0.4f * TileNoise.Hash(i, 1, t.Seed));
            // Blades lean away from the centre, with a jitter of up to a tenth of the tile; the
            // outermost tips can pass the tile's edge and are cut off there.
            var lean = (f - 0.5f) * 0.9f * n + (TileNoise.Hash(i, 2, t.Seed) - 0.5f) * 0.2f * n;
            var shade = 0.75f + 0.45f * TileNoise.Hash(i, 3, t.Seed);
            t.Line(x, n - 1, x + lean, (1 - height) * n, Palette.Grass.Shade(shade));
        }
    }

    public static void Flower(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        Stem(t, 0.5f, 0.35f, 0f);
        Leaf(t, 0.5f, 0.75f, -1);
        Leaf(t, 0.5f, 0.62f, 1);
        Blossom(t, 0.5f, 0.28f, 0.17f, new Rgba(226, 70, 150), new Rgba(250, 220, 80));
    }

    public static void Daffodil(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        Stem(t, 0.5f, 0.35f, 0.04f);
        Leaf(t, 0.5f, 0.8f, -1);
        Leaf(t, 0.5f, 0.7f, 1);
        Blossom(t, 0.52f, 0.3f, 0.18f, new Rgba(250, 236, 110), new Rgba(240, 160, 30));
        // A slightly larger disc set a little below the blossom's own centre covers most of it, so
        // it has to come after Blossom.
        t.Disc(0.52f * t.Size, 0.32f * t.Size, 0.07f * t.Size, new Rgba(236, 140, 20));
    }

    public static void Wheat(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        var straw = new Rgba(214, 180, 80);
        foreach (var fx in new[] { 0.25f, 0.5f, 0.75f })
        {
            var x = fx * n;
            t.Line(x, n - 1, x + 0.04f * n, 0.3f * n, straw.Shade(0.85f));
            for (var k = 0; k < 4; k++)
            {
                // Four rows of grain sit above the stalk's tip at 0.3. The 0.04 shift in x follows
                // the stalk's lean, and the right-hand grain is one pixel lower than the left,
                // which staggers the ear.
                var y = (0.1f + 0.06f * k) * n;
                t.Set((int)(x - 1 + 0.04f * n), (int)y, straw.Shade(1.1f));
                t.Set((int)(x + 1 + 0.04f * n), (int)y + 1, straw.Shade(1.1f));
                t.Set((int)(x + 0.04f * n), (int)y, straw);
            }
        }
    }

    public static void Daisy(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        Stem(t, 0.5f, 0.4f, -0.03f);
        Leaf(t, 0.5f, 0.78f, 1);
        Blossom(t, 0.47f, 0.33f, 0.2f, new Rgba(250, 250, 250), new Rgba(240, 200, 40));
    }

    public static void Bluebell(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        // An arching stem with bells hanging from its outer side.
        t.Line(0.4f * n, n - 1, 0.42f * n, 0.3f * n, Palette.Stem);
        t.Line(0.42f * n, 0.3f * n, 0.7f * n, 0.25f * n, Palette.Stem);
        Leaf(t, 0.4f, 0.85f, -1);
        var bell = new Rgba(80, 100, 220);
        foreach (var (fx, fy) in new[] { (0.5f, 0.36f), (0.62f, 0.34f), (0.72f, 0.33f), (0.45f, 0.5f) })
        {
            t.Disc(fx * n, fy * n, 0.06f * n, bell);
            // One darker pixel just under the disc, whose radius is 0.06, marks the mouth of the
            // bell.
            t.Set((int)(fx * n), (int)((fy + 0.07f) * n), bell.Shade(0.7f));
        }
    }

    public static void Corn(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        t.Rect((int)(0.46f * n), 0, Math.Max(2, n / 10), n, Palette.Stem.Shade(0.9f));
        for (var k = 0; k < 3; k++)
        {
            var y = (0.35f + 0.2f * k) * n;
            // Leaves alternate right, left, right going down the stalk, and their outer ends rise.
            var dir = k % 2 == 0 ? 1 : -1;
            t.Line(0.5f * n, y, (0.5f + dir * 0.4f) * n, y - 0.18f * n, Palette.Stem);
        }
        var cob = new Rgba(240, 200, 60);
        // Painted after the leaves so the cob hides the base of those on its side; the next call
        // darkens its left column as an edge.
        t.Rect((int)(0.56f * n), (int)(0.3f * n), Math.Max(2, n / 8), (int)(0.3f * n), cob);
        t.Rect((int)(0.56f * n), (int)(0.3f * n), 1, (int)(0.3f * n), cob.Shade(0.8f));
        t.Line(0.5f * n, 0, 0.5f * n, 0.12f * n, new Rgba(200, 170, 90));
    }

    public static void Rose(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        Stem(t, 0.5f, 0.35f, 0.02f);
        Leaf(t, 0.5f, 0.66f, -1);
        Leaf(t, 0.5f, 0.55f, 1);
        var red = new Rgba(200, 24, 40);
        // Three shrinking discs, each centred a little higher, must go from largest to smallest or
        // the inner ones would be covered.
        t.Disc(0.52f * n, 0.28f * n, 0.16f * n, red);
        t.Disc(0.52f * n, 0.26f * n, 0.09f * n, red.Shade(0.7f));
        t.Disc(0.5f * n, 0.25f * n, 0.04f * n, red.Shade(1.2f));
        // Thorns.
        t.Set((int)(0.55f * n), (int)(0.8f * n), DarkStem);
        t.Set((int)(0.45f * n), (int)(0.48f * n), DarkStem);
    }

    public static void Seaweed(TileCanvas t)
    {
        t.Fill(Rgba.Clear);
        var n = t.Size;
        var kelp = new Rgba(60, 140, 80);
        foreach (var (fx, phase) in new[] { (0.3f, 0f), (0.55f, 1.7f), (0.75f, 3.1f) })
            for (var y = 0; y < n; y++)
            {
                // The sine runs through 9 radians, about one and a half waves, over the tile's
                // height. The phases keep the three strands from swaying in step.
                var x = (fx + 0.08f * MathF.Sin(y / (float)n * 9 + phase)) * n;
                var c = kelp.Shade(0.7f + 0.5f * (1 - y / (float)n));
                t.Set((int)x, y, c);
                t.Set((int)x + 1, y, c.Shade(0.85f));
            }
    }

    /// <summary>
    /// The foot stays at x on the bottom row; lean moves only the top end, so a blossom should be
    /// placed near x + lean.
    /// </summary>
    private static void Stem(TileCanvas t, float x, float top, float lean)
    {
        var n = t.Size;
        t.Line(x * n, n - 1, (x + lean) * n, top * n, Palette.Stem);
    }

    /// <summary>
    /// Side is -1 for a leaf to the left and 1 for the right. The second, shorter line lies a pixel
    /// lower and serves as a shaded underside.
    /// </summary>
    private static void Leaf(TileCanvas t, float x, float y, int side)
    {
        var n = t.Size;
        t.Line(x * n, y * n, (x + side * 0.2f) * n, (y - 0.1f) * n, Palette.Stem.Shade(1.1f));
        t.Line(x * n, y * n + 1, (x + side * 0.16f) * n, (y - 0.06f) * n + 1, DarkStem);
    }

    /// <summary>
    /// Five petals stand 72 degrees apart at 0.6 r with radius 0.5 r, so the flower reaches 1.1 r
    /// from its middle. The centre disc goes last to cover the petals' inner ends.
    /// </summary>
    private static void Blossom(TileCanvas t, float x, float y, float r, Rgba petal, Rgba centre)
    {
        var n = t.Size;
        for (var k = 0; k < 5; k++)
        {
            var a = k / 5f * MathF.Tau;
            t.Disc((x + MathF.Cos(a) * r * 0.6f) * n, (y + MathF.Sin(a) * r * 0.6f) * n, r * 0.5f * n, petal);
        }
        t.Disc(x * n, y * n, r * 0.35f * n, centre);
    }
}
