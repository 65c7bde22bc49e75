using System.Collections.Frozen;
using K = Hoofhaven.Persistence.SavedMemberKind;

namespace Hoofhaven.Persistence;

/// <summary>
/// The allow-list of block classes a save file may hold: the stored class name of every kind of the
/// catalogue, the game class it becomes and its own stored members in file order. A name that is not
/// here is rejected; nothing is ever looked up by a name taken from a file.
/// </summary>
internal static class BlockKinds
{
    private static readonly (string Name, SavedMemberKind Kind)[] None = [];
    private static readonly (string, SavedMemberKind)[] Colour = [("startX", K.Int32), ("startY", K.Int32)];
    private static readonly (string, SavedMemberKind)[] Oriented = [("yRot", K.Int32)];
    private static readonly (string, SavedMemberKind)[] Shaped = [("pos", K.WorldPos), ("yRot", K.Int32), ("thirdVoxSize", K.Single)];
    private static readonly (string, SavedMemberKind)[] Water = [("waterHeightMod", K.Single)];
    private static readonly (string, SavedMemberKind)[] Fence =
        [("targetFence", K.FenceReference), ("previousFence", K.FenceReference), ("pos", K.WorldPos), ("fencePanelHeight", K.Single)];

    private static readonly (string Name, Type Type, (string, SavedMemberKind)[] Own)[] Table =
    [
        ("Block", typeof(Block), None),
        ("BlockAir", typeof(BlockAir), None),
        ("BlockNull", typeof(BlockNull), None),
        ("BlockAutumLeaves", typeof(BlockAutumLeaves), None),
        ("BlockBark", typeof(BlockBark), None),
        ("BlockBase", typeof(BlockBase), Colour),
        ("BlockBluebell", typeof(BlockBluebell), None),
        ("BlockBrick", typeof(BlockBrick), Colour),
        ("BlockCorn", typeof(BlockCorn), None),
        ("BlockCrabGrass", typeof(BlockCrabGrass), None),
        ("BlockCrate", typeof(BlockCrate), None),
        ("BlockCrosshatch", typeof(BlockCrosshatch), Colour),
        ("BlockDaffodil", typeof(BlockDaffodil), None),
        ("BlockDaisy", typeof(BlockDaisy), None),
        ("BlockDoor", typeof(BlockDoor), Oriented),
        ("BlockDoorBlue", typeof(BlockDoorBlue), Oriented),
        ("BlockDoorGreen", typeof(BlockDoorGreen), Oriented),
        ("BlockDoorPink", typeof(BlockDoorPink), Oriented),
        ("BlockDoorPurple", typeof(BlockDoorPurple), Oriented),
        ("BlockDoorYellow", typeof(BlockDoorYellow), Oriented),
        ("BlockFairyFlower", typeof(BlockFairyFlower), None),
        ("BlockFence", typeof(BlockFence), Fence),
        ("BlockFlower", typeof(BlockFlower), None),
        ("BlockGlass", typeof(BlockGlass), None),
        ("BlockGrass", typeof(BlockGrass), None),
        ("BlockGravel", typeof(BlockGravel), None),
        ("BlockHalfRoof", typeof(BlockHalfRoof), Shaped),
        ("BlockLadder", typeof(BlockLadder), Oriented),
        ("BlockLeaves", typeof(BlockLeaves), None),
        ("BlockMetal", typeof(BlockMetal), Colour),
        ("BlockMulticolour", typeof(BlockMulticolour), Colour),
        ("BlockPoop", typeof(BlockPoop), None),
        ("BlockRainbow", typeof(BlockRainbow), Oriented),
        ("BlockRockyEarth", typeof(BlockRockyEarth), None),
        ("BlockRoof", typeof(BlockRoof), None),
        ("BlockRose", typeof(BlockRose), None),
        ("BlockSand", typeof(BlockSand), None),
        ("BlockSandBrick", typeof(BlockSandBrick), None),
        ("BlockSandCobble", typeof(BlockSandCobble), None),
        ("BlockSeaweed", typeof(BlockSeaweed), None),
        ("BlockSeaweedFish", typeof(BlockSeaweedFish), None),
        ("BlockSeaweedSeahorse", typeof(BlockSeaweedSeahorse), None),
        ("BlockSnow", typeof(BlockSnow), None),
        ("BlockSnowGrass", typeof(BlockSnowGrass), None),
        ("BlockSparkle", typeof(BlockSparkle), Colour),
        ("BlockStairs", typeof(BlockStairs), Shaped),
        ("BlockStoneBrick", typeof(BlockStoneBrick), None),
        ("BlockStoneCobble", typeof(BlockStoneCobble), None),
        ("BlockTorch", typeof(BlockTorch), None),
        ("BlockTorchWall", typeof(BlockTorchWall), Oriented),
        ("BlockTrapdoor", typeof(BlockTrapdoor), Oriented),
        ("BlockWater", typeof(BlockWater), Water),
        ("BlockWheat", typeof(BlockWheat), None),
        ("BlockWood", typeof(BlockWood), None),
        ("BlockWool", typeof(BlockWool), Colour),
    ];

    public static readonly BlockKind[] All = Table.Select((e, i) => new BlockKind(i, e.Name, e.Type, e.Own)).ToArray();

    private static readonly FrozenDictionary<string, BlockKind> ByName = All.ToFrozenDictionary(k => k.ClassName, StringComparer.Ordinal);
    private static readonly FrozenDictionary<Type, BlockKind> ByType = All.ToFrozenDictionary(k => k.Type);

    public static BlockKind? Find(string className) => ByName.GetValueOrDefault(className);

    /// <summary>The kind of a block about to be written; a class outside the catalogue cannot be saved.</summary>
    public static BlockKind Of(Block block) =>
        ByType.GetValueOrDefault(block.GetType()) ?? throw new InvalidOperationException($"{block.GetType().Name} is not a block kind the save files know");
}
