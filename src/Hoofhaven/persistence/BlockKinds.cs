using M = Hoofhaven.Persistence.SavedMemberSet;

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
    private static readonly Row[] Table =
    [
        new("Block", static () => typeof(Block), M.None),
        new("BlockAir", static () => typeof(BlockAir), M.None),
        new("BlockNull", static () => typeof(BlockNull), M.None),
        new("BlockAutumLeaves", static () => typeof(BlockAutumLeaves), M.None),
        new("BlockBark", static () => typeof(BlockBark), M.None),
        new("BlockBase", static () => typeof(BlockBase), M.Colour),
        new("BlockBluebell", static () => typeof(BlockBluebell), M.None),
        new("BlockBrick", static () => typeof(BlockBrick), M.Colour),
        new("BlockCorn", static () => typeof(BlockCorn), M.None),
        new("BlockCrabGrass", static () => typeof(BlockCrabGrass), M.None),
        new("BlockCrate", static () => typeof(BlockCrate), M.None),
        new("BlockCrosshatch", static () => typeof(BlockCrosshatch), M.Colour),
        new("BlockDaffodil", static () => typeof(BlockDaffodil), M.None),
        new("BlockDaisy", static () => typeof(BlockDaisy), M.None),
        new("BlockDoor", static () => typeof(BlockDoor), M.Door),
        new("BlockDoorBlue", static () => typeof(BlockDoorBlue), M.Door),
        new("BlockDoorGreen", static () => typeof(BlockDoorGreen), M.Door),
        new("BlockDoorPink", static () => typeof(BlockDoorPink), M.Door),
        new("BlockDoorPurple", static () => typeof(BlockDoorPurple), M.Door),
        new("BlockDoorYellow", static () => typeof(BlockDoorYellow), M.Door),
        new("BlockFairyFlower", static () => typeof(BlockFairyFlower), M.None),
        new("BlockFence", static () => typeof(BlockFence), M.Fence),
        new("BlockFlower", static () => typeof(BlockFlower), M.None),
        new("BlockGlass", static () => typeof(BlockGlass), M.None),
        new("BlockGrass", static () => typeof(BlockGrass), M.None),
        new("BlockGravel", static () => typeof(BlockGravel), M.None),
        new("BlockHalfRoof", static () => typeof(BlockHalfRoof), M.Shaped),
        new("BlockLadder", static () => typeof(BlockLadder), M.Ladder),
        new("BlockLeaves", static () => typeof(BlockLeaves), M.None),
        new("BlockMetal", static () => typeof(BlockMetal), M.Colour),
        new("BlockMulticolour", static () => typeof(BlockMulticolour), M.Colour),
        new("BlockPoop", static () => typeof(BlockPoop), M.None),
        new("BlockRainbow", static () => typeof(BlockRainbow), M.Rainbow),
        new("BlockRockyEarth", static () => typeof(BlockRockyEarth), M.None),
        new("BlockRoof", static () => typeof(BlockRoof), M.None),
        new("BlockRose", static () => typeof(BlockRose), M.None),
        new("BlockSand", static () => typeof(BlockSand), M.None),
        new("BlockSandBrick", static () => typeof(BlockSandBrick), M.None),
        new("BlockSandCobble", static () => typeof(BlockSandCobble), M.None),
        new("BlockSeaweed", static () => typeof(BlockSeaweed), M.None),
        new("BlockSeaweedFish", static () => typeof(BlockSeaweedFish), M.None),
        new("BlockSeaweedSeahorse", static () => typeof(BlockSeaweedSeahorse), M.None),
        new("BlockSnow", static () => typeof(BlockSnow), M.None),
        new("BlockSnowGrass", static () => typeof(BlockSnowGrass), M.None),
        new("BlockSparkle", static () => typeof(BlockSparkle), M.Colour),
        new("BlockStairs", static () => typeof(BlockStairs), M.Shaped),
        new("BlockStoneBrick", static () => typeof(BlockStoneBrick), M.None),
        new("BlockStoneCobble", static () => typeof(BlockStoneCobble), M.None),
        new("BlockTorch", static () => typeof(BlockTorch), M.None),
        new("BlockTorchWall", static () => typeof(BlockTorchWall), M.TorchWall),
        new("BlockTrapdoor", static () => typeof(BlockTrapdoor), M.Trapdoor),
        new("BlockWater", static () => typeof(BlockWater), M.Water),
        new("BlockWheat", static () => typeof(BlockWheat), M.None),
        new("BlockWood", static () => typeof(BlockWood), M.None),
        new("BlockWool", static () => typeof(BlockWool), M.Colour),
    ];

    /// <summary>
    /// One row of the table. A struct of the game's own: a tuple holding one of its enums is generic code over
    /// that enum, which no precompiled image holds, so the first read of a run would wait while it is compiled.
    /// </summary>
    private readonly struct Row(string name, Func<Type> type, SavedMemberSet own)
    {
        public string Name { get; } = name;
        public Func<Type> Type { get; } = type;
        public SavedMemberSet Own { get; } = own;
    }

    // Plain loops: the catalogue is set up on the first save read of a run, and LINQ over tuples, frozen
    // collections or a generic helper would each add generic code that no precompiled image holds.
    public static readonly BlockKind[] All = Build();

    // By class, for writing and copying: filled as classes are met, so a read loads only its own kinds' classes.
    // Never changed once published; a new class makes a new index (at most one per kind). Classes are told apart
    // by reference, which is how a Type equals another: the default comparer for Type is made by reflection, half
    // a millisecond of the catalogue's set-up in a fresh process.
    private static Dictionary<Type, BlockKind> byType = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The kind of a stored class name, by exact (ordinal) match with the table. A scan, not an index: a file
    /// names each of its classes once, and an index by name cost a tenth of a millisecond to set up on the first
    /// read of a run, more than all of a file's lookups.
    /// </summary>
    public static BlockKind? Find(string className)
    {
        foreach (var kind in All)
            if (string.Equals(kind.ClassName, className, StringComparison.Ordinal)) return kind;
        return null;
    }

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
            var grown = new Dictionary<Type, BlockKind>(known, known.Comparer) { [type] = kind };
            if (Interlocked.CompareExchange(ref byType, grown, known) == known) return kind;
        }
    }

    private static BlockKind[] Build()
    {
        var all = new BlockKind[Table.Length];
        for (var i = 0; i < all.Length; i++) all[i] = new BlockKind(i, Table[i].Name, Table[i].Type, Table[i].Own);
        return all;
    }
}
