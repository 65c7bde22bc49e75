/*
 * Hangs a lit torch model in the cell during meshing, turned by the heading read at construction.
 */
using TamVoxel;

namespace Hoofhaven;

/// <summary>A torch on a wall, with a point light.</summary>
public class BlockTorchWall : ObjectBlock
{
    public int yRot;

    public BlockTorchWall()
    {
        yRot = HeadingRotation(0);
    }

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = base.BlockData(chunk, x, y, z, meshData);
        // Reached at every meshing; does nothing once placed or while the chunk is detached.
        PlaceOnce(chunk, "Objects/WallTorch", "WALL TORCH", new(x, y, z), new(0, yRot, 0), lightOnInstance: true);
        return meshData;
    }
}
