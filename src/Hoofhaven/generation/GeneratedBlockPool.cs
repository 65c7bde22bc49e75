namespace Hoofhaven;

/// <summary>
/// Block objects of the plain generated kinds taken back from unloaded chunks, for the generator to lay into
/// the chunks loaded next. A chunk holds about three thousand block objects and lives for most of a minute of
/// walking, so made anew for every chunk they all reached the collector's oldest generation and died there.
/// Only blocks the chunk still holds as the generator made them come back (not changed, the kind's own sizes),
/// and only kinds that keep nothing else of their own; a block given out again is as a new one (changed set),
/// and belongs to the one cell it is laid into, as before.
/// </summary>
public sealed class GeneratedBlockPool
{
    /// <summary>About thirty chunks' worth; what a jump across the world frees beyond this is left to the collector.</summary>
    public const int MaxKept = 100_000;

    private readonly Stack<Block> dirt = new(), sand = new(), grass = new(), snowGrass = new(), snow = new(),
        rockyEarth = new(), gravel = new(), water = new(), air = new(), leaves = new(), bark = new(),
        crabGrass = new(), flower = new(), seaweed = new();

    private static readonly float WaterDrop = new BlockWater().waterHeightMod;

    private int kept;

    /// <summary>Blocks waiting to be used again.</summary>
    public int Count => kept;

    public Block Dirt() => Take(dirt) ?? new Block();
    public Block Sand() => Take(sand) ?? new BlockSand();
    public Block Grass() => Take(grass) ?? new BlockGrass();
    public Block SnowGrass() => Take(snowGrass) ?? new BlockSnowGrass();
    public Block Snow() => Take(snow) ?? new BlockSnow();
    public Block RockyEarth() => Take(rockyEarth) ?? new BlockRockyEarth();
    public Block Gravel() => Take(gravel) ?? new BlockGravel();
    public Block Water() => Take(water) ?? new BlockWater();
    public Block Air() => Take(air) ?? new BlockAir();
    public Block Leaves() => Take(leaves) ?? new BlockLeaves();
    public Block Bark() => Take(bark) ?? new BlockBark();
    public Block CrabGrass() => Take(crabGrass) ?? new BlockCrabGrass();
    public Block Flower() => Take(flower) ?? new BlockFlower();
    public Block Seaweed() => Take(seaweed) ?? new BlockSeaweed();

    private Block? Take(Stack<Block> stack)
    {
        if (!stack.TryPop(out var b)) return null;
        kept--;
        return b;
    }

    /// <summary>Keeps a block of an unloaded chunk if it is a plain generated one; any other is left to the collector.</summary>
    public void Recycle(Block block)
    {
        if (kept >= MaxKept || block.changed || block.halfVoxSizeX != 0.5f || block.halfVoxSizeY != 0.5f) return;
        var stack = StackOf(block);
        if (stack == null) return;
        // Every block starts changed, and the world marks a new chunk's generated blocks unchanged after generating:
        // a kept block is marked now, while it is at hand (just read above), not when it is given out again, by
        // then long out of the processor's caches, so that giving it out touches it not at all.
        block.changed = true;
        stack.Push(block);
        kept++;
    }

    // The exact kind, not a derived one: a kind built on these may keep state of its own.
    private Stack<Block>? StackOf(Block b)
    {
        var t = b.GetType();
        if (t == typeof(BlockSand)) return sand;
        if (t == typeof(Block)) return dirt;
        if (t == typeof(BlockAir)) return air;
        if (t == typeof(BlockRockyEarth)) return rockyEarth;
        if (t == typeof(BlockGravel)) return gravel;
        if (t == typeof(BlockWater)) return ((BlockWater)b).waterHeightMod == WaterDrop ? water : null;
        if (t == typeof(BlockGrass)) return grass;
        if (t == typeof(BlockSnowGrass)) return snowGrass;
        if (t == typeof(BlockSnow)) return snow;
        if (t == typeof(BlockLeaves)) return leaves;
        if (t == typeof(BlockBark)) return bark;
        if (t == typeof(BlockCrabGrass)) return crabGrass;
        if (t == typeof(BlockFlower)) return flower;
        if (t == typeof(BlockSeaweed)) return seaweed;
        return null;
    }
}
