using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop.Ponies;

/// <summary>
/// A debug scene for the light that models take from where they stand (--gallery cave, cave-torch, cave-open):
/// a stone room closed on every side with a pony and a door at its far end, seen from inside the room. Closed
/// and without a torch they stand in the dark; "cave-torch" sets a torch down between them; "cave-open" takes
/// the roof off, so the same room lies in daylight.
/// </summary>
public static class CaveGalleryScene
{
    private const int Ground = 4;
    private const int Row = Ground + 1;
    private const int Height = 4;

    public static ShownWorld Create(string variant)
    {
        var torch = variant == "cave-torch";
        var roof = variant != "cave-open";
        var scene = GalleryScene.Patch("Cave gallery", c => Fill(c, torch, roof));
        BlockHeading.Current = 0;

        var pony = PonyManager.WithShippedTemplates().CreatePony(new Vector3(-1.5f, Ground + 0.52f, 7), new Pony { Type = Pony.PonyType.Angel });
        if (pony != null)
        {
            // Turned three-quarters toward the camera, and kept where it is put.
            pony.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 150f, 0));
            if (pony.GetComponent<CharacterController>() is { } cc) cc.Enabled = false;
        }
        return new ShownWorld
        {
            Scene = scene,
            Frame = scene.Frame,
            Quit = () => { },
            DefaultView = (new(0.3f, Row + 1.4f, 1.2f), 0f, 8f),
        };
    }

    private static void Fill(Chunk chunk, bool torch, bool roof)
    {
        chunk.maxHeight = Row + Height;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                var wx = chunk.worldPos.x + x;
                var wz = chunk.worldPos.z + z;
                for (var y = 0; y < Ground; y++) chunk.SetBlock(x, y, z, new Block());
                chunk.SetBlock(x, Ground, z, new BlockGrass());
                // The room: walls from x -5 to 5 and z 0 to 10, the roof on top; inside air from -4..4, 1..9.
                if (wx < -5 || wx > 5 || wz < 0 || wz > 10) continue;
                var wall = wx is -5 or 5 || wz is 0 or 10;
                for (var y = Row; y < Row + Height; y++)
                    if (wall) chunk.SetBlock(x, y, z, new BlockStoneBrick());
                if (roof) chunk.SetBlock(x, Row + Height, z, new BlockStoneBrick());
                if (wx == 2 && wz == 8)
                {
                    BlockHeading.Current = 0;
                    chunk.SetBlock(x, Row, z, new BlockDoorPink());
                }
                if (torch && wx == 0 && wz == 6) chunk.SetBlock(x, Row, z, new BlockTorch());
            }
    }
}
