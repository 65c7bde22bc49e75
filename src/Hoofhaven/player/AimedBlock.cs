using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>An axis-aligned box in world space: the outline of an aimed block.</summary>
public readonly record struct BlockBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;
}

/// <summary>
/// What the cross-hair is on, as the building input would act on it: the block digging would remove (its box,
/// for the outline) and the face placing would build against.
/// </summary>
public readonly record struct Aim(bool HasBlock, BlockBox Block, bool HasFace, BlockBox FaceBlock, Vector3 FaceNormal)
{
    public static readonly Aim None = default;
}

/// <summary>Finds the aimed block with the building input's own rays and reach.</summary>
public static class AimedBlock
{
    /// <summary>
    /// The outline box of a block in the cell p: its drawn half sizes around the cell's centre, so a fence or a
    /// torch gets its thin post and a cube, a stair or a roof the whole cell.
    /// </summary>
    public static BlockBox Box(Block block, WorldPos p)
    {
        float h = block.halfVoxSizeX, v = block.halfVoxSizeY;
        var c = new Vector3(p.x, p.y, p.z);
        return new BlockBox(c - new Vector3(h, v, h), c + new Vector3(h, v, h));
    }

    public static Aim Find(TamInputController? input)
    {
        if (input == null) return Aim.None;
        var hasBlock = false;
        BlockBox box = default;
        if (input.RaycastForwardWithoutSelf(TamInputController.DigReach, out var hit, false) && BlockAt(hit, false) is { } dug)
        {
            hasBlock = true;
            box = Box(dug.block, dug.pos);
        }
        if (input.RaycastForwardWithoutSelf(TamInputController.PlaceReach, out var placeHit, true) &&
            placeHit.Object.GetComponentInParent<TamPonyController>() == null && BlockAt(placeHit, false) is { } onto)
            return new Aim(hasBlock, box, true, Box(onto.block, onto.pos), Axis(placeHit.normal));
        return new Aim(hasBlock, box, false, default, default);
    }

    /// <summary>The block of a chunk that a ray hit, or none (a pony, an empty cell, open air).</summary>
    private static (Block block, WorldPos pos)? BlockAt(RaycastHit hit, bool adjacent)
    {
        var chunk = hit.collider?.Object.GetComponentInParent<Chunk>();
        if (chunk?.world == null) return null;
        var p = Terrain.GetBlockPos(hit, adjacent);
        var b = chunk.world.GetBlock(p.x, p.y, p.z);
        if (b == null || b is BlockAir || b.IsWater()) return null;
        return (b, p);
    }

    /// <summary>The face direction nearest to a hit normal.</summary>
    private static Vector3 Axis(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return new Vector3(MathF.Sign(n.X), 0, 0);
        return ay >= az ? new Vector3(0, MathF.Sign(n.Y), 0) : new Vector3(0, 0, MathF.Sign(n.Z));
    }
}
