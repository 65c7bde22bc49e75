/*
 * Both tiles share Canopy, which cuts clear holes and elsewhere has a callback turn a per-pixel
 * noise value into a leaf colour, then shades it by the clump.
 */
namespace Hoofhaven.Desktop.Atlas;

/// <summary>Leaf canopies: clumps of leaves with holes the sky shows through.</summary>
public static class FoliageTiles
{
    public static void Leaves(TileCanvas t) => Canopy(t, i => Palette.Leaves.Shade(0.75f + 0.5f * i));

    public static void AutumnLeaves(TileCanvas t)
    {
        Rgba[] autumn = [new(196, 84, 32), new(224, 140, 40), new(176, 48, 30), new(232, 188, 60)];
        // The remainder wraps an index of 4 back to 0; a value of 0.6 picks entry 2.
        Canopy(t, i => autumn[(int)(i * autumn.Length) % autumn.Length].Shade(0.85f + 0.3f * i));
    }

    private static void Canopy(TileCanvas t, Func<float, Rgba> leaf)
    {
        var n = t.Size;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var clump = TileNoise.Smooth(x * 0.45f, y * 0.45f, (int)(n * 0.45f), t.Seed);
                var hole = TileNoise.Hash(x, y, t.Seed + 1) < 0.14f && clump < 0.55f;
                if (hole)
                {
                    t.Set(x, y, Rgba.Clear);
                    continue;
                }
                // A seed apart from the holes' keeps leaf colour independent of where holes fall.
                var i = TileNoise.Hash(x, y, t.Seed + 2);
                t.Set(x, y, leaf(i).Shade(0.7f + 0.5f * clump));
            }
    }
}
