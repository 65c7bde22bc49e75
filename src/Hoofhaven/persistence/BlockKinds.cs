using M = Hoofhaven.Persistence.SavedMembers;

namespace Hoofhaven.Persistence;

/// <summary>
/// The allow-list of block classes a save file may hold: the stored class name of every kind of the
/// catalogue, the game class it becomes and its own stored members in file order. A name that is not
/// here is rejected; nothing is ever looked up by a name taken from a file.
/// </summary>
internal static class BlockKinds
{
    // Each kind's class is named in a function of its own, asked only when a block of the kind is made or written:
    // loading all 55 classes up front was most of the catalogue's set-up on the first read of a run, which meets
    // only the few kinds its file holds (one function naming them all would load them all on its first call).
    private static readonly (string Name, Func<Type> Type, SavedMember[] Own)[] Table =
    [
        ("Block", static () => typeof(Block), M.None),
        ("BlockAir", static () => typeof(BlockAir), M.None),
        ("BlockNull", static () => typeof(BlockNull), M.None),
        ("BlockAutumLeaves", static () => typeof(BlockAutumLeaves), M.None),
        ("BlockBark", static () => typeof(BlockBark), M.None),
        ("BlockBase", static () => typeof(BlockBase), M.Colour),
        ("BlockBluebell", static () => typeof(BlockBluebell), M.None),
        ("BlockBrick", static () => typeof(BlockBrick), M.Colour),
        ("BlockCorn", static () => typeof(BlockCorn), M.None),
        ("BlockCrabGrass", static () => typeof(BlockCrabGrass), M.None),
        ("BlockCrate", static () => typeof(BlockCrate), M.None),
        ("BlockCrosshatch", static () => typeof(BlockCrosshatch), M.Colour),
        ("BlockDaffodil", static () => typeof(BlockDaffodil), M.None),
        ("BlockDaisy", static () => typeof(BlockDaisy), M.None),
        ("BlockDoor", static () => typeof(BlockDoor), M.Door),
        ("BlockDoorBlue", static () => typeof(BlockDoorBlue), M.Door),
        ("BlockDoorGreen", static () => typeof(BlockDoorGreen), M.Door),
        ("BlockDoorPink", static () => typeof(BlockDoorPink), M.Door),
        ("BlockDoorPurple", static () => typeof(BlockDoorPurple), M.Door),
        ("BlockDoorYellow", static () => typeof(BlockDoorYellow), M.Door),
        ("BlockFairyFlower", static () => typeof(BlockFairyFlower), M.None),
        ("BlockFence", static () => typeof(BlockFence), M.Fence),
        ("BlockFlower", static () => typeof(BlockFlower), M.None),
        ("BlockGlass", static () => typeof(BlockGlass), M.None),
        ("BlockGrass", static () => typeof(BlockGrass), M.None),
        ("BlockGravel", static () => typeof(BlockGravel), M.None),
        ("BlockHalfRoof", static () => typeof(BlockHalfRoof), M.Shaped),
        ("BlockLadder", static () => typeof(BlockLadder), M.Ladder),
        ("BlockLeaves", static () => typeof(BlockLeaves), M.None),
        ("BlockMetal", static () => typeof(BlockMetal), M.Colour),
        ("BlockMulticolour", static () => typeof(BlockMulticolour), M.Colour),
        ("BlockPoop", static () => typeof(BlockPoop), M.None),
        ("BlockRainbow", static () => typeof(BlockRainbow), M.Rainbow),
        ("BlockRockyEarth", static () => typeof(BlockRockyEarth), M.None),
        ("BlockRoof", static () => typeof(BlockRoof), M.None),
        ("BlockRose", static () => typeof(BlockRose), M.None),
        ("BlockSand", static () => typeof(BlockSand), M.None),
        ("BlockSandBrick", static () => typeof(BlockSandBrick), M.None),
        ("BlockSandCobble", static () => typeof(BlockSandCobble), M.None),
        ("BlockSeaweed", static () => typeof(BlockSeaweed), M.None),
        ("BlockSeaweedFish", static () => typeof(BlockSeaweedFish), M.None),
        ("BlockSeaweedSeahorse", static () => typeof(BlockSeaweedSeahorse), M.None),
        ("BlockSnow", static () => typeof(BlockSnow), M.None),
        ("BlockSnowGrass", static () => typeof(BlockSnowGrass), M.None),
        ("BlockSparkle", static () => typeof(BlockSparkle), M.Colour),
        ("BlockStairs", static () => typeof(BlockStairs), M.Shaped),
        ("BlockStoneBrick", static () => typeof(BlockStoneBrick), M.None),
        ("BlockStoneCobble", static () => typeof(BlockStoneCobble), M.None),
        ("BlockTorch", static () => typeof(BlockTorch), M.None),
        ("BlockTorchWall", static () => typeof(BlockTorchWall), M.TorchWall),
        ("BlockTrapdoor", static () => typeof(BlockTrapdoor), M.Trapdoor),
        ("BlockWater", static () => typeof(BlockWater), M.Water),
        ("BlockWheat", static () => typeof(BlockWheat), M.None),
        ("BlockWood", static () => typeof(BlockWood), M.None),
        ("BlockWool", static () => typeof(BlockWool), M.Colour),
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
        for (var i = 0; i < all.Length; i++) all[i] = new BlockKind(i, Table[i].Name, Table[i].Type, Table[i].Own);
        return all;
    }

    private static Dictionary<string, BlockKind> IndexByName()
    {
        var index = new Dictionary<string, BlockKind>(All.Length, StringComparer.Ordinal);
        foreach (var kind in All) index.Add(kind.ClassName, kind);
        return index;
    }
}
