// The save format's classes as plain serializable look-alikes (no namespace, members in file order), so
// BinaryFormatter writes the same object graph the game's own writer does.
#pragma warning disable CS0169, CS0414, CS0649
using System;
using System.Collections.Generic;

/// <summary>
/// Serves as the dictionary key in Save; with no Equals of its own, it compares by field values, so
/// equal coordinates are the same key.
/// </summary>
[Serializable]
public struct WorldPos
{
    public int x, y, z;
    public WorldPos(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }
}

[Serializable]
public class Block
{
    /// <summary>
    /// BinaryFormatter stores fields whatever their access, so the protected sizes below are
    /// written for derived blocks too.
    /// </summary>
    public bool changed = true;
    protected float halfVoxSizeX = 0.5f;
    protected float halfVoxSizeY = 0.5f;
}

[Serializable] public class Pony { public enum PonyType { Angel } public PonyType Type; public WorldPos worldPos; private float happiness; public string Name = "Pony"; public bool HasBeenMaxHappiness; }
/// <summary>
/// The benchmark fills only blocks; the empty ponies dictionary is still part of the written graph.
/// </summary>
[Serializable] public class Save { public Dictionary<WorldPos, Block> blocks = new(); public Dictionary<WorldPos, Pony> ponies = new(); }
[Serializable] public class BlockGrass : Block { }
[Serializable] public class BlockAir : Block { }
[Serializable] public class BlockBase : Block { public int startX, startY; }
[Serializable] public class BlockDoor : Block { public int yRot; }
[Serializable] public class BlockStairs : Block { public WorldPos pos; public int yRot; public float thirdVoxSize = 0.33333334f; }
[Serializable] public class BlockWater : Block { public float waterHeightMod = -0.2f; }
/// <summary>
/// The benchmark points targetFence at the fence made before it, so the fences form one long chain
/// of references, while previousFence stays null.
/// </summary>
[Serializable] public class BlockFence : Block { public BlockFence? targetFence; public BlockFence? previousFence; public WorldPos pos; public float fencePanelHeight = 0.1f; }
