/*
 * Builds a stepped block as quads in unturned axes, then turns each corner by a quaternion made
 * from yRot. BlockData drives the work: it refreshes the quaternion, then adds treads, bottom,
 * back wall, sides and risers in turn. The face methods read that shared quaternion, so SetQuat
 * must run before them whenever yRot has changed.
 */
using System.Numerics;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Stairs and half roofs: three steps, each a third of a block high and deep, rising toward +z before the
/// block's rotation, with a full back wall. Drawn whatever the neighbours are; it hides none of their faces.
/// </summary>
public abstract class StairShapeBlock : Block
{
    /// <summary>Never set; saved as (0, 0, 0).</summary>
    public WorldPos pos;
    /// <summary>
    /// Degrees about the y axis in quarter turns, so one turn is stored as 90.
    /// </summary>
    public int yRot;
    /// <summary>
    /// Three of these must equal twice the half size, or the top step misses the back wall.
    /// </summary>
    public float thirdVoxSize = 0.33333334f;

    /// <summary>
    /// Not saved; derived from yRot.
    /// </summary>
    [NonSerialized]
    private Quaternion qAngle;

    protected StairShapeBlock()
    {
        // Reads the heading at construction, so the block keeps the direction current when it was
        // created.
        yRot = BlockHeading.QuarterTurns(BlockHeading.Current) * 90;
        SetQuat();
    }

    public override bool IsSolid(Direction direction) => false;

    public void SetQuat() => qAngle = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yRot * MathF.PI / 180f);

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        // A block read back has its yRot but no saved quaternion, so it is rebuilt before any
        // corner is turned.
        SetQuat();
        meshData.useRenderDataForCol = true;
        meshData = FaceDataUp(chunk, x, y, z, meshData);
        // The bottom skips the rotation: a centred square covers the same area after any quarter
        // turn.
        meshData = base.FaceDataDown(chunk, x, y, z, meshData);
        meshData = FaceDataNorth(chunk, x, y, z, meshData);
        meshData = FaceDataEast(chunk, x, y, z, meshData);
        meshData = FaceDataSouth(chunk, x, y, z, meshData);
        return FaceDataWest(chunk, x, y, z, meshData);
    }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, t = thirdVoxSize;
        // Treads, lowest first. With half sizes of 0.5, i = 1 lies at y = -0.167 from z = -0.5 to
        // -0.167, and i = 3 at y = 0.5 from z = 0.167 to 0.5.
        for (var i = 1; i <= 3; i++)
        {
            Rotated(meshData, x, y, z, new(-h, -v + i * t, -h + i * t), new(h, -v + i * t, -h + i * t),
                new(h, -v + i * t, -h + (i - 1) * t), new(-h, -v + i * t, -h + (i - 1) * t), Direction.up);
        }
        // Rotated drops what Quad returns, so the quads must already be in this same instance.
        return meshData;
    }

    public override MeshData FaceDataNorth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY;
        // One full-height quad at z = h closes the back of all three steps.
        Rotated(meshData, x, y, z, new(h, -v, h), new(h, v, h), new(-h, v, h), new(-h, -v, h), Direction.north);
        return meshData;
    }

    public override MeshData FaceDataEast(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, t = thirdVoxSize;
        // Each side is three stacked strips that all end at the back wall; their depths are 3t, 2t
        // and t going up.
        for (var i = 0; i < 3; i++)
        {
            Rotated(meshData, x, y, z, new(h, -v + i * t, -h + i * t), new(h, -v + (i + 1) * t, -h + i * t),
                new(h, -v + (i + 1) * t, h), new(h, -v + i * t, h), Direction.east);
        }
        return meshData;
    }

    public override MeshData FaceDataSouth(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, t = thirdVoxSize;
        // Risers: each is one third high and stands one third further back than the one below.
        for (var i = 0; i < 3; i++)
        {
            Rotated(meshData, x, y, z, new(-h, -v + i * t, -h + i * t), new(-h, -v + (i + 1) * t, -h + i * t),
                new(h, -v + (i + 1) * t, -h + i * t), new(h, -v + i * t, -h + i * t), Direction.south);
        }
        return meshData;
    }

    public override MeshData FaceDataWest(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        float h = halfVoxSizeX, v = halfVoxSizeY, t = thirdVoxSize;
        for (var i = 0; i < 3; i++)
        {
            Rotated(meshData, x, y, z, new(-h, -v + i * t, h), new(-h, -v + (i + 1) * t, h),
                new(-h, -v + (i + 1) * t, -h + i * t), new(-h, -v + i * t, -h + i * t), Direction.west);
        }
        return meshData;
    }

    /// <summary>Adds a quad whose corners are turned by the block's rotation about its centre.</summary>
    private void Rotated(MeshData meshData, int x, int y, int z, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 c4, Direction tile) =>
        Quad(meshData, x, y, z, Vector3.Transform(c1, qAngle), Vector3.Transform(c2, qAngle),
            Vector3.Transform(c3, qAngle), Vector3.Transform(c4, qAngle), tile);

    /// <summary>
    /// Stairs place no scene object, so there is nothing to remove.
    /// </summary>
    public override void OnDestroy()
    {
    }
}
