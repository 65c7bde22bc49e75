/*
 * Maps each placeable number to a block class, and coloured kinds also to their first atlas tile.
 * Create rejects numbers outside the placeable range, then looks in a table built once when the
 * class initialises, and only then tries the switch of plain kinds. A table hit goes to
 * CreateColour, which picks the class and passes the tile on. The table is filled by adding
 * offsets to enum values, so it depends on the numeric order of BlockType.
 */
using static Hoofhaven.BlockObj;

namespace Hoofhaven;

/// <summary>Turns a placeable kind into a new block object; every call makes a fresh one.</summary>
public static class BlockFactory
{
    /// <summary>First atlas tiles of the coloured kinds, per colour: Metal, Brick, Base.</summary>
    private static readonly Dictionary<BlockType, (int x, int y)> ColourTiles = BuildColourTiles();

    public static Block Create(BlockType type)
    {
        // Air (0), None (102) and undefined numbers all give air, so callers get a block rather
        // than null or an exception.
        if ((int)type < 1 || (int)type > 101) return new BlockAir();
        // Coloured kinds have no arm in the switch below; one missing from the table would
        // silently become air.
        if (ColourTiles.TryGetValue(type, out var t)) return CreateColour(type, t.x, t.y);
        return type switch
        {
            BlockType.Leaves => new BlockLeaves(),
            BlockType.Bark => new BlockBark(),
            BlockType.Grass => new BlockCrabGrass(),
            BlockType.Flower => new BlockFlower(),
            BlockType.GrassBlock => new BlockGrass(),
            BlockType.Sand => new BlockSand(),
            BlockType.Torch => new BlockTorch(),
            BlockType.Fence => new BlockFence(),
            BlockType.Stone => new BlockSnow(),
            BlockType.Glass => new BlockGlass(),
            BlockType.Door => new BlockDoor(),
            BlockType.Trapdoor => new BlockTrapdoor(),
            BlockType.Fairy => new BlockFairyFlower(),
            BlockType.Rainbow => new BlockRainbow(),
            BlockType.Stairs => new BlockStairs(),
            BlockType.Ladder => new BlockLadder(),
            BlockType.Poop => new BlockPoop(),
            BlockType.HalfRoof => new BlockHalfRoof(),
            BlockType.Roof => new BlockRoof(),
            BlockType.AutumLeaves => new BlockAutumLeaves(),
            BlockType.SandBrick => new BlockSandBrick(),
            BlockType.SandCobble => new BlockSandCobble(),
            BlockType.Wood => new BlockWood(),
            BlockType.StoneCobble => new BlockStoneCobble(),
            BlockType.StoneBrick => new BlockStoneBrick(),
            BlockType.Crate => new BlockCrate(),
            BlockType.DoorBlue => new BlockDoorBlue(),
            BlockType.DoorGreen => new BlockDoorGreen(),
            BlockType.DoorYellow => new BlockDoorYellow(),
            BlockType.DoorPink => new BlockDoorPink(),
            BlockType.DoorPurple => new BlockDoorPurple(),
            BlockType.Daffodil => new BlockDaffodil(),
            BlockType.Wheat => new BlockWheat(),
            BlockType.Daisy => new BlockDaisy(),
            BlockType.Bluebell => new BlockBluebell(),
            BlockType.Corn => new BlockCorn(),
            BlockType.Rose => new BlockRose(),
            BlockType.Seaweed => new BlockSeaweed(),
            BlockType.SeaweedSeahorse => new BlockSeaweedSeahorse(),
            BlockType.SeaweedFish => new BlockSeaweedFish(),
            BlockType.Water => new BlockWater(),
            BlockType.WallTorch => new BlockTorchWall(),
            _ => new BlockAir(),
        };
    }

    /// <summary>
    /// Arms are tried in order, and the class depends on the enum name's prefix, so renaming a
    /// Metal or Brick value changes what is built. MulticolourHor has neither prefix and needs its
    /// own arm; MulticolourVer, wool and crosshatch kinds fall through to BlockBase.
    /// </summary>
    private static Block CreateColour(BlockType type, int x, int y) => type switch
    {
        >= BlockType.SparkleRed and <= BlockType.SparkleBlack => new BlockSparkle(x, y),
        BlockType.MulticolourHor => new BlockBrick(x, y),
        _ when type.ToString().StartsWith("Metal", StringComparison.Ordinal) => new BlockMetal(x, y),
        _ when type.ToString().StartsWith("Brick", StringComparison.Ordinal) => new BlockBrick(x, y),
        _ => new BlockBase(x, y),
    };

    private static Dictionary<BlockType, (int, int)> BuildColourTiles()
    {
        var map = new Dictionary<BlockType, (int, int)>();
        // Eleven colours, each a Metal, Brick and Base value on consecutive rows of one column.
        BlockType[] firsts =
        [
            BlockType.MetalSilver, BlockType.MetalPink, BlockType.MetalRed, BlockType.MetalOrange, BlockType.MetalYellow,
            BlockType.MetalGreen, BlockType.MetalBlue, BlockType.MetalIndigo, BlockType.MetalPurple, BlockType.MetalPeach,
            BlockType.MetalBrown,
        ];
        for (var c = 0; c < firsts.Length; c++)
        {
            // The first six colours fill column 6 from row 1, since row 0 there is the crate's;
            // the other five fill column 12 from row 0. MetalGreen (c = 5) gets (6, 16) and
            // MetalBlue (c = 6) gets (12, 0).
            var column = c < 6 ? 6 : 12;
            var row = c < 6 ? 1 + c * 3 : (c - 6) * 3;
            // Adding k works only while each colour's Metal, Brick and Base numbers are
            // consecutive: MetalOrange is 47, so BaseOrange, 49, lands two rows further on.
            for (var k = 0; k < 3; k++) map[firsts[c] + k] = (column, row + k);
        }
        // Brown ends at row 14 of column 12, so these two take the next free rows.
        map[BlockType.MulticolourHor] = (12, 15);
        map[BlockType.MulticolourVer] = (12, 16);
        // Each loop count must match its run of enum values; here 73 to 77 map to rows 12 to 16.
        for (var i = 0; i < 5; i++) map[BlockType.WoolBlack + i] = (24, 12 + i);
        for (var i = 0; i < 10; i++) map[BlockType.CrosshatchWhite + i] = (30, 9 + i);
        for (var i = 0; i < 9; i++) map[BlockType.SparkleRed + i] = (36, i);
        return map;
    }
}
