using M = Hoofhaven.Persistence.SavedMemberSet;

namespace Hoofhaven.Persistence;

/// <summary>
/// The allow-list of block classes a save file may hold: the stored class name of every kind of the
/// catalogue, the game class it becomes and its own stored members in file order. A name that is not
/// here is rejected; nothing is ever looked up by a name taken from a file.
/// </summary>
internal static unsafe class BlockKinds
{
    // Each kind's class is named in a function of its own (see Classes), asked only when a block of the kind is made
    // or written: loading all 55 classes up front was most of the catalogue's set-up on the first read of a run,
    // which meets only the few kinds its file holds (one function naming them all would load them all on its first
    // call). The rows point at the functions rather than hold a delegate each: making 55 delegates was a fifth of
    // a millisecond of that set-up.
    private static readonly Row[] Table =
    [
        new("Block", &Classes.Block, M.None),
        new("BlockAir", &Classes.BlockAir, M.None),
        new("BlockNull", &Classes.BlockNull, M.None),
        new("BlockAutumLeaves", &Classes.BlockAutumLeaves, M.None),
        new("BlockBark", &Classes.BlockBark, M.None),
        new("BlockBase", &Classes.BlockBase, M.Colour),
        new("BlockBluebell", &Classes.BlockBluebell, M.None),
        new("BlockBrick", &Classes.BlockBrick, M.Colour),
        new("BlockCorn", &Classes.BlockCorn, M.None),
        new("BlockCrabGrass", &Classes.BlockCrabGrass, M.None),
        new("BlockCrate", &Classes.BlockCrate, M.None),
        new("BlockCrosshatch", &Classes.BlockCrosshatch, M.Colour),
        new("BlockDaffodil", &Classes.BlockDaffodil, M.None),
        new("BlockDaisy", &Classes.BlockDaisy, M.None),
        new("BlockDoor", &Classes.BlockDoor, M.Door),
        new("BlockDoorBlue", &Classes.BlockDoorBlue, M.Door),
        new("BlockDoorGreen", &Classes.BlockDoorGreen, M.Door),
        new("BlockDoorPink", &Classes.BlockDoorPink, M.Door),
        new("BlockDoorPurple", &Classes.BlockDoorPurple, M.Door),
        new("BlockDoorYellow", &Classes.BlockDoorYellow, M.Door),
        new("BlockFairyFlower", &Classes.BlockFairyFlower, M.None),
        new("BlockFence", &Classes.BlockFence, M.Fence),
        new("BlockFlower", &Classes.BlockFlower, M.None),
        new("BlockGlass", &Classes.BlockGlass, M.None),
        new("BlockGrass", &Classes.BlockGrass, M.None),
        new("BlockGravel", &Classes.BlockGravel, M.None),
        new("BlockHalfRoof", &Classes.BlockHalfRoof, M.Shaped),
        new("BlockLadder", &Classes.BlockLadder, M.Ladder),
        new("BlockLeaves", &Classes.BlockLeaves, M.None),
        new("BlockMetal", &Classes.BlockMetal, M.Colour),
        new("BlockMulticolour", &Classes.BlockMulticolour, M.Colour),
        new("BlockPoop", &Classes.BlockPoop, M.None),
        new("BlockRainbow", &Classes.BlockRainbow, M.Rainbow),
        new("BlockRockyEarth", &Classes.BlockRockyEarth, M.None),
        new("BlockRoof", &Classes.BlockRoof, M.None),
        new("BlockRose", &Classes.BlockRose, M.None),
        new("BlockSand", &Classes.BlockSand, M.None),
        new("BlockSandBrick", &Classes.BlockSandBrick, M.None),
        new("BlockSandCobble", &Classes.BlockSandCobble, M.None),
        new("BlockSeaweed", &Classes.BlockSeaweed, M.None),
        new("BlockSeaweedFish", &Classes.BlockSeaweedFish, M.None),
        new("BlockSeaweedSeahorse", &Classes.BlockSeaweedSeahorse, M.None),
        new("BlockSnow", &Classes.BlockSnow, M.None),
        new("BlockSnowGrass", &Classes.BlockSnowGrass, M.None),
        new("BlockSparkle", &Classes.BlockSparkle, M.Colour),
        new("BlockStairs", &Classes.BlockStairs, M.Shaped),
        new("BlockStoneBrick", &Classes.BlockStoneBrick, M.None),
        new("BlockStoneCobble", &Classes.BlockStoneCobble, M.None),
        new("BlockTorch", &Classes.BlockTorch, M.None),
        new("BlockTorchWall", &Classes.BlockTorchWall, M.TorchWall),
        new("BlockTrapdoor", &Classes.BlockTrapdoor, M.Trapdoor),
        new("BlockWater", &Classes.BlockWater, M.Water),
        new("BlockWheat", &Classes.BlockWheat, M.None),
        new("BlockWood", &Classes.BlockWood, M.None),
        new("BlockWool", &Classes.BlockWool, M.Colour),
    ];

