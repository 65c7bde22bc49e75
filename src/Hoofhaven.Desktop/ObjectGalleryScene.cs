using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Desktop;

/// <summary>
/// A debug scene (--gallery objects, or --gallery dusk for the same scene in evening light) for checking the
/// shaped and object blocks: stairs and half roofs in their four turns, a fence run, the six doors, trapdoor,
/// rainbow and poop, a brick wall with a ladder, wall torches and a standing torch before it, fairy flowers and a
/// pool with fish and seahorses round their seaweed. Everything is placed as the player would place it facing
/// north, so the camera looking north from the south sees the fronts.
/// </summary>
public static class ObjectGalleryScene
{
    private const int Ground = 4;
    private const int Row = Ground + 1;

    public static ShownWorld Create(bool dusk)
    {
        var placed = Layout();
        var scene = GalleryScene.Patch("Object gallery", c => Fill(c, placed));
        BlockHeading.Current = 0;
        return new ShownWorld
        {
            Scene = scene,
            Frame = scene.Frame,
            Quit = () => { },
            DefaultView = (new(-2, 11, -22), 0f, -22f),
            Prepare = renderer =>
            {
                if (!dusk) return;
                renderer.Daylight = 0.22f;
                renderer.Sky = new Raylib_cs.Color(104, 78, 96, 255);
                renderer.Zenith = new Raylib_cs.Color(28, 30, 62, 255);
            },
        };
    }

    /// <summary>Every block above the flat ground, by world position.</summary>
    private static Dictionary<(int x, int y, int z), Func<Block>> Layout()
    {
        var at = new Dictionary<(int, int, int), Func<Block>>();

        // Front row: stairs, then half roofs, each turned 0, 90, 180 and 270 degrees.
        for (var i = 0; i < 4; i++)
        {
            var turn = i * 90;
            at[(-10 + 2 * i, Row, -6)] = () => new BlockStairs { yRot = turn };
            at[(0 + 2 * i, Row, -6)] = () => new BlockHalfRoof { yRot = turn };
        }

        // A fence run, then fairy flowers.
        for (var x = -10; x <= -3; x++) at[(x, Row, -10)] = () => new BlockFence();
        for (var x = 0; x <= 6; x += 2) at[(x, Row, -10)] = () => new BlockFairyFlower();
        at[(1, Row, -11)] = () => new BlockFlower();
        at[(5, Row, -11)] = () => new BlockFairyFlower();

        // The six doors facing north, the trapdoor, the rainbow and a pony's leavings.
        Func<Block>[] doors = [() => new BlockDoor(), () => new BlockDoorBlue(), () => new BlockDoorGreen(),
            () => new BlockDoorYellow(), () => new BlockDoorPink(), () => new BlockDoorPurple()];
        for (var i = 0; i < doors.Length; i++)
        {
            var make = doors[i];
            at[(-10 + 2 * i, Row, -2)] = () => { BlockHeading.Current = 0; return make(); };
        }
        at[(3, Row, -2)] = () => { BlockHeading.Current = 0; return new BlockTrapdoor(); };
        at[(5, Row, -2)] = () => { BlockHeading.Current = 0; return new BlockRainbow(); };
        at[(7, Row, -2)] = () => new BlockPoop();

        // A brick wall three high with a ladder, two wall torches and a standing torch in front.
        for (var x = -10; x <= 8; x++)
            for (var y = Row; y < Row + 3; y++)
                at[(x, y, 4)] = () => new BlockStoneBrick();
        for (var y = Row; y < Row + 3; y++) at[(-8, y, 3)] = () => new BlockLadder { yRot = 0 };
        at[(-4, Row + 1, 3)] = () => new BlockTorchWall { yRot = 0 };
        at[(4, Row + 1, 3)] = () => new BlockTorchWall { yRot = 0 };
        at[(0, Row, 2)] = () => new BlockTorch();

        return at;
    }

    private static void Fill(Chunk chunk, Dictionary<(int x, int y, int z), Func<Block>> placed)
    {
        chunk.maxHeight = Row + 3;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                var wx = chunk.worldPos.x + x;
                var wz = chunk.worldPos.z + z;
                var pool = wx >= 11 && wx <= 17 && wz >= -9 && wz <= -1;
                for (var y = 0; y < Ground - (pool ? 3 : 0); y++) chunk.SetBlock(x, y, z, new Block());
                if (pool)
                {
                    chunk.SetBlock(x, Ground - 3, z, new BlockSand());
                    for (var y = Ground - 2; y <= Ground; y++) chunk.SetBlock(x, y, z, new BlockWater());
                    // Seaweed on the pool floor, every other one with fish or seahorses.
                    if (wx % 2 == 0 && wz % 3 == 0)
                        chunk.SetBlock(x, Ground - 2, z, ((wx + wz) & 2) == 0 ? new BlockSeaweedFish() : new BlockSeaweedSeahorse());
                    continue;
                }
                chunk.SetBlock(x, Ground, z, wz >= 3 && wz <= 5 ? new BlockGravel() : new BlockGrass());
                for (var y = Row; y <= Row + 3; y++)
                    if (placed.TryGetValue((wx, y, wz), out var make)) chunk.SetBlock(x, y, z, make());
            }
    }
}
