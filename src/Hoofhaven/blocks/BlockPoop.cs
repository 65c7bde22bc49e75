/*
 * Places its model through PlaceOnce while the chunk is meshed, always with zero rotation, so
 * unlike the ladder it ignores the player's heading.
 */
using TamVoxel;

namespace Hoofhaven;

/// <summary>What a pony leaves behind now and then.</summary>
public class BlockPoop : ObjectBlock
{
    public BlockPoop()
    {
        halfVoxSizeX = 0.5f;
    }

    public override MeshData BlockData(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        meshData = base.BlockData(chunk, x, y, z, meshData);
        PlaceOnce(chunk, "Objects/Poop", "POOP", new(x, y, z), new(0, 0, 0));
        return meshData;
    }
}
