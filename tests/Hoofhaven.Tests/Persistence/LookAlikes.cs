// Look-alike classes of the save format, written from the format's description and nothing else: the
// runtime's BinaryFormatter writes exactly the stored object graph from them (class names without a
// namespace, members in declaration order), so files it writes are real files of the format. They are
// deliberately in no namespace; test code reaches them as global::Name.
#pragma warning disable CS0169, CS0414, CS0649 // fields exist to be serialized
using System;
using System.Collections.Generic;

/// <summary>
/// With no Equals of its own, the struct is compared field by field: as a dictionary key, two
/// positions with equal x, y and z are the same key.
/// </summary>
[Serializable]
public struct WorldPos
{
    public int x, y, z;

    public WorldPos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }
}

/// <summary>
/// Base of the block classes below. BinaryFormatter stores inherited fields as well, so each of
/// them carries these three values besides its own.
/// </summary>
[Serializable]
public class Block
{
    /// <summary>
    /// Initializers run only for objects made with new; BinaryFormatter restores an object without
    /// calling its constructor.
    /// </summary>
    public bool changed = true;
    protected float halfVoxSizeX = 0.5f;
    protected float halfVoxSizeY = 0.5f;

    /// <summary>
    /// Gives tests access to the protected field and is not stored itself, as only fields are. The
    /// value passes through unscaled: a new block returns 0.5, not 1.
    /// </summary>
    public float SizeX { get => halfVoxSizeX; set => halfVoxSizeX = value; }
    public float SizeY { get => halfVoxSizeY; set => halfVoxSizeY = value; }
}

[Serializable]
public class Pony
{
    /// <summary>
    /// Stored as its number, counted from Angel = 0 to Zebra = 19, so inserting or reordering names
    /// changes what existing numbers mean.
    /// </summary>
    public enum PonyType { Angel, Autumn, Blaze, Bliss, Blondie, CarrotCake, CupCake, Dusk, Fluffy, Flutter, Greywind, Misty, RainbowBright, Red, Shadow, Snowy, Sweetie, TwilightSparkle, Violet, Zebra }

    public PonyType Type;
    public WorldPos worldPos;
    /// <summary>
    /// Private fields are serialized too; the property below is only the way in for test code.
    /// </summary>
    private float happiness;
    public string? Name = "Pony";
    public bool HasBeenMaxHappiness;

    public float Happiness { get => happiness; set => happiness = value; }
}

/// <summary>
/// Root object of a save file. The field names and their order, blocks before ponies, go into the
/// file, so renaming or swapping them changes the bytes written.
/// </summary>
[Serializable]
public class Save
{
    public Dictionary<WorldPos, Block> blocks = new();
    public Dictionary<WorldPos, Pony> ponies = new();
}

/// <summary>Not a class of the format: files holding it must be refused.</summary>
[Serializable]
public class BlockEvil : Block
{
    /// <summary>
    /// Plain data that nothing here runs; it gives the class a string member, which no other block
    /// has.
    /// </summary>
    public string command = "rm -rf /";
}

/// <summary>
/// The classes from here to BlockWood add no fields, so in a file only the class name tells one
/// from another.
/// </summary>
[Serializable] public class BlockAir : Block { }
[Serializable] public class BlockNull : Block { }
/// <summary>
/// The spelling is part of the format: BlockKindLookupTests expects BlockAutumnLeaves to match no
/// kind.
/// </summary>
[Serializable] public class BlockAutumLeaves : Block { }
[Serializable] public class BlockBark : Block { }
[Serializable] public class BlockBluebell : Block { }
[Serializable] public class BlockCorn : Block { }
[Serializable] public class BlockCrabGrass : Block { }
[Serializable] public class BlockCrate : Block { }
[Serializable] public class BlockDaffodil : Block { }
[Serializable] public class BlockDaisy : Block { }
[Serializable] public class BlockFairyFlower : Block { }
[Serializable] public class BlockFlower : Block { }
[Serializable] public class BlockGlass : Block { }
[Serializable] public class BlockGrass : Block { }
[Serializable] public class BlockGravel : Block { }
[Serializable] public class BlockLeaves : Block { }
[Serializable] public class BlockPoop : Block { }
[Serializable] public class BlockRockyEarth : Block { }
[Serializable] public class BlockRoof : Block { }
[Serializable] public class BlockRose : Block { }
[Serializable] public class BlockSand : Block { }
[Serializable] public class BlockSandBrick : Block { }
[Serializable] public class BlockSandCobble : Block { }
[Serializable] public class BlockSeaweed : Block { }
[Serializable] public class BlockSeaweedFish : Block { }
[Serializable] public class BlockSeaweedSeahorse : Block { }
[Serializable] public class BlockSnow : Block { }
[Serializable] public class BlockSnowGrass : Block { }
[Serializable] public class BlockStoneBrick : Block { }
[Serializable] public class BlockStoneCobble : Block { }
[Serializable] public class BlockTorch : Block { }
[Serializable] public class BlockWheat : Block { }
[Serializable] public class BlockWood : Block { }
/// <summary>
/// Each class from here to BlockSparkle declares its own pair instead of sharing a base class,
/// because the stored layout records which class a member belongs to. Both stay 0 unless a test
/// sets them.
/// </summary>
[Serializable] public class BlockBase : Block { public int startX, startY; }
[Serializable] public class BlockBrick : Block { public int startX, startY; }
[Serializable] public class BlockMetal : Block { public int startX, startY; }
[Serializable] public class BlockMulticolour : Block { public int startX, startY; }
[Serializable] public class BlockWool : Block { public int startX, startY; }
[Serializable] public class BlockCrosshatch : Block { public int startX, startY; }
[Serializable] public class BlockSparkle : Block { public int startX, startY; }
/// <summary>
/// The classes from here to BlockTorchWall hold a single int of their own, again declared in each
/// class.
/// </summary>
[Serializable] public class BlockDoor : Block { public int yRot; }
[Serializable] public class BlockDoorBlue : Block { public int yRot; }
[Serializable] public class BlockDoorGreen : Block { public int yRot; }
[Serializable] public class BlockDoorPink : Block { public int yRot; }
[Serializable] public class BlockDoorPurple : Block { public int yRot; }
[Serializable] public class BlockDoorYellow : Block { public int yRot; }
[Serializable] public class BlockTrapdoor : Block { public int yRot; }
[Serializable] public class BlockRainbow : Block { public int yRot; }
[Serializable] public class BlockLadder : Block { public int yRot; }
[Serializable] public class BlockTorchWall : Block { public int yRot; }
/// <summary>
/// Declaration order is the stored order: pos, yRot, thirdVoxSize. As a struct, pos is never null
/// and defaults to 0, 0, 0.
/// </summary>
[Serializable] public class BlockStairs : Block { public WorldPos pos; public int yRot; public float thirdVoxSize; }
[Serializable] public class BlockHalfRoof : Block { public WorldPos pos; public int yRot; public float thirdVoxSize; }
[Serializable] public class BlockWater : Block { public float waterHeightMod; }
/// <summary>
/// The two fence fields are object references, null at the end of a chain. The formatter writes
/// each object once and refers to it by id, so fences that point at each other (A's targetFence is
/// B, B's previousFence is A) form a cycle that a file can hold.
/// </summary>
[Serializable] public class BlockFence : Block { public BlockFence? targetFence; public BlockFence? previousFence; public WorldPos pos; public float fencePanelHeight; }
