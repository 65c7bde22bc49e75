using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>Turns a ray hit on a chunk's collider into a block position and writes the block there.</summary>
public static class Terrain
{
    /// <summary>
    /// Hit points computed by a ray are a hair off the face plane; a coordinate this close to a half is taken
    /// as lying on the face, or a player aiming at a face would sometimes dig the block behind it.
    /// </summary>
    public const float FaceTolerance = 1e-3f;

    public static WorldPos GetBlockPos(Vector3 pos) => new(Round(pos.X), Round(pos.Y), Round(pos.Z));

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    public static WorldPos GetBlockPos(RaycastHit hit, bool adjacent) => GetBlockPos(new Vector3(
        MoveWithinBlock(hit.point.X, hit.normal.X, adjacent),
        MoveWithinBlock(hit.point.Y, hit.normal.Y, adjacent),
        MoveWithinBlock(hit.point.Z, hit.normal.Z, adjacent)));

    /// <summary>On a face plane between two blocks, moves half a block into (adjacent) or out of the hit block.</summary>
    public static float MoveWithinBlock(float pos, float norm, bool adjacent)
    {
        var f = pos - MathF.Truncate(pos);
        if (MathF.Abs(MathF.Abs(f) - 0.5f) > FaceTolerance) return pos;
        // Snap to the plane first so that the half-block step lands in the middle of the cell.
        var plane = MathF.Truncate(pos) + MathF.CopySign(0.5f, f);
        return adjacent ? plane + norm * 0.5f : plane - norm * 0.5f;
    }

    /// <summary>Digs or places at a hit; false when the hit was not on a chunk.</summary>
    public static bool SetBlockFromUser(RaycastHit hit, Block block, bool adjacent)
    {
        var chunk = hit.collider?.Object.GetComponentInParent<Chunk>();
        if (chunk == null) return false;
        var p = GetBlockPos(hit, adjacent);
        // Row 0, the bottom of the world, is never edited by the player.
        if (p.y >= 1)
        {
            if (chunk.maxHeight < p.y) chunk.maxHeight = p.y;
            chunk.world?.SetBlockFromUser(p.x, p.y, p.z, block);
        }
        return true;
    }
}
