using TamVoxel;

namespace Hoofhaven;

/// <summary>A trapdoor: the door model laid flat in the block.</summary>
public class BlockTrapdoor : ObjectBlock
{
    public int yRot;

    public BlockTrapdoor()
    {
        yRot = HeadingRotation(-90);
    }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        PlaceOnce(chunk, "Objects/Trapdoor", "DOOR", new(x, y, z), new(0, yRot, 90));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }
}
