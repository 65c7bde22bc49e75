using System.Runtime;

namespace Hoofhaven.Tests.Streaming;

/// <summary>
/// The collector held off while the loading screen builds the world: it must run again once the screen
/// closes, and letting it run again must never fail, also when the sweep outgrew its budget and the runtime
/// already collected. Alone with the world scene tests: the hold is process-wide.
/// </summary>
[Collection(WorldSceneCollection.Name)]
public class LoadingCollectionsTests
{
    [Theory]
    [InlineData(64, 0, true)] // within the budget: held until let go
    [InlineData(16, 64, false)] // past it: the runtime collects by itself, letting go finds nothing to end
    public void LettingTheCollectorRunAgainNeverFails(int budgetMiB, int allocateMiB, bool heldToTheEnd)
    {
        LoadingCollections.HoldOff(budgetMiB << 20);
        try
        {
            var kept = new List<byte[]>();
            for (var i = 0; i < allocateMiB; i++) kept.Add(new byte[1 << 20]);
            Assert.Equal(heldToTheEnd, LoadingCollections.Holding);
            LoadingCollections.Resume();
            Assert.False(LoadingCollections.Holding);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            LoadingCollections.Resume(); // a second time does nothing
            GC.KeepAlive(kept);
        }
        finally
        {
            // A failed check must not leave the tests after it running with the collector held off.
            LoadingCollections.Resume();
        }
    }

    [Fact]
    public void WhatTheSweepBuiltIsInTheOldestGenerationOnceTheCollectorRunsAgain()
    {
        var before = GCSettings.LatencyMode;
        LoadingCollections.HoldOff();
        try
        {
            // Much like a sweep: many small objects that stay alive, more than the oldest generation held before.
            var built = new List<byte[]>();
            for (var i = 0; i < 1_000_000; i++) built.Add(new byte[100]);
            for (var i = 0; i < 20; i++) built.Add(new byte[1 << 20]);
            LoadingCollections.Resume();
            // Left younger (a background collection started instead), the first collection in play would move them.
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(built[0]));
            Assert.Equal(GC.MaxGeneration, GC.GetGeneration(built[^1]));
            Assert.Equal(before, GCSettings.LatencyMode);
        }
        finally
        {
            LoadingCollections.Resume();
        }
    }

    [Fact]
    public void StreamingLetsTheCollectorRunAgainAsItClosesTheLoadingScreen()
    {
        LoadingCollections.HoldOff();
        try
        {
            var game = GameScene.Create(new GameSceneOptions { UseSaveFiles = false });
            Assert.True(LoadingCollections.Holding);
            var frames = 0;
            while (Loading.Showing && frames++ < 3000)
            {
                game.Frame(1f / 60);
                if (Loading.Showing) Assert.True(LoadingCollections.Holding, $"collections began during the sweep, frame {frames}");
            }
            Assert.False(Loading.Showing, "the loading screen never closed");
            Assert.False(LoadingCollections.Holding);
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
        }
        finally
        {
            LoadingCollections.Resume();
        }
    }
}
