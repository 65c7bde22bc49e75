/*
 * Tests how a watched video is paid for. ADManager passes a request to the host, and DesktopHost
 * plays the video as Update is given seconds. At its end the video's id goes to the component that
 * answers for it and to a callback stored under that id. Callbacks added without an id wait in
 * MyRewardCallBack until RewardCallBack is called without one, and those with an id wait in
 * PendingByVideo. Skipping ends a video without paying, and HostState resets the shared state
 * around each test.
 */
using Hoofhaven.Desktop.Host;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui;

public class RewardTests : HostState
{
    [Fact]
    public void Reward_callbacks_run_once_in_the_order_added()
    {
        var host = new RecordingHost();
        HostActivity.Current = host;
        var ran = new List<int>();
        var ad = ADManager.Instance;

        ad.SetAction(() => ran.Add(1));
        ad.SetAction(() => ran.Add(2));
        ad.SetAction(() => ran.Add(3));
        // Each SetAction asks the host for a video at once, while its callback only waits.
        Assert.Equal(["ShowVideo", "ShowVideo", "ShowVideo"], host.Calls);
        Assert.Empty(ran);

        ad.RewardCallBack();
        // The first call has used up the callbacks, so this one finds nothing and none runs twice.
        ad.RewardCallBack();

        Assert.Equal([1, 2, 3], ran);
        Assert.Null(RewardCallBackScripts.MyRewardCallBack);
    }

    [Fact]
    public void A_failing_callback_costs_the_others_nothing_and_a_new_request_waits_for_the_next_reward()
    {
        var ran = new List<string>();
        var ad = ADManager.Instance;
        // No host is set, so the video requests reach nobody, yet the callbacks are kept all the
        // same.
        ad.SetAction(() => ran.Add("first"));
        ad.SetAction(() => throw new InvalidOperationException("broken egg"));
        ad.SetAction(() =>
        {
            ran.Add("third");
            // Added while the rewards are being paid. It must not join the round in progress, or
            // it would already appear after the first call.
            ad.SetAction(() => ran.Add("asked during the reward"));
        });

        ad.RewardCallBack();
        Assert.Equal(["first", "third"], ran);
        Assert.Contains(LogLines, l => l.Contains("broken egg"));

        ad.RewardCallBack();
        Assert.Equal(["first", "third", "asked during the reward"], ran);
    }

    [Fact]
    public void The_bridge_is_one_object_named_for_the_host_and_outlives_a_scene_change()
    {
        var scene = new Scene("Game").MakeCurrent();
        var ad = ADManager.Instance;
        Assert.Equal(ADManager.ObjectName, ad.Object.Name);
        Assert.Same(ad, ADManager.Instance);

        // The bridge was created while this scene was current, yet clearing the scene must spare
        // both the object and its entry point; otherwise the host could no longer reach it by
        // name.
        scene.Clear();

        Assert.False(ad.IsDestroyed);
        Assert.Same(ad, ADManager.Instance);
        Assert.True(HostEntryPoints.IsRegistered(ADManager.ObjectName, HostEntryPoints.RewardCallBack));
    }

    [Fact]
    public void A_watched_video_pays_the_component_that_asked_and_no_callback_of_another_request()
    {
        var host = DesktopHost.Install();
        var calls = new List<string>();
        HostEntryPoints.Register(HostEntryPoints.PlayerObject, HostEntryPoints.VideoWatched, id => calls.Add("player " + id));
        ADManager.Instance.SetAction(() => calls.Add("pending callback"));
        host.Video.Skip(); // the callback's own video, skipped: it stays pending

        ADManager.Instance.RequestVideo(GameConstants.FlyVideoId);
        Assert.True(host.Video.IsPlaying);
        Assert.Equal(GameConstants.FlyVideoId, host.Video.VideoId);
        Assert.Equal(5, host.Video.SecondsLeft);
        // 49 steps of 0.1 make 4.9 of the five seconds. The tenth that remains is shown as 1,
        // because SecondsLeft rounds up.
        for (var i = 0; i < 49; i++) host.Update(0.1f);
        Assert.Empty(calls);
        Assert.Equal(1, host.Video.SecondsLeft);

        // Fifty steps of 0.1f may miss five seconds by a rounding error, so a second step makes
        // sure the video has ended.
        host.Update(0.1f);
        host.Update(0.1f);

        // The skipped request's callback is not paid by a video it did not ask for.
        Assert.Equal(["player Fly"], calls);
        Assert.False(host.Video.IsPlaying);
        Assert.NotNull(RewardCallBackScripts.MyRewardCallBack);
    }

