using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>Where a pony can stand: free cells of the block world, and free space for its body.</summary>
public static class PonyPlacement
{
    /// <summary>The pony's body as the collision checks see it.</summary>
    public const float BodyRadius = 0.42f;
    public const float BodyHeight = 1.7f;

    /// <summary>How far a set-down pony is lifted at most to get out of the ground.</summary>
    private const float MaxLift = 3f;

    private const float LiftStep = 0.05f;

    /// <summary>Whether a body can be in this cell: nothing there, water, or something one walks through.</summary>
    public static bool IsFree(Block? block) => block == null || block is BlockAir || block.IsWater() || !block.ShouldCollide();

    /// <summary>
    /// The lowest cell at or above <paramref name="fromY"/> in the column (x, z) that is free and has a free cell
    /// above it, so a pony put there stands in open air and not inside rock; <paramref name="fromY"/> itself
    /// when the column has none up to the top of the world.
    /// </summary>
    public static int FirstFreeCell(World? world, int x, int fromY, int z)
    {
        if (world == null) return fromY;
        var top = Chunk.chunkSizeY - 1;
        for (var y = Math.Max(1, fromY); y < top; y++)
            if (IsFree(world.GetBlock(x, y, z)) && IsFree(world.GetBlock(x, y + 1, z))) return y;
        return fromY;
    }

    /// <summary>
    /// Feet at <paramref name="feet"/>, or lifted just enough that the body is out of the blocks around it (a pony
    /// let go by its rider hangs a little lower than the rider's feet).
    /// </summary>
    public static Vector3 FreeSpotAt(Vector3 feet)
    {
        if (CollisionWorld.Current is not { } world) return feet;
        const float skin = 0.02f;
        for (var lift = 0f; lift <= MaxLift; lift += LiftStep)
        {
            var p = feet + new Vector3(0, lift, 0);
            var bottom = p + new Vector3(0, BodyRadius + skin, 0);
            var top = p + new Vector3(0, BodyHeight - BodyRadius, 0);
            if (!world.CapsulePenetration(bottom, top, BodyRadius, CollisionMask.Default, out var depth, out _) || depth < 1e-3f) return p;
        }
        return feet;
    }
}
