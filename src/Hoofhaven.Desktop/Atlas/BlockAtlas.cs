namespace Hoofhaven.Desktop.Atlas;

/// <summary>
/// Paints the 60 × 60 tile block atlas at start-up. Tile (x, row) sits at column x from the left and row from
/// the top of the image, which is where the blocks' texture coordinates point. The water surface has a tile of
/// its own (<see cref="PaintWater"/>): its blocks name row 11, which the sand cobbles use as well.
/// </summary>
public static class BlockAtlas
{
    public const int TilesPerSide = 60;
    public const int DefaultTileSize = 16;

    /// <summary>A row whose six cube faces are up, down, north, east, south, west from column x0.</summary>
    private readonly record struct CubeRow(int X0, int Row, Action<TileCanvas> Up, Action<TileCanvas> Down, Action<TileCanvas> Side);

    public static AtlasImage Paint(int tileSize = DefaultTileSize)
    {
        var image = new AtlasImage(TilesPerSide * tileSize, TilesPerSide * tileSize);
        foreach (var r in CubeRows())
            for (var face = 0; face < 6; face++)
            {
                var painter = face == 0 ? r.Up : face == 1 ? r.Down : r.Side;
                painter(new TileCanvas(image, r.X0 + face, r.Row, tileSize));
            }
        foreach (var (x, y, painter) in SingleTiles())
            painter(new TileCanvas(image, x, y, tileSize));
        return image;
    }

    /// <summary>One tile of water ripples; the water pass repeats it over each surface cell.</summary>
    public static AtlasImage PaintWater(int tileSize = DefaultTileSize)
    {
        var image = new AtlasImage(tileSize, tileSize);
        ClearTiles.Water(new TileCanvas(image, 0, 0, tileSize));
        return image;
    }

    private static IEnumerable<CubeRow> CubeRows()
    {
        static CubeRow Same(int x0, int row, Action<TileCanvas> p) => new(x0, row, p, p, p);

        // Natural blocks, column 0.
        yield return Same(0, 0, GroundTiles.Dirt);
        yield return Same(0, 1, ClearTiles.Glass);
        yield return new CubeRow(0, 2, GroundTiles.GrassTop, GroundTiles.Dirt, GroundTiles.GrassSide);
        yield return Same(0, 3, FoliageTiles.Leaves);
        yield return Same(0, 4, WoodTiles.Planks);
        yield return Same(0, 5, GroundTiles.Sand);
        yield return Same(0, 6, GroundTiles.Snow);
        yield return Same(0, 7, GroundTiles.Gravel);
        yield return Same(0, 8, MasonryTiles.RoofTiles);
        yield return new CubeRow(0, 9, WoodTiles.LogEnd, WoodTiles.LogEnd, WoodTiles.BarkSide);
        yield return Same(0, 10, t => MasonryTiles.Bricks(t, Palette.SandStone, Palette.SandStone.Shade(0.7f), 4, 2, 0.06f));
        yield return Same(0, 11, t => MasonryTiles.Cobbles(t, Palette.SandStone));
        yield return Same(0, 12, GroundTiles.RockyEarth);
        yield return new CubeRow(0, 13, GroundTiles.Snow, GroundTiles.Dirt, GroundTiles.SnowSide);
        yield return Same(0, 15, FoliageTiles.AutumnLeaves);
        yield return Same(0, 16, t => MasonryTiles.Cobbles(t, Palette.Stone));
        yield return Same(0, 19, t => MasonryTiles.Bricks(t, Palette.Stone.Shade(1.05f), Palette.Stone.Shade(0.6f), 2, 2, 0.06f));
        yield return Same(0, 30, ClearTiles.Invisible);
        yield return Same(6, 0, WoodTiles.Crate);

        // Metal, brick and base per colour, rows 1..18 of column 6 and rows 0..14 of column 12.
        Rgba[] colours =
        [
            ColourTiles.Silver, ColourTiles.Pink, ColourTiles.Red, ColourTiles.Orange, ColourTiles.Yellow,
            ColourTiles.Green, ColourTiles.Blue, ColourTiles.Indigo, ColourTiles.Purple, ColourTiles.Peach, ColourTiles.Brown,
        ];
        for (var i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            var first = i * 3;
            var (x0, row) = first < 18 ? (6, first + 1) : (12, first - 18);
            yield return Same(x0, row, t => ColourTiles.Metal(t, c));
            yield return Same(x0, row + 1, t => ColourTiles.Brick(t, c));
            yield return Same(x0, row + 2, t => ColourTiles.Base(t, c));
        }
        yield return Same(12, 15, t => ColourTiles.Multicolour(t, horizontal: true));
        yield return Same(12, 16, t => ColourTiles.Multicolour(t, horizontal: false));

        Rgba[] wool = [ColourTiles.Black, ColourTiles.Red, ColourTiles.Orange, ColourTiles.Yellow, ColourTiles.Blue];
        for (var i = 0; i < wool.Length; i++)
        {
            var c = wool[i];
            yield return Same(24, 12 + i, t => ColourTiles.Wool(t, c));
        }

        Rgba[] crosshatch =
        [
            ColourTiles.White, ColourTiles.Green, ColourTiles.Blue, ColourTiles.Orange, ColourTiles.Brown,
            ColourTiles.Purple, ColourTiles.Pink, ColourTiles.Jade, ColourTiles.Red, ColourTiles.Burgundy,
        ];
        for (var i = 0; i < crosshatch.Length; i++)
        {
            var c = crosshatch[i];
            yield return Same(30, 9 + i, t => ColourTiles.Crosshatch(t, c));
        }

        Rgba[] sparkle =
        [
            ColourTiles.Red, ColourTiles.Orange, ColourTiles.Yellow, ColourTiles.Green, ColourTiles.Blue,
            ColourTiles.Indigo, ColourTiles.Purple, ColourTiles.Pink, ColourTiles.Black,
        ];
        for (var i = 0; i < sparkle.Length; i++)
        {
            var c = sparkle[i];
            yield return Same(36, i, t => ColourTiles.Sparkle(t, c));
        }
    }

    private static IEnumerable<(int x, int y, Action<TileCanvas> painter)> SingleTiles()
    {
        yield return (0, 14, PlantTiles.TallGrass);
        yield return (1, 14, PlantTiles.Flower);
        // (2, 14) is the plants' unseen top and the fence panel; (4, 14) the fence post.
        yield return (2, 14, WoodTiles.FenceRails);
        yield return (4, 14, WoodTiles.FencePost);
        yield return (5, 14, PlantTiles.Seaweed);
        yield return (6, 19, PlantTiles.Daffodil);
        yield return (7, 19, PlantTiles.Wheat);
        yield return (8, 19, PlantTiles.Daisy);
        yield return (9, 19, PlantTiles.Bluebell);
        yield return (10, 19, PlantTiles.Corn);
        yield return (11, 19, PlantTiles.Rose);
        // Row 30 from column 6 holds the flowers' unseen tops: left clear like the rest of row 30.
        for (var x = 6; x < 12; x++) yield return (x, 30, ClearTiles.Invisible);
    }
}
