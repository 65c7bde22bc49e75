/*
 * Runs the assembled game scene frame by frame and checks the compass, chunk streaming, timed
 * saving and the benchmark. Scene tests create a GameScene and call Frame, after which the results
 * are read from the world or from static state such as Loading.Showing and Compass.Current. The
 * GameManager tests need no scene and call its callbacks directly. Save files are switched off
 * throughout.
 */
using System.Numerics;

namespace Hoofhaven.Tests.Streaming;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because these scenes
/// share static state.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public class GameSceneTests
{
    private static int RunUntilLoaded(GameScene game)
    {
        var frames = 0;
        // The cap of 3000 frames, 50 s of game time, turns a load that never ends into a failure
        // instead of a hang.
        while (Loading.Showing && frames < 3000)
        {
            game.Frame(1f / 60);
            frames++;
        }
        Assert.False(Loading.Showing, "the loading screen never closed");
        return frames;
    }

    [Fact]
    public void TheGameScenesCompassNeedlePointsTheWayHomeAsThePlayerTurns()
    {
        // The player east of the target, facing north: home lies to the left, a quarter turn counter-clockwise.
        var game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(40, 60, 10), StartHeading = 0, UseSaveFiles = false });
        game.Frame(1f / 60);
        Assert.Same(Compass.Current, game.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Compass>()).Single());
        Assert.Equal(MathF.PI / 2, Compass.Current!.NeedleAngle, 2);
        game.Player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2); // facing west, towards home
        // The needle is read after another frame, since turning the player does not by itself
        // update it.
        game.Frame(1f / 60);
        Assert.Equal(0f, Compass.Current.NeedleAngle, 2);
    }

    [Fact]
    public void TheGameSceneStreamsAroundThePlayerFromBehindTheLoadingScreen()
    {
        var game = GameScene.Create(new GameSceneOptions { StartPosition = new Vector3(30, 40, -3), UseSaveFiles = false });
        Assert.True(Loading.Showing);
        Assert.Same(game.Player, game.LoadChunks.Object);

        var frames = RunUntilLoaded(game);
        // One look-up frame per batch at least, plus the unloading frames.
        Assert.InRange(frames, 20, 3000);
        // Chunks are 13 units wide and start at multiples of 13: x = 30 lies in the one at 26, z =
        // -3 in the one at -13. Each offset counts whole chunks from there.
        foreach (var o in LoadChunks.chunkPositions)
            Assert.True(game.World.chunks.ContainsKey(new WorldPos(26 + 13 * o.x, 0, -13 + 13 * o.z)));

        // The free camera (or later the player) carries the centre away: far chunks go, new ones come.
        game.Player.Position += new Vector3(400, 0, 0);
        for (var i = 0; i < 600; i++) game.Frame(1f / 60);
        var centre = new Vector3(game.Player.Position.X, 0, game.Player.Position.Z);
        // The farthest offset is about 7.8 chunks or 102 units out, so the 150 allowed leaves a
        // margin in which older chunks may stay.
        Assert.All(game.World.chunks.Keys, p => Assert.True(Vector3.Distance(new Vector3(p.x, 0, p.z), centre) <= 150f));
        // The player is now at x = 430, in the chunk that starts at 33 * 13 = 429.
        Assert.True(game.World.chunks.ContainsKey(new WorldPos(429, 0, -13)));
        Assert.True(game.World.chunks.Count >= LoadChunks.chunkPositions.Length);
    }

    [Theory]
    [InlineData(59.5f, 0.5f, 1, 0f)]
    [InlineData(59f, 0.5f, 0, 59.5f)]
    [InlineData(59.5f, 0.75f, 1, 0f)] // the remainder is dropped, not carried
    [InlineData(0f, 0.25f, 0, 0.25f)]
    public void TheDriverSavesEveryMinuteOfFrameTime(float before, float dt, int saves, float after)
    {
        // SaveCount rises even with save files off, so saving can be counted without writing
        // anything. 59.5 + 0.5 reaches 60 and saves; 59 + 0.5 does not.
        var driver = new GameManager { timeSinceLastSave = before, useSaveFiles = false };
        driver.Update(dt);
        Assert.Equal(saves, driver.SaveCount);
        Assert.Equal(after, driver.timeSinceLastSave);
    }

    [Fact]
    public void PausingPreparesTheRemindersOnceAndQuittingStillSaves()
    {
        var driver = new GameManager { useSaveFiles = false };
        // Three rounds of pausing must still leave three texts, not nine, and must not count as
        // saves.
        for (var i = 0; i < 3; i++)
        {
            driver.OnApplicationPause(true);
            driver.OnApplicationPause(false);
        }
        Assert.Equal(0, driver.SaveCount);
        Assert.Equal(["Your pony wants to go on an adventure!", "Your pony is lonely, lets fly!", "Lets build something!"],
            driver.notificationTexts);
        driver.OnApplicationQuit();
        Assert.Equal(1, driver.SaveCount);
        Assert.Equal(3, driver.notificationTexts.Count);
    }

    [Fact]
    public void TheHeadlessBenchmarkReportsTheFirstSweep()
    {
        var result = HeadlessBenchmark.Run(new GameSceneOptions { UseSaveFiles = false });
        Assert.True(result.LoadingClosed);
        Assert.True(result.Frames >= 20);
        // The loading screen may close only once at least a full table of 193 columns exists.
        Assert.True(result.ChunkColumns >= LoadChunks.chunkPositions.Length);
        Assert.Contains("chunk columns", result.ToString());
        Assert.Contains("columns/s", result.ToString());
    }
}
