using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop;

/// <summary>
/// A debug scene for the largest chunk mesh there is (--gallery leaves): one column filled with leaves from
/// bottom to top on a flat meadow. Leaves close none of their neighbours' faces, so every cell shows all six
/// (over 200,000 vertices in one mesh), which the renderer must cut into parts that fit 16-bit indices.
/// </summary>
public static class LeafColumnGalleryScene
{
    private const int Ground = 4;

    public static ShownWorld Create()
    {
        var scene = GalleryScene.Patch("Leaf column gallery", Fill);
        return new ShownWorld
        {
            Scene = scene,
            Frame = scene.Frame,
            Quit = () => { },
            // South-west of the column and above its middle, so the whole of it is in view.
            DefaultView = (new(-24f, 40f, -32f), 35f, -18f),
        };
    }

    private static void Fill(Chunk chunk)
    {
        var column = chunk.worldPos.x == 0 && chunk.worldPos.z == 0;
        chunk.maxHeight = column ? Chunk.chunkSizeY - 1 : Ground;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
                for (var y = 0; y <= chunk.maxHeight; y++)
                    chunk.SetBlock(x, y, z, column ? new BlockLeaves() : y < Ground ? new Block() : new BlockGrass());
    }
}
