/*
 * Checks that a block's six sides take consecutive atlas columns, using water and leaves as two
 * rows that both start at column 0.
 */
namespace Hoofhaven.Tests.Core;

public class BlockTileTests
{
    [Theory]
    [InlineData(Block.Direction.up, 0)]
    [InlineData(Block.Direction.down, 1)]
    [InlineData(Block.Direction.north, 2)]
    [InlineData(Block.Direction.east, 3)]
    [InlineData(Block.Direction.south, 4)]
    [InlineData(Block.Direction.west, 5)]
    [InlineData((Block.Direction)6, -1)]
    public void ARowOfSixTilesRunsUpDownNorthEastSouthWest(Block.Direction side, int column)
    {
        // Water's tiles are the six of atlas row 11 from column 0; leaves' those of row 3.
        var water = new BlockWater().TexturePosition(side);
        var leaves = new BlockLeaves().TexturePosition(side);
        // Column -1 marks a value outside the six sides, for which TexturePosition falls back to
        // tile (0, 0) instead of throwing.
        if (column < 0)
        {
            Assert.Equal((0, 0, 0, 0), (water.x, water.y, leaves.x, leaves.y));
            return;
        }
        Assert.Equal((column, 11, column, 3), (water.x, water.y, leaves.x, leaves.y));
    }
}