    [Fact]
    public void A_skipped_video_gives_no_reward_and_leaves_the_callback_pending()
    {
        var host = DesktopHost.Install();
        var calls = new List<string>();
        HostEntryPoints.Register(HostEntryPoints.InventoryObject, HostEntryPoints.VideoWatched, id => calls.Add(id));
        ADManager.Instance.SetAction(() => calls.Add("egg callback"));
        host.Update(2f);
        // Ends the callback's own video, so that the next request starts at once instead of
        // waiting behind it.
        host.Video.Skip();
        ADManager.Instance.RequestVideo(GameConstants.VoxelVideoId);
        host.Update(0.2f);
        host.Video.Skip();
        // Ten more seconds with nothing playing show that a skipped video is not paid late either.
        for (var i = 0; i < 100; i++) host.Update(0.1f);

        Assert.Empty(calls);
        Assert.NotNull(RewardCallBackScripts.MyRewardCallBack);
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("HOST video skipped", StringComparison.Ordinal)));

        // The next video watched to the end pays only what asked for it, not the skipped egg.
        ADManager.Instance.RequestVideo(GameConstants.VoxelVideoId);
        for (var i = 0; i < 30; i++) host.Update(0.25f);
        Assert.Equal(["Voxel"], calls);
    }

    [Fact]
    public void Requests_made_while_a_video_plays_wait_their_turn_and_a_hitch_does_not_end_one()
    {
        var host = DesktopHost.Install();
        var watched = new List<string>();
        foreach (var name in new[] { HostEntryPoints.InventoryObject, HostEntryPoints.PonyMenuObject })
            HostEntryPoints.Register(name, HostEntryPoints.VideoWatched, id => watched.Add(id));

        ADManager.Instance.RequestVideo(GameConstants.LoveVideoId);
        ADManager.Instance.RequestVideo(GameConstants.EggVideoId);
        // Sixty seconds would cover both videos, but a single long step counts for only a small
        // part of that, so the first still plays and the second waits.
        host.Update(60f);
        Assert.True(host.Video.IsPlaying);
        Assert.Equal(1, host.Video.Waiting);

        // Forty quarter seconds make ten seconds, five for each of the two videos.
        for (var i = 0; i < 40; i++) host.Update(0.25f);

        Assert.Equal(["Love", "Egg"], watched);
        Assert.False(host.IsModal);
    }

    /// <summary>
    /// Ids are matched by case: "Fly" reaches the player, "fly" nobody. A null expectation marks an
    /// id without a component.
    /// </summary>
    [Theory]
    [InlineData("Egg", HostEntryPoints.InventoryObject)]
    [InlineData("Voxel", HostEntryPoints.InventoryObject)]
    [InlineData("Fly", HostEntryPoints.PlayerObject)]
    [InlineData("Love", HostEntryPoints.PonyMenuObject)]
    [InlineData("Coins", null)]
    [InlineData("fly", null)]
    public void Each_video_id_is_answered_by_its_own_component(string id, string? expected)
    {
        var host = DesktopHost.Install();
        var reached = new List<string>();
        // All three components listen, so a reward sent to the wrong one would show up in the
        // list.
        foreach (var name in new[] { HostEntryPoints.PlayerObject, HostEntryPoints.InventoryObject, HostEntryPoints.PonyMenuObject })
            HostEntryPoints.Register(name, HostEntryPoints.VideoWatched, arg => reached.Add($"{name}:{arg}"));

        Assert.Equal(expected, HostEntryPoints.ObjectForVideo(id));
        // The video is played even for an unknown id; the missing component shows only when the
        // reward is due, as a line in the log.
        ADManager.Instance.RequestVideo(id);
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.Equal(expected == null ? [] : [$"{expected}:{id}"], reached);
        if (expected == null) Assert.Contains(LogLines, l => l.Contains($"\"{id}\" is answered by nothing"));
    }

    [Fact]
    public void A_named_request_is_paid_once_by_its_own_video_and_a_newer_one_replaces_a_skipped_one()
    {
        var host = DesktopHost.Install();
        // This handler does nothing, so the list below shows only what the stored callbacks did.
        HostEntryPoints.Register(HostEntryPoints.InventoryObject, HostEntryPoints.VideoWatched, _ => { });
        var ran = new List<string>();
        ADManager.Instance.SetAction(GameConstants.EggVideoId, () => ran.Add("first"));
        host.Video.Skip();
        // One callback is kept for each id, so this one takes the place of the first. Callbacks
        // without an id add up instead.
        ADManager.Instance.SetAction(GameConstants.EggVideoId, () => ran.Add("second"));
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.Equal(["second"], ran);
        Assert.Empty(RewardCallBackScripts.PendingByVideo);
        // Payment has removed the entry, so another reward for the same id runs nothing.
        ADManager.Instance.RewardCallBack(GameConstants.EggVideoId);
        Assert.Equal(["second"], ran);
    }
}
