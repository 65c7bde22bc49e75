using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// A fence post with a panel running to the nearest other fence at the same height (closer than 5 blocks).
/// Every fence registers in a run-wide list the first time it is meshed, and keeps its target until the
/// target is removed.
/// </summary>
public class BlockFence : Block
{
    public const float MaxPanelLength = 5f;

    /// <summary>Every registered fence, for the whole run.</summary>
    public static readonly List<BlockFence> fenceList = new();

    [NonSerialized]
    public bool added;

    public BlockFence? targetFence;

    /// <summary>Always none; kept because saved files have it.</summary>
    public BlockFence? previousFence;

    public WorldPos pos;

    [NonSerialized]
    public Chunk? chunk;

    public float fencePanelHeight;

    public BlockFence()
    {
        halfVoxSizeX = 0.1f;
        fencePanelHeight = 0.1f;
    }

    public override bool IsTransparent() => true;

    public override bool IsSolid(Direction direction) => false;

    public override Tile TexturePosition(Direction direction) => direction switch
    {
        Direction.west => new(2, 14),
        >= Direction.north and <= Direction.down => new(4, 14),
        _ => new(0, 0),
    };

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData.useRenderDataForCol = true;
        meshData = FaceDataUp(chunk, x, y, z, meshData);
        meshData = FaceDataDown(chunk, x, y, z, meshData);
        meshData = FaceDataNorth(chunk, x, y, z, meshData);
        meshData = FaceDataEast(chunk, x, y, z, meshData);
        meshData = FaceDataSouth(chunk, x, y, z, meshData);
        return FaceDataWest(chunk, x, y, z, meshData);
    }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData) =>
        base.FaceDataUp(chunk, x, y, z, meshData);

    /// <summary>Registers the fence, finds its target, and emits the panel and the post's west face.</summary>
    public override MeshData FaceDataWest(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        if (!added)
        {
            this.chunk = chunk;
            fenceList.Add(this);
            pos = new WorldPos(chunk.worldPos.x + x, chunk.worldPos.y + y, chunk.worldPos.z + z);
            added = true;
        }
        if (targetFence == null) FindTarget();

        float h = halfVoxSizeX, v = halfVoxSizeY, p = fencePanelHeight;
        if (targetFence != null)
        {
            float tx = targetFence.pos.x - chunk.worldPos.x, tz = targetFence.pos.z - chunk.worldPos.z;
            var nearX = x - h / 2f;
            var nearZ = z - h;
            Panel(meshData, new(tx, y - v + p, tz), new(tx, y + v - p, tz), new(nearX, y + v - p, nearZ), new(nearX, y - v + p, nearZ));
            Panel(meshData, new(nearX, y - v + p, nearZ), new(nearX, y + v - p, nearZ), new(tx, y + v - p, tz), new(tx, y - v + p, tz));
        }
        // The post's own west face shows the post tile, not the panel tile.
        meshData.AddVertex(new(x - h, y - v, z + h));
        meshData.AddVertex(new(x - h, y + v, z + h));
        meshData.AddVertex(new(x - h, y + v, z - h));
        meshData.AddVertex(new(x - h, y - v, z - h));
        meshData.AddQuadTriangles();
        AddTileUVs(meshData, Direction.up);
        return meshData;
    }

    private void Panel(MeshData meshData, System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 c, System.Numerics.Vector3 d)
    {
        meshData.AddVertex(a);
        meshData.AddVertex(b);
        meshData.AddVertex(c);
        meshData.AddVertex(d);
        meshData.AddQuadTriangles();
        AddTileUVs(meshData, Direction.west);
    }

    private void FindTarget()
    {
        BlockFence? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in fenceList)
        {
            if (c == this || c.pos == pos || c.pos.y != pos.y) continue;
            var d = Distance(c.pos, pos);
            if (d >= MaxPanelLength) continue;
            if (best != null && d >= bestDistance) continue;
            // A fence that already runs to this one is joined by its panel; do not draw a second.
            if (c.targetFence == this || (c.targetFence != null && c.targetFence.pos == pos)) continue;
            best = c;
            bestDistance = d;
        }
        if (best == null) return;
        targetFence = best;
        if (best.chunk != null && !best.chunk.IsDestroyed) best.chunk.updateFromUser = true;
    }

    private static float Distance(WorldPos a, WorldPos b)
    {
        float dx = a.x - b.x, dy = a.y - b.y, dz = a.z - b.z;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// Leaves the fence network: fences that ran to this one lose their target. Matched by position, because
    /// a fence read back from a save holds a copy of its target, not the live fence, and would otherwise keep
    /// a panel running to a fence that is gone.
    /// </summary>
    public override void OnDestroy()
    {
        foreach (var f in fenceList)
            if (f != this && f.targetFence != null && (f.targetFence == this || f.targetFence.pos == pos)) f.targetFence = null;
        fenceList.Remove(this);
    }
}
