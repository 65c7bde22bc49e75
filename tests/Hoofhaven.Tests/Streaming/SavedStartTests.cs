using System.Numerics;
using TamVoxel;

namespace Hoofhaven.Tests.Streaming;

/// <summary>
/// A game scene on a world with a saved player position: the position is the player's, and the start area
/// around it, from the moment the scene is built.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public class SavedStartTests
{
    // West and north of the origin, away from the fresh start's chunks.
    private static readonly Vector3 Saved = new(-300.5f, 41f, 147.25f);

    private static World SavedWorld()
    {
        var world = new World { worldName = "saved-start-" + Guid.NewGuid().ToString("N")[..8] };
        Serialization.SavePlayerPos(Saved, world);
        return world;
    }

    [Fact]
    public void QuittingBeforeTheFirstFrameKeepsTheSavedPosition()
    {
        var world = SavedWorld();
        Loading.Showing = true;
        var game = GameScene.Create(new GameSceneOptions { WorldName = world.worldName });
        Assert.Equal(Saved, game.Player.Position);
        // Closed at once (the window shut, or a fault in the first frame's quit path): the save must not move the player.
        game.Quit();
        Assert.Equal(Saved, Serialization.GetPlayerPos(world));
    }

    [Fact]
    public void TheSweepAroundTheSavedPositionIsGeneratedAheadFromTheScenesBuild()
    {
        var world = SavedWorld();
        Loading.Showing = true;
        StartAreaGeneration.Enabled = true;
        GameScene? game = null;
        try
        {
            game = GameScene.Create(new GameSceneOptions { WorldName = world.worldName });
            var ahead = game.World.Ahead;
            Assert.NotNull(ahead); // started by the build, before any frame
            SpinWait.SpinUntil(() => ahead.Finished, TimeSpan.FromSeconds(60));
            Assert.True(ahead.Finished);
            ahead.Stop();
            var (cx, cz) = ((int)MathF.Floor(Saved.X / 13) * 13, (int)MathF.Floor(Saved.Z / 13) * 13);
            Assert.Equal(LoadChunks.SweepOrder(cx, cz), ahead.Times.Select(c => c.Origin));
        }
        finally
        {
            StartAreaGeneration.Enabled = false;
            game?.World.Ahead?.Stop();
            if (game != null) game.World.Ahead = null;
        }
    }
}
