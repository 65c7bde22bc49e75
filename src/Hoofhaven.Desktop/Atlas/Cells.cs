namespace Hoofhaven.Desktop.Atlas;

/// <summary>
/// Cell (Voronoi) pattern that wraps at the tile edges: the basis of cobbles and gravel. The callback gets the
/// cell id and the distance to the cell border, scaled to the cell size.
/// </summary>
public static class Cells
{
    public static void Paint(TileCanvas t, int cellsPerSide, int seed, Func<int, float, Rgba> colour)
    {
        var n = t.Size;
        var cell = n / (float)cellsPerSide;
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                var gx = (int)(x / cell);
                var gy = (int)(y / cell);
                float d1 = float.MaxValue, d2 = float.MaxValue;
                var id = 0;
                for (var oy = -1; oy <= 1; oy++)
                    for (var ox = -1; ox <= 1; ox++)
                    {
                        var cx = gx + ox;
                        var cy = gy + oy;
                        var wx = ((cx % cellsPerSide) + cellsPerSide) % cellsPerSide;
                        var wy = ((cy % cellsPerSide) + cellsPerSide) % cellsPerSide;
                        var px = (cx + 0.2f + 0.6f * TileNoise.Hash(wx, wy, seed)) * cell;
                        var py = (cy + 0.2f + 0.6f * TileNoise.Hash(wx, wy, seed + 1)) * cell;
                        var dx = x + 0.5f - px;
                        var dy = y + 0.5f - py;
                        var d = MathF.Sqrt(dx * dx + dy * dy);
                        if (d < d1)
                        {
                            d2 = d1;
                            d1 = d;
                            id = wy * cellsPerSide + wx;
                        }
                        else if (d < d2) d2 = d;
                    }
                t.Set(x, y, colour(id, (d2 - d1) / cell));
            }
    }
}
