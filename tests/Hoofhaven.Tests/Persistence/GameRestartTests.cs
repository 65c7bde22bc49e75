/*
 * Plays one world twice through GameScene: the first run edits blocks and quits, the second loads
 * the same world name and compares. Only what was stored under that name links the two runs, so
 * the quit must come before the second start.
 */
using Hoofhaven.Tests.Streaming;

namespace Hoofhaven.Tests.Persistence;

/// <summary>The whole game: change blocks, quit through the driver's quit path, start again, the changes are back.</summary>
[Collection(WorldSceneCollection.Name)]
public class GameRestartTests
{
    private static GameScene StartAndLoad(string worldName)
    {
        var game = GameScene.Create(new GameSceneOptions { WorldName = worldName });
        // Bounded at 3000 frames, 50 seconds of game time, so a stuck load fails instead of
        // hanging.
        for (var frames = 0; Loading.Showing && frames < 3000; frames++) game.Frame(1f / 60);
        Assert.False(Loading.Showing, "the loading screen never closed");
        return game;
    }

    [Fact]
    public void Blocks_changed_before_quitting_are_back_after_starting_again()
    {
        // A fresh name keeps saves of earlier runs out of the first load.
        var worldName = "restart-" + Guid.NewGuid().ToString("N")[..8];
        var first = StartAndLoad(worldName);
        var edits = new (int X, int Y, int Z, Block Block)[]
        {
            (20, 30, 20, new BlockBase(30, 12)),
            (21, 30, 20, new BlockStairs { yRot = 180 }),
            (-14, 31, 5, new BlockGlass()),
            (3, 40, -9, new BlockWool(7, 40)),
        };
        foreach (var (x, y, z, block) in edits) first.World.SetBlockFromUser(x, y, z, block);
        Assert.IsNotType<BlockAir>(first.World.GetBlock(0, 1, 0)); // row 1 under the start is ground: dig it out
        first.World.SetBlockFromUser(0, 1, 0, new BlockAir());
        first.Quit();

        var second = StartAndLoad(worldName);
        foreach (var (x, y, z, block) in edits)
            Assert.IsType(block.GetType(), second.World.GetBlock(x, y, z));
        // Removal has to be stored as well, or the ground would be back here.
        Assert.IsType<BlockAir>(second.World.GetBlock(0, 1, 0));
        // The type check alone would miss lost fields, so the wool's two numbers are compared too.
        var wool = (BlockWool)second.World.GetBlock(3, 40, -9)!;
        Assert.Equal((7, 40), (wool.startX, wool.startY));
        second.Quit();
    }
}
