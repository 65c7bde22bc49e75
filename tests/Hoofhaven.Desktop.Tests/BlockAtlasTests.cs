/*
 * Checks the painted block atlas by its pixels: which tiles must be opaque, which need holes,
 * which must not show, and a few colours. The atlas is painted once into a static field that the
 * tests only read, and Tile cuts single tiles out of it by column and row. CubeRuns feeds the
 * opacity theory, while water comes from a separate painting call.
 */
using Hoofhaven.Desktop.Atlas;

namespace Hoofhaven.Desktop.Tests;

public class BlockAtlasTests
{
    private const int Size = BlockAtlas.DefaultTileSize;
    private static readonly AtlasImage Atlas = BlockAtlas.Paint();

    /// <summary>
    /// Yields pixels row by row from the tile's lowest y, an order the grass test relies on to pick
    /// out rows. The iterator is lazy, so each enumeration reads the atlas again.
    /// </summary>
    private static IEnumerable<Rgba> Tile(int x, int y)
    {
        for (var py = 0; py < Size; py++)
            for (var px = 0; px < Size; px++)
                yield return Atlas[x * Size + px, y * Size + py];
    }

    /// <summary>The first column and row of every six-face run the block kinds name.</summary>
    public static TheoryData<string, int, int> CubeRuns()
    {
        var d = new TheoryData<string, int, int>();
        foreach (var (name, row) in new[] { ("dirt", 0), ("grass", 2), ("wood", 4), ("sand", 5), ("snow", 6), ("gravel", 7),
                     ("roof", 8), ("bark", 9), ("sand brick", 10), ("sand cobble", 11), ("rocky earth", 12),
                     ("snowy grass", 13), ("stone cobble", 16), ("stone brick", 19) })
            d.Add(name, 0, row);
        d.Add("crate", 6, 0);
        // The 33 runs fill two column groups: i = 0..17 lands at column 6, rows 1 to 18, below the
        // crate; i = 18..32 lands at column 12, rows 0 to 14, ending just above the multicolour
        // runs.
        for (var i = 0; i < 33; i++) d.Add($"metal/brick/base {i}", i < 18 ? 6 : 12, i < 18 ? i + 1 : i - 18);
        d.Add("multicolour across", 12, 15);
        d.Add("multicolour upright", 12, 16);
        for (var i = 0; i < 5; i++) d.Add($"wool {i}", 24, 12 + i);
        for (var i = 0; i < 10; i++) d.Add($"crosshatch {i}", 30, 9 + i);
        for (var i = 0; i < 9; i++) d.Add($"sparkle {i}", 36, i);
        return d;
    }

    [Theory]
    [MemberData(nameof(CubeRuns))]
    public void SolidBlocksHaveSixFullyOpaqueFaces(string kind, int x0, int row)
    {
        // A run is six tiles side by side, so x0 = 6 covers columns 6 to 11.
        for (var face = 0; face < 6; face++)
            Assert.True(Tile(x0 + face, row).All(p => p.A == 255), $"{kind}: face {face} at ({x0 + face}, {row}) has holes");
    }

    [Theory]
    [InlineData("tall grass", 0, 14)]
    [InlineData("flower", 1, 14)]
    [InlineData("fence rails", 2, 14)]
    [InlineData("seaweed", 5, 14)]
    [InlineData("daffodil", 6, 19)]
    [InlineData("wheat", 7, 19)]
    [InlineData("daisy", 8, 19)]
    [InlineData("bluebell", 9, 19)]
    [InlineData("corn", 10, 19)]
    [InlineData("rose", 11, 19)]
    [InlineData("leaves", 0, 3)]
    [InlineData("autumn leaves", 0, 15)]
    [InlineData("glass", 0, 1)]
    public void SpritesAndCutOutTilesHaveBothSolidAndClearPixels(string kind, int x, int y)
    {
        var pixels = Tile(x, y).ToList();
        // One tile row's worth of solid pixels is enough, so thin sprites pass; alpha 128 divides
        // solid from clear.
        Assert.True(pixels.Count(p => p.A >= 128) >= Size, $"{kind} draws next to nothing");
        Assert.True(pixels.Any(p => p.A < 128), $"{kind} has no see-through pixels");
    }

    [Fact]
    public void ObjectBlockFacesAreInvisible()
    {
        // Doors, ladders, torches and the like draw a cube of row 30 around their model: it must not show.
        for (var x = 0; x < 12; x++) Assert.All(Tile(x, 30), p => Assert.Equal(0, p.A));
    }

    [Fact]
    public void GrassSidesAreGreenOnTopAndEarthBelow()
    {
        // Column 2 is the third face of the grass run that starts at column 0. Only the first and
        // last pixel rows are judged, leaving the blend between them free.
        var side = Tile(2, 2).ToList();
        var top = side.Take(Size).ToList();
        var bottom = side.Skip(Size * (Size - 1)).ToList();
        Assert.All(top, p => Assert.True(p.G > p.R && p.G > p.B, "the fringe is green"));
        Assert.All(bottom, p => Assert.True(p.R > p.G && p.G > p.B, "the soil is brown"));
    }

    [Fact]
    public void PaintingIsTheSameEveryTime()
    {
        // A second painting must match the shared one pixel for pixel, so unseeded randomness in
        // the painter would fail here.
        Assert.Equal(Atlas.Pixels, BlockAtlas.Paint().Pixels);
        Assert.Equal(BlockAtlas.TilesPerSide * Size, Atlas.Width);
    }

    [Fact]
    public void WaterIsTranslucentBlue()
    {
        var water = BlockAtlas.PaintWater();
        Assert.All(water.Pixels, p =>
        {
            // The bounds exclude both invisible and fully opaque water.
            Assert.InRange(p.A, 100, 230);
            Assert.True(p.B > p.R);
        });
    }
}