    /// <summary>
    /// One row of the table. A struct of the game's own: a tuple holding one of its enums is generic code over
    /// that enum, which no precompiled image holds, so the first read of a run would wait while it is compiled.
    /// </summary>
    private readonly unsafe struct Row(string name, delegate*<Type> type, SavedMemberSet own)
    {
        public string Name { get; } = name;
        public delegate*<Type> Type { get; } = type;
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

    /// <summary>Each kind's game class, one function a kind so that asking for one loads only that class.</summary>
    private static class Classes
    {
        public static Type Block() => typeof(Block);
        public static Type BlockAir() => typeof(BlockAir);
        public static Type BlockNull() => typeof(BlockNull);
        public static Type BlockAutumLeaves() => typeof(BlockAutumLeaves);
        public static Type BlockBark() => typeof(BlockBark);
        public static Type BlockBase() => typeof(BlockBase);
        public static Type BlockBluebell() => typeof(BlockBluebell);
        public static Type BlockBrick() => typeof(BlockBrick);
        public static Type BlockCorn() => typeof(BlockCorn);
        public static Type BlockCrabGrass() => typeof(BlockCrabGrass);
        public static Type BlockCrate() => typeof(BlockCrate);
        public static Type BlockCrosshatch() => typeof(BlockCrosshatch);
        public static Type BlockDaffodil() => typeof(BlockDaffodil);
        public static Type BlockDaisy() => typeof(BlockDaisy);
        public static Type BlockDoor() => typeof(BlockDoor);
        public static Type BlockDoorBlue() => typeof(BlockDoorBlue);
        public static Type BlockDoorGreen() => typeof(BlockDoorGreen);
        public static Type BlockDoorPink() => typeof(BlockDoorPink);
        public static Type BlockDoorPurple() => typeof(BlockDoorPurple);
        public static Type BlockDoorYellow() => typeof(BlockDoorYellow);
        public static Type BlockFairyFlower() => typeof(BlockFairyFlower);
        public static Type BlockFence() => typeof(BlockFence);
        public static Type BlockFlower() => typeof(BlockFlower);
        public static Type BlockGlass() => typeof(BlockGlass);
        public static Type BlockGrass() => typeof(BlockGrass);
        public static Type BlockGravel() => typeof(BlockGravel);
        public static Type BlockHalfRoof() => typeof(BlockHalfRoof);
        public static Type BlockLadder() => typeof(BlockLadder);
        public static Type BlockLeaves() => typeof(BlockLeaves);
        public static Type BlockMetal() => typeof(BlockMetal);
        public static Type BlockMulticolour() => typeof(BlockMulticolour);
        public static Type BlockPoop() => typeof(BlockPoop);
        public static Type BlockRainbow() => typeof(BlockRainbow);
        public static Type BlockRockyEarth() => typeof(BlockRockyEarth);
        public static Type BlockRoof() => typeof(BlockRoof);
        public static Type BlockRose() => typeof(BlockRose);
        public static Type BlockSand() => typeof(BlockSand);
        public static Type BlockSandBrick() => typeof(BlockSandBrick);
        public static Type BlockSandCobble() => typeof(BlockSandCobble);
        public static Type BlockSeaweed() => typeof(BlockSeaweed);
        public static Type BlockSeaweedFish() => typeof(BlockSeaweedFish);
        public static Type BlockSeaweedSeahorse() => typeof(BlockSeaweedSeahorse);
        public static Type BlockSnow() => typeof(BlockSnow);
        public static Type BlockSnowGrass() => typeof(BlockSnowGrass);
        public static Type BlockSparkle() => typeof(BlockSparkle);
        public static Type BlockStairs() => typeof(BlockStairs);
        public static Type BlockStoneBrick() => typeof(BlockStoneBrick);
        public static Type BlockStoneCobble() => typeof(BlockStoneCobble);
        public static Type BlockTorch() => typeof(BlockTorch);
        public static Type BlockTorchWall() => typeof(BlockTorchWall);
        public static Type BlockTrapdoor() => typeof(BlockTrapdoor);
        public static Type BlockWater() => typeof(BlockWater);
        public static Type BlockWheat() => typeof(BlockWheat);
        public static Type BlockWood() => typeof(BlockWood);
        public static Type BlockWool() => typeof(BlockWool);
    }
}
