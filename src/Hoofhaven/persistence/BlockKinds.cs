using M = Hoofhaven.Persistence.SavedMembers;

namespace Hoofhaven.Persistence;

/// <summary>
/// The allow-list of block classes a save file may hold: the stored class name of every kind of the
/// catalogue, the game class it becomes and its own stored members in file order. A name that is not
/// here is rejected; nothing is ever looked up by a name taken from a file.
/// </summary>
internal static class BlockKinds
{
    private static readonly (string Name, Type Type, SavedMember[] Own)[] Table =
    [
        ("Block", typeof(Block), M.None),
        ("BlockAir", typeof(BlockAir), M.None),
        ("BlockNull", typeof(BlockNull), M.None),
        ("BlockAutumLeaves", typeof(BlockAutumLeaves), M.None),
        ("BlockBark", typeof(BlockBark), M.None),
        ("BlockBase", typeof(BlockBase), M.Colour),
        ("BlockBluebell", typeof(BlockBluebell), M.None),
        ("BlockBrick", typeof(BlockBrick), M.Colour),
        ("BlockCorn", typeof(BlockCorn), M.None),
        ("BlockCrabGrass", typeof(BlockCrabGrass), M.None),
        ("BlockCrate", typeof(BlockCrate), M.None),
        ("BlockCrosshatch", typeof(BlockCrosshatch), M.Colour),
        ("BlockDaffodil", typeof(BlockDaffodil), M.None),
        ("BlockDaisy", typeof(BlockDaisy), M.None),
        ("BlockDoor", typeof(BlockDoor), M.Door),
        ("BlockDoorBlue", typeof(BlockDoorBlue), M.Door),
        ("BlockDoorGreen", typeof(BlockDoorGreen), M.Door),
        ("BlockDoorPink", typeof(BlockDoorPink), M.Door),
        ("BlockDoorPurple", typeof(BlockDoorPurple), M.Door),
        ("BlockDoorYellow", typeof(BlockDoorYellow), M.Door),
        ("BlockFairyFlower", typeof(BlockFairyFlower), M.None),
        ("BlockFence", typeof(BlockFence), M.Fence),
        ("BlockFlower", typeof(BlockFlower), M.None),
        ("BlockGlass", typeof(BlockGlass), M.None),
        ("BlockGrass", typeof(BlockGrass), M.None),
        ("BlockGravel", typeof(BlockGravel), M.None),
        ("BlockHalfRoof", typeof(BlockHalfRoof), M.Shaped),
        ("BlockLadder", typeof(BlockLadder), M.Ladder),
        ("BlockLeaves", typeof(BlockLeaves), M.None),
        ("BlockMetal", typeof(BlockMetal), M.Colour),
        ("BlockMulticolour", typeof(BlockMulticolour), M.Colour),
        ("BlockPoop", typeof(BlockPoop), M.None),
        ("BlockRainbow", typeof(BlockRainbow), M.Rainbow),
        ("BlockRockyEarth", typeof(BlockRockyEarth), M.None),
        ("BlockRoof", typeof(BlockRoof), M.None),
        ("BlockRose", typeof(BlockRose), M.None),
        ("BlockSand", typeof(BlockSand), M.None),
        ("BlockSandBrick", typeof(BlockSandBrick), M.None),
        ("BlockSandCobble", typeof(BlockSandCobble), M.None),
        ("BlockSeaweed", typeof(BlockSeaweed), M.None),
        ("BlockSeaweedFish", typeof(BlockSeaweedFish), M.None),
        ("BlockSeaweedSeahorse", typeof(BlockSeaweedSeahorse), M.None),
        ("BlockSnow", typeof(BlockSnow), M.None),
        ("BlockSnowGrass", typeof(BlockSnowGrass), M.None),
        ("BlockSparkle", typeof(BlockSparkle), M.Colour),
        ("BlockStairs", typeof(BlockStairs), M.Shaped),
        ("BlockStoneBrick", typeof(BlockStoneBrick), M.None),
        ("BlockStoneCobble", typeof(BlockStoneCobble), M.None),
        ("BlockTorch", typeof(BlockTorch), M.None),
        ("BlockTorchWall", typeof(BlockTorchWall), M.TorchWall),
        ("BlockTrapdoor", typeof(BlockTrapdoor), M.Trapdoor),
        ("BlockWater", typeof(BlockWater), M.Water),
        ("BlockWheat", typeof(BlockWheat), M.None),
        ("BlockWood", typeof(BlockWood), M.None),
        ("BlockWool", typeof(BlockWool), M.Colour),
    ];

    // Plain loops and dictionaries: the catalogue is set up on the first save read of a run, and LINQ over
    // tuples or frozen collections would each add generic code that no precompiled image holds.
    public static readonly BlockKind[] All = Build();

    private static readonly Dictionary<string, BlockKind> ByName = Index(k => k.ClassName, StringComparer.Ordinal);
    private static readonly Dictionary<Type, BlockKind> ByType = Index(k => k.Type, null);

    public static BlockKind? Find(string className) => ByName.GetValueOrDefault(className);

    /// <summary>The kind of a block about to be written; a class outside the catalogue cannot be saved.</summary>
    public static BlockKind Of(Block block) =>
        ByType.GetValueOrDefault(block.GetType()) ?? throw new InvalidOperationException($"{block.GetType().Name} is not a block kind the save files know");

    private static BlockKind[] Build()
    {
        var all = new BlockKind[Table.Length];
        for (var i = 0; i < all.Length; i++) all[i] = new BlockKind(i, Table[i].Name, Table[i].Type, Table[i].Own);
        return all;
    }

    private static Dictionary<TKey, BlockKind> Index<TKey>(Func<BlockKind, TKey> key, IEqualityComparer<TKey>? comparer) where TKey : notnull
    {
        var index = new Dictionary<TKey, BlockKind>(All.Length, comparer);
        foreach (var kind in All) index.Add(key(kind), kind);
        return index;
    }
}
