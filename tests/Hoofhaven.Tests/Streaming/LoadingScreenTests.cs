/*
 * Steps the loading screen by hand, without a world or a sweep: a helper opens it on a fresh scene
 * and starts it, then each test calls Update with chosen times and reads the texts back. The tests
 * rely on one headline step per 0.6 seconds and one round per four steps.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Streaming;

[Collection(WorldSceneCollection.Name)]
public class LoadingScreenTests
{
    private static Loading OpenScreen()
    {
        var scene = new Scene("loading").MakeCurrent();
        var canvas = scene.CreateObject("Canvas");
        var screen = Loading.Open(canvas, scene.CreateObject("Panel", canvas));
        screen.Start();
        return screen;
    }

    [Fact]
    public void TheHeadlineCountsDotsAndTheTipChangesOnlyWhenTheyWrapAround()
    {
        // A fixed seed makes the choice of tips the same on each run.
        GameRandom.Seed(4);
        var screen = OpenScreen();
        Assert.Contains(screen.LoadingSubText, Loading.Tips);
        var headlines = new List<string>();
        var tipChanges = new List<int>();
        for (var step = 1; step <= 8; step++)
        {
            var tip = screen.LoadingSubText;
            screen.Update(0.3f);
            Assert.Equal(tip, screen.LoadingSubText); // half a step changes nothing
            screen.Update(0.3f);
            headlines.Add(screen.LoadingText);
            if (screen.LoadingSubText != tip) tipChanges.Add(step);
        }
        Assert.Equal(["BUILDING WORLD.", "BUILDING WORLD..", "BUILDING WORLD...", "BUILDING WORLD",
                      "BUILDING WORLD.", "BUILDING WORLD..", "BUILDING WORLD...", "BUILDING WORLD"], headlines);
        Assert.All(tipChanges, step => Assert.Equal(0, step % 4));
    }

    [Fact]
    public void EveryTipIsShownOnceAndTheLastOneStays()
    {
        GameRandom.Seed(8);
        var screen = OpenScreen();
        var shown = new List<string>();
        for (var cycle = 0; cycle < 20; cycle++)
        {
            // Four updates of 0.6 seconds are one full round of the headline, so each cycle gives
            // the tip one chance to change.
            for (var i = 0; i < 4; i++) screen.Update(0.6f);
            shown.Add(screen.LoadingSubText);
        }
        // The tip from Start is not recorded, so the first sixteen rounds must bring up every tip
        // by themselves. After that the pool is empty and shown[15] stays for the last four
        // rounds.
        Assert.Equal(Loading.Tips.ToHashSet(), shown.Take(16).ToHashSet());
        Assert.Empty(screen.loadingSubTextStrings);
        Assert.All(shown.Skip(16), tip => Assert.Equal(shown[15], tip));
    }

    [Fact]
    public void TheScreenStopsChangingOnceHidden()
    {
        var screen = OpenScreen();
        Loading.Hide();
        Assert.False(Loading.Showing);
        var text = screen.LoadingText;
        // Ten steps would leave a running headline two places further on in its round of four, so
        // wrapping around cannot hide a change.
        for (var i = 0; i < 10; i++) screen.Update(0.6f);
        Assert.Equal(text, screen.LoadingText);
    }
}
