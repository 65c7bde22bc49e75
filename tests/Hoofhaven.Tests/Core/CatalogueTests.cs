/*
 * Pins the block catalogue: which class BlockObj makes for a block type, which atlas tile it
 * starts at, and how each kind answers the questions that meshing and placement ask. Blocks come
 * from BlockObj.Create, from GetEquippedBlock or directly from their class, and are examined
 * without any chunk or world.
 */
using static Hoofhaven.BlockObj;

namespace Hoofhaven.Tests.Core;

public class CatalogueTests
{
    /// <summary>
    /// Several type names do not match their class: Stone makes BlockSnow, and Grass makes
    /// BlockCrabGrass while GrassBlock makes BlockGrass. None and the cast numbers 103 and -1 must
    /// give air rather than an exception. IsType demands the exact class, so a subclass would fail.
    /// </summary>
    [Theory]
    [InlineData(BlockType.Air, typeof(BlockAir))]
    [InlineData(BlockType.None, typeof(BlockAir))]
    [InlineData((BlockType)103, typeof(BlockAir))]
    [InlineData((BlockType)(-1), typeof(BlockAir))]
    [InlineData(BlockType.Stone, typeof(BlockSnow))]
    [InlineData(BlockType.Grass, typeof(BlockCrabGrass))]
    [InlineData(BlockType.GrassBlock, typeof(BlockGrass))]
    [InlineData(BlockType.WallTorch, typeof(BlockTorchWall))]
    [InlineData(BlockType.Fairy, typeof(BlockFairyFlower))]
    [InlineData(BlockType.Water, typeof(BlockWater))]
    [InlineData(BlockType.DoorYellow, typeof(BlockDoorYellow))]
    [InlineData(BlockType.SeaweedSeahorse, typeof(BlockSeaweedSeahorse))]
    public void FactoryMakesTheKindOfEachType(BlockType type, Type kind) => Assert.IsType(kind, BlockObj.Create(type));

    /// <summary>
    /// A colour type owns a strip of six tiles, up first and west last. MetalSilver starts at
    /// column 6 and ends at 11, and the next strip in an atlas row can start at 12. Neighbouring
    /// names may still differ in class, as MulticolourHor and MulticolourVer do.
    /// </summary>
    [Theory]
    [InlineData(BlockType.MetalSilver, typeof(BlockMetal), 6, 1)]
    [InlineData(BlockType.BaseGreen, typeof(BlockBase), 6, 18)]
    [InlineData(BlockType.MetalBlue, typeof(BlockMetal), 12, 0)]
    [InlineData(BlockType.BrickBrown, typeof(BlockBrick), 12, 13)]
    [InlineData(BlockType.MulticolourHor, typeof(BlockBrick), 12, 15)]
    [InlineData(BlockType.MulticolourVer, typeof(BlockBase), 12, 16)]
    [InlineData(BlockType.WoolBlue, typeof(BlockBase), 24, 16)]
    [InlineData(BlockType.CrosshatchBurgundy, typeof(BlockBase), 30, 18)]
    [InlineData(BlockType.SparkleBlack, typeof(BlockSparkle), 36, 8)]
    public void ColourTypesStartAtTheirTiles(BlockType type, Type kind, int x, int y)
    {
        var b = BlockObj.Create(type);
        Assert.IsType(kind, b);
        Assert.Equal((x, y), (b.TexturePosition(Block.Direction.up).x, b.TexturePosition(Block.Direction.up).y));
        Assert.Equal(x + 5, b.TexturePosition(Block.Direction.west).x);
    }

    [Fact]
    public void EveryPlaceableTypeGivesAFreshObjectWithDefaults()
    {
        foreach (var type in Enum.GetValues<BlockType>())
        {
            var a = new BlockObj { Type = type }.GetEquippedBlock();
            var b = new BlockObj { Type = type }.GetEquippedBlock();
            // Blocks carry state of their own, such as the changed flag, so two cells must not end
            // up holding one shared object.
            Assert.NotSame(a, b);
            Assert.True(a.changed);
            Assert.Equal(0.5f, a.halfVoxSizeY);
            Assert.Equal(new Block.Tile(0, 0).ToString(), a.TexturePosition((Block.Direction)6).ToString());
        }
        // Adding or removing a block type changes this count, so the number has to be updated
        // along with the enum.
        Assert.Equal(103, Enum.GetValues<BlockType>().Length);
    }

    /// <summary>
    /// The flags are independent of each other: leaves are neither transparent nor solid, and a
    /// door is transparent without colliding or being a plant.
    /// </summary>
    [Theory]
    [InlineData(typeof(BlockGrass), false, true, true, false, 2)]
    [InlineData(typeof(BlockLeaves), false, true, false, false, 3)]
    [InlineData(typeof(BlockGlass), true, true, false, false, 1)]
    [InlineData(typeof(BlockFence), true, true, false, false, 14)]
    [InlineData(typeof(BlockFlower), true, false, false, true, 14)]
    [InlineData(typeof(BlockDoor), true, false, false, false, 30)]
    [InlineData(typeof(BlockTorch), false, true, false, false, 12)]
    [InlineData(typeof(BlockStairs), false, true, false, false, 7)]
    [InlineData(typeof(BlockWater), false, true, false, false, 11)]
    public void KindsAnswerTheirFlags(Type kind, bool transparent, bool collides, bool solid, bool plant, int row)
    {
        // Every kind listed above needs a public constructor without parameters for this to work.
        var b = (Block)Activator.CreateInstance(kind)!;
        Assert.Equal((transparent, collides, solid, plant), (b.IsTransparent(), b.ShouldCollide(), b.IsSolid(Block.Direction.up), b.IsGrass()));
        Assert.Equal(row, b.TexturePosition(Block.Direction.north).y);
    }

    /// <summary>
    /// Unlike the plain cubes, a fence does not step through six columns: west takes column 2 and
    /// the other five sides share column 4.
    /// </summary>
    [Fact]
    public void FenceShowsThePanelTileWestAndThePostTileElsewhere()
    {
        var f = new BlockFence();
        Assert.Equal((2, 14), (f.TexturePosition(Block.Direction.west).x, f.TexturePosition(Block.Direction.west).y));
        foreach (var d in new[] { Block.Direction.up, Block.Direction.down, Block.Direction.north, Block.Direction.east, Block.Direction.south })
            Assert.Equal((4, 14), (f.TexturePosition(d).x, f.TexturePosition(d).y));
        Assert.Equal(0.1f, f.halfVoxSizeX);
    }
}
