using TamVoxel;

namespace Hoofhaven;

/// <summary>The six doors: a door model standing on the block, turned to face the way the player looked.</summary>
public abstract class DoorBlockBase : ObjectBlock
{
    public int yRot;

    protected DoorBlockBase()
    {
        yRot = HeadingRotation(-90);
    }

    /// <summary>Resource name of the door model.</summary>
    public abstract string Resource { get; }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        PlaceOnce(chunk, Resource, "DOOR", new(x, y + halfVoxSizeY, z), new(0, yRot, 0));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }
}
