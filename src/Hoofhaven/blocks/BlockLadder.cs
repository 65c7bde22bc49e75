using TamVoxel;

namespace Hoofhaven;

/// <summary>A ladder against the face the player looked at; the player climbs it.</summary>
public class BlockLadder : ObjectBlock
{
    public int yRot;

    public BlockLadder()
    {
        yRot = HeadingRotation(0);
    }

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = base.BlockData(chunk, x, y, z, meshData);
        PlaceOnce(chunk, "Objects/Ladder", "LADDER", new(x, y, z), new(0, yRot, 0));
        return meshData;
    }
}
