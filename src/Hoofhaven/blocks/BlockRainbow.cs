/*
 * Fixes its rotation from the heading at construction, then places the arch when the top face is
 * meshed, not in BlockData as the ladder does.
 */
using TamVoxel;

namespace Hoofhaven;

/// <summary>A rainbow arch.</summary>
public class BlockRainbow : ObjectBlock
{
    public int yRot;

    public BlockRainbow()
    {
        yRot = HeadingRotation(-90);
    }

    public override MeshData FaceDataUp(Chunk chunk, int x, int y, int z, MeshData meshData)
    {
        PlaceOnce(chunk, "Objects/Rainbow", "RAINBOW", new(x, y, z), new(0, yRot, 0));
        return base.FaceDataUp(chunk, x, y, z, meshData);
    }
}
