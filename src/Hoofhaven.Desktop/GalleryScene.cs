using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop;

/// <summary>
/// A debug scene (--gallery) for checking the look of every block: a flat patch of 3 × 3 chunks (blocks −13 to 25) with each
/// placeable block type on a pedestal, the natural blocks in a row behind them and a pond. Chunks mesh
/// themselves through the game's own block faces, so what shows here is what the world shows.
/// </summary>
public static class GalleryScene
{
    private const int Ground = 4;

    public static ShownWorld Create()
    {
        var scene = Patch("Gallery", Fill);
        return new ShownWorld { Scene = scene, Frame = scene.Frame, Quit = () => { }, DefaultView = (new(6, 12, -20), 0f, -25f) };
    }

    /// <summary>
    /// A new current scene holding a world of the 3 × 3 chunks around the origin, each filled by
    /// <paramref name="fill"/> instead of the terrain generator: the patch every gallery stands on.
    /// </summary>
    internal static Scene Patch(string name, Action<Chunk> fill)
    {
        var scene = new Scene(name).MakeCurrent();
        var world = scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, generator = fill });
        for (var x = -1; x <= 1; x++)
            for (var z = -1; z <= 1; z++)
                world.CreateChunk(x * Chunk.chunkSizeX, 0, z * Chunk.chunkSizeZ);
        return scene;
    }

    private static void Fill(Chunk chunk)
    {
        // The rebuild scans up to the highest row the generator reports.
        chunk.maxHeight = Ground + 2;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                var wx = chunk.worldPos.x + x;
                var wz = chunk.worldPos.z + z;
                for (var y = 0; y < Ground; y++) chunk.SetBlock(x, y, z, new Block());
                chunk.SetBlock(x, Ground, z, Surface(wx, wz));
                var above = Placed(wx, wz);
                if (above != null) chunk.SetBlock(x, Ground + 1, z, above);
            }
    }

    /// <summary>Grass everywhere, a sandy pond in the south-east corner and a row of the natural blocks in the north.</summary>
    private static Block Surface(int wx, int wz)
    {
        var pond = new Vector2(wx - 18, wz - 18).Length();
        if (pond < 5) return new BlockWater();
        if (pond < 7) return new BlockSand();
        if (wz == 22)
        {
            Block[] natural = [new Block(), new BlockGrass(), new BlockSand(), new BlockSnow(), new BlockSnowGrass(),
                new BlockRockyEarth(), new BlockGravel(), new BlockBark(), new BlockLeaves(), new BlockAutumLeaves()];
            var i = (wx + 12) / 2;
            if (wx % 2 == 0 && i >= 0 && i < natural.Length) return natural[i];
        }
        return new BlockGrass();
    }

    /// <summary>Every placeable type from 1 to 101, every other cell in rows running west to east.</summary>
    private static Block? Placed(int wx, int wz)
    {
        if ((wx & 1) != 0 || (wz & 1) != 0 || wx < -12 || wx > 24 || wz < -12 || wz > 10) return null;
        var type = 1 + (wz + 12) / 2 * 19 + (wx + 12) / 2;
        if (type > 101) return null;
        // Oriented blocks turn with the heading, so give them a mix of headings.
        BlockHeading.Current = type * 90 % 360;
        return BlockObj.Create((BlockObj.BlockType)type);
    }
}
