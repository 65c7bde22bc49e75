/*
 * Tests HostLinks.ConnectScene, which ties a scene's player to the pause hook, to the entry point
 * for watched videos and to the selection bar. The tests build a small scene, set a host if they
 * need one, connect, and then drive the player, the video or the bar. The outcome is read from the
 * player's own state. Connecting comes before driving, because the links exist only from then on.
 */
using Hoofhaven.Desktop.Host;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui;

public class HostLinksTests : HostState
{
    /// <summary>Sees the player's flight state at the moment each hook arrives.</summary>
    private sealed class WatchingHost(TamFirstPersonController body) : IHost
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// The flight state is read when the hook arrives, so the text shows whether the hook came
        /// before or after the change.
        /// </summary>
        public void Call(string method) => Seen.Add($"{method} while fly={body.fly}");

        public void Call(string method, string argument) => Seen.Add($"{method}({argument})");
    }

    private static (Scene scene, PlayerController player, TamFirstPersonController body) PlayerScene()
    {
        var scene = new Scene("Game").MakeCurrent();
        var o = scene.CreateObject("Player");
        var body = o.AddComponent(new TamFirstPersonController());
        var player = o.AddComponent(new PlayerController { firstPersonController = body, loadSavedPosition = false });
        return (scene, player, body);
    }

    [Fact]
    public void Flying_calls_ShowPause_first_then_changes_flight_each_time()
    {
        var (scene, player, body) = PlayerScene();
        var host = new WatchingHost(body);
        HostActivity.Current = host;
        HostLinks.ConnectScene(scene, null);

        player.ToggleFlying(true);
        player.ToggleFlying(false);

        // The player starts on the ground, so False and then True mean that each hook arrived
        // before its own change.
        Assert.Equal(["ShowPause while fly=False", "ShowPause while fly=True"], host.Seen);
        Assert.False(body.fly);
    }

    [Fact]
    public void A_failing_pause_hook_does_not_keep_the_player_on_the_ground()
    {
        var (scene, player, body) = PlayerScene();
        // The hook runs before flight changes, so an exception that escaped from it would leave
        // the player on the ground.
        HostActivity.Current = new RecordingHost { Failing = HostHooks.ShowPause };
        HostLinks.ConnectScene(scene, null);

        player.ToggleFlying(true);

        Assert.True(body.fly);
    }

    [Fact]
    public void A_watched_fly_video_reaches_the_player_and_a_skipped_one_does_not()
    {
        var (scene, player, _) = PlayerScene();
        var host = DesktopHost.Install();
        HostLinks.ConnectScene(scene, null);

        ADManager.Instance.RequestVideo(GameConstants.FlyVideoId);
        host.Video.Skip();
        Assert.Equal(0f, player.flyTimeRemaining);

        ADManager.Instance.RequestVideo(GameConstants.FlyVideoId);
        // Thirty steps of a quarter second make 7.5 seconds, more than the five a video lasts.
        for (var i = 0; i < 30; i++) host.Update(0.25f);

        Assert.Equal(GameConstants.FlyTime, player.flyTimeRemaining);
        Assert.Contains(LogLines, l => l == "VIDEO PLAY Fly");
    }

    [Fact]
    public void The_bar_equips_the_player_from_the_start_and_on_every_choice()
    {
        var (scene, player, _) = PlayerScene();
        var bar = new SelectionBar(BlockEntries.CreateAll());
        bar.Fill();

        HostLinks.ConnectScene(scene, bar);
        // Nothing has been pressed yet, so connecting must itself equip the bar's current entry.
        Assert.Equal(bar.Entries[0].Type, player.EquippedBlockType);

        bar.SelectBlockPress(3);
        Assert.Equal(bar.Entries[3].Type, player.EquippedBlockType);
        // Compares classes, to show that the equipped block object follows the choice and not just
        // the stored type.
        Assert.IsType(BlockObj.Create(bar.Entries[3].Type).GetType(), player.GetEquippedBlock());
    }

    [Fact]
    public void A_scene_without_a_player_links_nothing()
    {
        // The scene has an object but no player, so connecting returns null and must not leave an
        // entry point behind with nobody to answer it.
        var scene = new Scene("Gallery").MakeCurrent();
        scene.CreateObject("Blocks");

        Assert.Null(HostLinks.ConnectScene(scene, new SelectionBar([])));
        Assert.False(HostEntryPoints.IsRegistered(HostEntryPoints.PlayerObject, HostEntryPoints.VideoWatched));
    }
}
