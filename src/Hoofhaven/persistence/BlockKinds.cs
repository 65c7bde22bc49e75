using M = Hoofhaven.Persistence.SavedMembers;

namespace Hoofhaven.Persistence;

/// <summary>
/// The allow-list of block classes a save file may hold: the stored class name of every kind of the
/// catalogue, the game class it becomes and its own stored members in file order. A name that is not
/// here is rejected; nothing is ever looked up by a name taken from a file.
/// </summary>
internal static class BlockKinds
{
    private static readonly (string Name, SavedMember[] Own)[] Table =
    [
        ("Block", M.None),
        ("BlockAir", M.None),
        ("BlockNull", M.None),
        ("BlockAutumLeaves", M.None),
        ("BlockBark", M.None),
        ("BlockBase", M.Colour),
        ("BlockBluebell", M.None),
        ("BlockBrick", M.Colour),
        ("BlockCorn", M.None),
        ("BlockCrabGrass", M.None),
        ("BlockCrate", M.None),
        ("BlockCrosshatch", M.Colour),
        ("BlockDaffodil", M.None),
        ("BlockDaisy", M.None),
        ("BlockDoor", M.Door),
        ("BlockDoorBlue", M.Door),
        ("BlockDoorGreen", M.Door),
        ("BlockDoorPink", M.Door),
        ("BlockDoorPurple", M.Door),
        ("BlockDoorYellow", M.Door),
        ("BlockFairyFlower", M.None),
        ("BlockFence", M.Fence),
        ("BlockFlower", M.None),
        ("BlockGlass", M.None),
        ("BlockGrass", M.None),
        ("BlockGravel", M.None),
        ("BlockHalfRoof", M.Shaped),
        ("BlockLadder", M.Ladder),
        ("BlockLeaves", M.None),
        ("BlockMetal", M.Colour),
        ("BlockMulticolour", M.Colour),
        ("BlockPoop", M.None),
        ("BlockRainbow", M.Rainbow),
        ("BlockRockyEarth", M.None),
        ("BlockRoof", M.None),
        ("BlockRose", M.None),
        ("BlockSand", M.None),
        ("BlockSandBrick", M.None),
        ("BlockSandCobble", M.None),
        ("BlockSeaweed", M.None),
        ("BlockSeaweedFish", M.None),
        ("BlockSeaweedSeahorse", M.None),
        ("BlockSnow", M.None),
        ("BlockSnowGrass", M.None),
        ("BlockSparkle", M.Colour),
        ("BlockStairs", M.Shaped),
        ("BlockStoneBrick", M.None),
        ("BlockStoneCobble", M.None),
        ("BlockTorch", M.None),
        ("BlockTorchWall", M.TorchWall),
        ("BlockTrapdoor", M.Trapdoor),
        ("BlockWater", M.Water),
        ("BlockWheat", M.None),
        ("BlockWood", M.None),
        ("BlockWool", M.Colour),
    ];

    // Plain loops and dictionaries: the catalogue is set up on the first save read of a run, and LINQ over
    // tuples, frozen collections or a generic helper would each add generic code that no precompiled image holds.
    public static readonly BlockKind[] All = Build();

    private static readonly Dictionary<string, BlockKind> ByName = IndexByName();

    // By class, for writing and copying: filled as classes are met, so a read loads only its own kinds' classes.
    // Never changed once published; a new class makes a new index (at most one per kind).
    private static Dictionary<Type, BlockKind> byType = new();

    // TryGetValue rather than the GetValueOrDefault extension: that one goes through the dictionary's interface,
    // whose dispatch and generic set-up a fresh process pays for on first use.
    public static BlockKind? Find(string className) => ByName.TryGetValue(className, out var kind) ? kind : null;

    /// <summary>The kind of a block about to be written; a class outside the catalogue cannot be saved.</summary>
    public static BlockKind Of(Block block) =>
        Volatile.Read(ref byType).TryGetValue(block.GetType(), out var kind) ? kind : Learn(block.GetType());

    /// <summary>Finds a class's kind by its name and checks it is that very class, then adds it to the index.</summary>
    private static BlockKind Learn(Type type)
    {
        if (Find(type.Name) is not { } kind || kind.Type != type)
            throw new InvalidOperationException($"{type.Name} is not a block kind the save files know");
        while (true)
        {
            var known = Volatile.Read(ref byType);
            var grown = new Dictionary<Type, BlockKind>(known) { [type] = kind };
            if (Interlocked.CompareExchange(ref byType, grown, known) == known) return kind;
        }
    }

    private static BlockKind[] Build()
    {
        var all = new BlockKind[Table.Length];
        for (var i = 0; i < all.Length; i++) all[i] = new BlockKind(i, Table[i].Name, TypeOf, Table[i].Own);
        return all;
    }

    private static Dictionary<string, BlockKind> IndexByName()
    {
        var index = new Dictionary<string, BlockKind>(All.Length, StringComparer.Ordinal);
        foreach (var kind in All) index.Add(kind.ClassName, kind);
        return index;
    }

    /// <summary>
    /// The game class of each kind, by its place in the table. Asked for only when a block of the kind is made or
    /// written: loading all 55 classes up front was most of the catalogue's set-up on the first read of a run,
    /// which meets only the few kinds its file holds.
    /// </summary>
    private static Type TypeOf(int index) => index switch
    {
        0 => typeof(Block),
        1 => typeof(BlockAir),
        2 => typeof(BlockNull),
        3 => typeof(BlockAutumLeaves),
        4 => typeof(BlockBark),
        5 => typeof(BlockBase),
        6 => typeof(BlockBluebell),
        7 => typeof(BlockBrick),
        8 => typeof(BlockCorn),
        9 => typeof(BlockCrabGrass),
        10 => typeof(BlockCrate),
        11 => typeof(BlockCrosshatch),
        12 => typeof(BlockDaffodil),
        13 => typeof(BlockDaisy),
        14 => typeof(BlockDoor),
        15 => typeof(BlockDoorBlue),
        16 => typeof(BlockDoorGreen),
        17 => typeof(BlockDoorPink),
        18 => typeof(BlockDoorPurple),
        19 => typeof(BlockDoorYellow),
        20 => typeof(BlockFairyFlower),
        21 => typeof(BlockFence),
        22 => typeof(BlockFlower),
        23 => typeof(BlockGlass),
        24 => typeof(BlockGrass),
        25 => typeof(BlockGravel),
        26 => typeof(BlockHalfRoof),
        27 => typeof(BlockLadder),
        28 => typeof(BlockLeaves),
        29 => typeof(BlockMetal),
        30 => typeof(BlockMulticolour),
        31 => typeof(BlockPoop),
        32 => typeof(BlockRainbow),
        33 => typeof(BlockRockyEarth),
        34 => typeof(BlockRoof),
        35 => typeof(BlockRose),
        36 => typeof(BlockSand),
        37 => typeof(BlockSandBrick),
        38 => typeof(BlockSandCobble),
        39 => typeof(BlockSeaweed),
        40 => typeof(BlockSeaweedFish),
        41 => typeof(BlockSeaweedSeahorse),
        42 => typeof(BlockSnow),
        43 => typeof(BlockSnowGrass),
        44 => typeof(BlockSparkle),
        45 => typeof(BlockStairs),
        46 => typeof(BlockStoneBrick),
        47 => typeof(BlockStoneCobble),
        48 => typeof(BlockTorch),
        49 => typeof(BlockTorchWall),
        50 => typeof(BlockTrapdoor),
        51 => typeof(BlockWater),
        52 => typeof(BlockWheat),
        53 => typeof(BlockWood),
        54 => typeof(BlockWool),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
