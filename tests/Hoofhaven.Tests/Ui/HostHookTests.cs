/*
 * Checks the way from the game to its host. HostActivity.Call passes a hook name to the current
 * IHost, and ADManager offers the same hooks as methods. RecordingHost serves where order and
 * arguments matter, DesktopHost where the effect of a hook matters. HostState leaves no current
 * host, so a test must set or install one before a call can return true.
 */
using Hoofhaven.Desktop.Host;

namespace Hoofhaven.Tests.Ui;

public class HostHookTests : HostState
{
    [Fact]
    public void Hooks_reach_the_host_in_call_order_with_their_argument()
    {
        var host = new RecordingHost();
        HostActivity.Current = host;

        // Pausing, then flying on and off, as the pause button and the fly toggle call them.
        Assert.True(HostActivity.Call(HostHooks.ShowPause));
        Assert.True(HostActivity.Call(HostHooks.ShowPause));
        // The video request goes through the same host and is recorded with its id in parentheses,
        // so its place between the pauses can be checked.
        ADManager.Instance.RequestVideo(GameConstants.FlyVideoId);
        Assert.True(HostActivity.Call(HostHooks.ShowPause));

        Assert.Equal(["ShowPause", "ShowPause", "ShowVideo(Fly)", "ShowPause"], host.Calls);
    }

    [Fact]
    public void A_failing_or_missing_host_is_logged_and_the_caller_goes_on()
    {
        // No host is set yet, so the call returns false and logs instead of throwing.
        Assert.False(HostActivity.Call(HostHooks.ShowPause));
        Assert.Contains(LogLines, l => l.Contains("ShowPause") && l.Contains("no host"));

        var host = new RecordingHost { Failing = HostHooks.ShowPause };
        HostActivity.Current = host;
        Assert.False(HostActivity.Call(HostHooks.ShowPause));
        Assert.True(HostActivity.Call(HostHooks.Qima));

        // RecordingHost notes a call before it throws, so the refused hook is listed too. The
        // second entry shows that one failure does not detach the host.
        Assert.Equal(["ShowPause", "qima"], host.Calls);
        Assert.Contains(LogLines, l => l.StartsWith("WARNING: HOOK ShowPause failed", StringComparison.Ordinal) && l.Contains("refused"));
    }

    [Fact]
    public void The_bridge_wraps_every_hook_of_the_host()
    {
        var host = new RecordingHost();
        HostActivity.Current = host;
        var ad = ADManager.Instance;

        ad.ShowYS();
        ad.ShowCtrl();
        ad.ShowPause();
        ad.ShowStartGame();
        ad.ShowDie();
        ad.CleanPackageData();
        ad.Exit();
        ad.CallHost("qima", "x");

        Assert.Equal(["ShowYS", "ShowCtrl", "ShowPause", "ShowStartGame", "ShowDie", "CleanPackageData", "Exit", "qima(x)"], host.Calls);
    }

    /// <summary>
    /// The second value names the one effect a hook may have. The test compares it with the video,
    /// the erase question, the exit request and the modal state, so a hook that also did another's
    /// part would fail.
    /// </summary>
    public static TheoryData<string, string> HookEffects => new()
    {
        { HostHooks.ShowStartGame, "none" },
        { HostHooks.ShowPause, "none" },
        { HostHooks.Qima, "none" },
        { HostHooks.Inventory, "none" },
        { HostHooks.ShowYS, "none" },
        { HostHooks.ShowCtrl, "none" },
        { HostHooks.ShowDie, "none" },
        { HostHooks.ShowVideo, "video" },
        { HostHooks.GameToAndroidExit, "quit" },
        { HostHooks.Exit, "quit" },
        { HostHooks.CleanPackageData, "question" },
    };

    [Theory]
    [MemberData(nameof(HookEffects))]
    public void The_desktop_host_logs_each_hook_once_and_does_only_its_own_part(string hook, string effect)
    {
        // The erase action throws because CleanPackageData may only open the question. Erasing
        // during the call would raise this exception, and the call would no longer return true.
        var host = DesktopHost.Install(() => throw new InvalidOperationException("nothing may be erased without an answer"));

        Assert.True(HostActivity.Call(hook));

        // The colon ends the hook's name, so a longer name with the same beginning is not counted.
        Assert.Single(LogLines, l => l.StartsWith($"HOST {hook}:", StringComparison.Ordinal));
        Assert.Equal(effect == "video", host.Video.IsPlaying);
        Assert.Equal(effect == "question", host.Erase.IsOpen);
        Assert.Equal(effect == "quit" ? HostExit.Quit : HostExit.None, host.ExitRequest);
        // A video or a question holds the game up; a quit request does not, and is read from
        // ExitRequest instead.
        Assert.Equal(effect is "video" or "question", host.IsModal);
    }

    [Fact]
    public void Pausing_and_flying_hooks_are_logged_in_order_and_leave_the_game_running()
    {
        var host = DesktopHost.Install();

        HostActivity.Call(HostHooks.ShowPause);
        HostActivity.Call(HostHooks.Inventory);
        HostActivity.Call(HostHooks.ShowPause);
        host.Update(1f);

        var hostLines = LogLines.Where(l => l.StartsWith("HOST ", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, hostLines.Count);
        Assert.StartsWith("HOST ShowPause:", hostLines[0]);
        Assert.StartsWith("HOST Inventory:", hostLines[1]);
        Assert.StartsWith("HOST ShowPause:", hostLines[2]);
        Assert.False(host.IsModal);
        Assert.Equal(HostExit.None, host.ExitRequest);
    }
}
