using System.Numerics;

namespace Hoofhaven.Tests.Streaming;

[Collection(WorldSceneCollection.Name)]
public class LoadChunksTests
{
    [Theory]
    [InlineData(150f, true)]
    [InlineData(150.01f, false)]
    [InlineData(-137f, true)]
    public void UnloadingRunsEveryEleventhFrameAndKeepsChunksUpTo150Units(float centreX, bool kept)
    {
        // Only the horizontal distance to the chunk's origin corner counts: the player stands far above.
        var s = new StreamingScene(new Vector3(centreX, 400, 0));
        s.World.CreateChunk(0, 0, 0);
        for (var frame = 1; frame <= 10; frame++)
            Assert.False(s.Load.DeleteChunks());
        Assert.True(s.Has(0, 0));
        Assert.True(s.Load.DeleteChunks());
        Assert.Equal(kept, s.Has(0, 0));
        Assert.Equal(0, s.Load.timer);
    }

    [Fact]
    public void AnUnloadingFrameNeitherLooksNorBuilds()
    {
        var s = new StreamingScene(new Vector3(5, 30, 5)) { Load = { timer = 10 } };
        s.Load.OnUpdate(0.016f);
        Assert.Empty(s.World.chunks);
        Assert.Equal(0, s.Load.chunkyCount);
        s.Load.OnUpdate(0.016f);
        Assert.Equal(9, s.World.chunks.Count);
        Assert.Equal(1, s.Load.chunkyCount);
    }

    [Theory]
    [InlineData(-1f, 5f, -13, 0)]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(12.99f, -0.01f, 0, -13)]
    [InlineData(13f, 26.5f, 13, 26)]
    [InlineData(-13f, -13.5f, -13, -26)]
    public void TheSweepStartsAtTheColumnUnderTheCentre(float x, float z, int ox, int oz)
    {
        var s = new StreamingScene(new Vector3(x, 30, z));
        s.Load.FindChunksToLoad();
        Assert.Equal(new WorldPos(ox, 0, oz), Assert.Single(s.Load.buildList));
    }

    [Fact]
    public void AMissingOffsetIsBuiltAtOnceAndItsBatchIsLookedAtAgain()
    {
        var s = new StreamingScene(new Vector3(6, 30, 6));
        s.Preload(0, 0, except: 17);
        s.Load.chunkI = 10;
        var missing = LoadChunks.chunkPositions[17];

        s.Load.OnUpdate(0.016f);
        Assert.True(s.Has(13 * missing.x, 13 * missing.z));
        Assert.Empty(s.Load.buildList);
        Assert.Equal(10, s.Load.chunkI);
        Assert.Equal((1, 1), (s.Load.chunkyCount, s.Load.chunksDone));

        s.Load.OnUpdate(0.016f);
        Assert.Equal(20, s.Load.chunkI);
    }

    [Fact]
    public void ASweepOverALoadedWorldTakesTwentyLookupFramesAndTheUnloadingFrame()
    {
        var s = new StreamingScene(new Vector3(6, 30, 6));
        s.Preload(0, 0);
        var loaded = s.World.chunks.Count;
        for (var frame = 1; frame <= 20; frame++)
        {
            s.Load.OnUpdate(0.016f);
            Assert.False(s.Load.doneOnce, $"sweep ended after {frame} frames");
        }
        s.Load.OnUpdate(0.016f);
        Assert.True(s.Load.doneOnce);
        Assert.Equal(0, s.Load.chunkI);
        Assert.Equal(0, s.Load.chunkyCount);
        Assert.Equal(loaded, s.World.chunks.Count);
    }

    [Fact]
    public void TheFirstSweepClosesTheLoadingScreenOnceEverythingQueuedIsBuiltAndShown()
    {
        var s = new StreamingScene(new Vector3(-20, 30, 7));
        var canvas = s.Scene.CreateObject("Canvas");
        var panel = s.Scene.CreateObject("Panel", canvas);
        Loading.Open(canvas, panel);

        var frames = 0;
        int? sweepEndedAt = null;
        while (Loading.Showing && frames < 5000)
        {
            s.Step();
            frames++;
            Assert.Equal(s.Load.chunkyCount, s.Load.chunksDone);
            if (s.Load.doneOnce) sweepEndedAt ??= frames;
        }

        // Closed once the sweep ended and the columns around the player show their meshes.
        Assert.NotNull(sweepEndedAt);
        Assert.True(frames >= sweepEndedAt);
        Assert.True(s.Shown(-26, 0, StartReadiness.ShownRadius));
        Assert.False(Loading.Showing);
        Assert.True(s.Load.doneOnce);
        Assert.NotEqual(0, s.Load.timer); // not closed on an unloading frame
        // Building 3 × 3 groups creates neighbours that later offsets then find present and do not count.
        Assert.True(s.Load.chunkyCount < s.World.chunks.Count / 3);
        foreach (var o in LoadChunks.chunkPositions)
            Assert.True(s.Has(-26 + 13 * o.x, 13 * o.z), $"offset ({o.x}, {o.z}) not loaded");

        // The panel goes a second of game time after the screen closed.
        Assert.True(panel.ActiveSelf);
        s.Scene.Frame(0.25f);
        s.Scene.Frame(0.25f);
        Assert.True(panel.ActiveSelf);
        for (var i = 0; i < 4; i++) s.Scene.Frame(0.25f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void TheLoadingScreenWaitsForTheMeshesAroundThePlayer()
    {
        // Streaming alone, with no frame for the chunks to mesh in: the sweep ends, the screen stays up.
        var s = new StreamingScene(new Vector3(6, 30, 6));
        var canvas = s.Scene.CreateObject("Canvas");
        Loading.Open(canvas, s.Scene.CreateObject("Panel", canvas));
        for (var frame = 0; frame < 400; frame++) s.Load.OnUpdate(0.016f);
        Assert.True(s.Load.doneOnce);
        Assert.Equal(s.Load.chunkyCount, s.Load.chunksDone);
        Assert.False(s.Shown(0, 0, StartReadiness.ShownRadius));
        Assert.True(Loading.Showing);
        Assert.True(s.Load.HoldsPlayer);

        // Once the chunks have built their meshes the next streaming frame closes it.
        for (var frame = 0; frame < 400 && Loading.Showing; frame++)
        {
            s.Step();
            if (Loading.Showing) continue;
            Assert.True(s.Shown(0, 0, StartReadiness.ShownRadius));
        }
        Assert.False(Loading.Showing);
        Assert.False(s.Load.HoldsPlayer);
    }

    [Fact]
    public void EveryNewGameSceneShowsItsLoadingScreenUntilItsOwnSweepEnds()
    {
        // The flag is raised again for each screen: a second game scene in one run must not keep its panel
        // up for good, nor skip its loading screen because the first one already closed.
        for (var run = 0; run < 2; run++)
        {
            var s = new StreamingScene(new Vector3(200 * run, 30, 0));
            var canvas = s.Scene.CreateObject("Canvas");
            Loading.Open(canvas, s.Scene.CreateObject("Panel", canvas));
            Assert.True(Loading.Showing);
            for (var frame = 0; frame < 5000 && Loading.Showing; frame++) s.Step();
            Assert.False(Loading.Showing);
            Assert.True(s.Load.doneOnce);
        }
    }

    [Fact]
    public void HidingWithoutALoadingScreenLeavesTheFlagUp()
    {
        Loading._Instance = null;
        Loading.Showing = true;
        Loading.Hide();
        Assert.True(Loading.Showing);
    }
}
