/*
 * Drives the pony panel as a player would and checks what reaches the pony, the rider and the
 * host. Scene builds a flat world with the menu attached and records the host calls; Ahead then
 * puts a pony in front of the player and makes sure the driver has picked it as target. The tests
 * act on that target through menu methods, key presses or the host's entry point, and run frames
 * where the driver has to notice a change.
 */
using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using Hoofhaven.Tests.Player;

namespace Hoofhaven.Tests.Ponies;

public class MenuTests
{
    private const int Ground = 8;

    private static (PonyWorld w, PonyMenu menu, List<string> hooks) Scene()
    {
        var w = new PonyWorld(PlayerWorld.Floor(Ground), new Vector3(0, PlayerWorld.StandingY(Ground), 0));
        var menu = PonyCare.Add(w.Player.Scene, w.Driver, w.Player.Player);
        var hooks = new List<string>();
        // The hook is replaced by a recorder before the first frame, so the list holds what the
        // menu sends from then on.
        menu.hostHook = hooks.Add;
        w.Frames(1);
        return (w, menu, hooks);
    }

    /// <summary>A pony straight ahead of the player (who looks north), near enough to be the target.</summary>
    private static TamPonyController Ahead(PonyWorld w, Pony.PonyType type, float happiness, bool wasFull = false)
    {
        var c = w.Spawn(type, new Vector3(0, Ground + 0.5f, 4), happiness);
        c.pony.HasBeenMaxHappiness = wasFull;
        w.Frames(2);
        // Menu actions work on the driver's target, so a test would prove nothing if another pony,
        // or none, had been picked.
        Assert.Same(c, w.Driver.GetTargetPony());
        return c;
    }

    [Fact]
    public void Riding_is_refused_at_0_99_for_a_pony_never_full_and_love_allows_it_at_once()
    {
        var (w, menu, hooks) = Scene();
        var pony = Ahead(w, Pony.PonyType.Autumn, 0.99f);
        Assert.True(w.Driver.ponyPanel!.ActiveSelf);
        Assert.False(w.Driver.ponyMount!.ActiveSelf);
        // The hidden button is not the only guard: calling the method directly must also be
        // refused, with no rider mounted and no message to the host.
        menu.MountPony();
        Assert.Null(w.Player.Player.avPony);
        Assert.Empty(hooks);

        menu.LoveButton();
        Assert.Equal(1f, pony.pony.Happiness);
        Assert.True(pony.Chatting); // stands still until the chat next closes
        menu.MountPony();
        Assert.Same(pony, w.Player.Player.avPony);
        // Two attempts were made but one message is recorded, so the refused one told the host
        // nothing.
        Assert.Equal([HostHooks.Qima], hooks);
        Assert.True(menu.dismountButton!.ActiveSelf);

        // While riding no pony is the target, so the panel goes a frame later.
        w.Frames(2);
        Assert.Null(w.Driver.GetTargetPony());
        Assert.False(w.Driver.ponyPanel.ActiveSelf);
    }

    [Fact]
    public void The_keys_drive_the_panel_and_a_loved_pony_is_let_go_when_the_chat_closes()
    {
        var (w, menu, _) = Scene();
        // At 0.3 and never full this pony could not be ridden. The Ride key at the end works
        // because Love filled it first.
        var pony = Ahead(w, Pony.PonyType.Zebra, 0.3f);
        w.Player.Press("Love");
        Assert.True(pony.Chatting);
        w.Player.Press("Chat");
        Assert.True(menu.chat!.IsOpen);
        Assert.Same(pony, menu.chat.ChatPony);
        // Love was what made the pony stand still, yet closing the chat lets it go.
        menu.ToggleChat();
        Assert.False(menu.chat.IsOpen);
        Assert.False(pony.Chatting);
        w.Player.Press("Ride");
        Assert.Same(pony, w.Player.Player.avPony);
    }

    /// <summary>
    /// Both names are accepted and logged, but "Egg" leaves the happiness alone. The video's name
    /// decides the reward, not the fact that one was watched.
    /// </summary>
    [Theory]
    [InlineData("Love", 1f)]
    [InlineData("Egg", 0.4f)]
    public void A_watched_love_video_makes_the_target_pony_fully_happy(string video, float after)
    {
        var (w, _, _) = Scene();
        var pony = Ahead(w, Pony.PonyType.Flutter, 0.4f);
        using var log = new LogCapture();
        Assert.True(HostEntryPoints.Invoke(HostEntryPoints.PonyMenuObject, HostEntryPoints.VideoWatched, video));
        Assert.Equal(after, pony.pony.Happiness, 3); // a few frames of drain aside
        Assert.Contains("VIDEO PONY " + video, log.Lines);
    }

    [Fact]
    public void The_nearest_pony_on_screen_within_fifteen_units_is_the_target_and_the_meter_floats_over_it()
    {
        var (w, _, _) = Scene();
        // The distances are about 9, 5.1 and 2 units. Choosing by distance alone would give the
        // pony behind the player.
        var far = w.Spawn(Pony.PonyType.Red, new Vector3(0, Ground + 0.5f, 9));
        var near = w.Spawn(Pony.PonyType.Misty, new Vector3(1, Ground + 0.5f, 5), 0.7f);
        var behind = w.Spawn(Pony.PonyType.Blaze, new Vector3(0, Ground + 0.5f, -2)); // nearest, but behind the player
        w.Frames(2);
        Assert.Same(near, w.Driver.GetTargetPony());
        var meter = w.Driver.ponyHappiness!;
        Assert.True(meter.meterShown);
        Assert.Equal(3, meter.shownFace);
        Assert.Equal(near.Object.Position.Y + PonyHappiness.HeightAbovePony, meter.meterPosition.Y, 3);

        // Both visible ponies go beyond fifteen units, since moving the near one alone would make
        // the far one the target. Blaze stays two units away and must still not be chosen.
        near.Object.Position = new Vector3(0, Ground + 0.5f, 40);
        far.Object.Position = new Vector3(0, Ground + 0.5f, 40);
        w.Frames(3);
        Assert.Null(w.Driver.GetTargetPony());
        Assert.False(meter.meterShown);
        Assert.NotNull(behind);
    }
}
