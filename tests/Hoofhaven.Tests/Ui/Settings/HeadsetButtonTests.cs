/*
 * Plays the VR button against a built message box and steps the scene by hand to see when
 * XRSettings changes. The constructor builds the box on a canvas, adds the headset manager and
 * runs one frame before the test body starts. Tests then call EnableVR, let frames pass and look
 * at the box and the device count. The box instance and the countdown length are static, so
 * CleanUp puts them back for the next test.
 */
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

/// <summary>The VR button through the game's message box: the countdown, Escape, the queue, an open question.</summary>
[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class HeadsetButtonTests : SettingsFixture
{
    private readonly Scene scene = new Scene("headset button").MakeCurrent();
    private readonly TamMessageBox box;
    private readonly TamXRManager xr;

    public HeadsetButtonTests()
    {
        // Not the 7 seconds that the countdown test expects, so that shorter time cannot come from
        // this setup.
        TamMessageBox.countdownDuration = 10f;
        var canvas = scene.CreateObject("Canvas");
        box = MessageBoxScene.Build(scene, canvas);
        xr = HeadsetScene.Add(scene, canvas, scene.CreateObject("Main Camera"));
        scene.Frame(0.02f);
    }

    protected override void CleanUp()
    {
        TamMessageBox._Instance = null;
        TamMessageBox.countdownDuration = 10f;
        HostEntryPoints.Clear();
    }

    /// <summary>
    /// Steps in tenths of a second. The float sum gathers rounding error and may be a frame out, so
    /// callers stay clear of the exact end: a countdown of 7 is looked at after about 6.5 and 7.5.
    /// </summary>
    private void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f) scene.Frame(0.1f);
    }

    /// <summary>
    /// Also false when no message is open, since the pattern does not match null.
    /// </summary>
    private bool Countdown => box.m_CurrentMessage is { MsgType: TamMsgBoxType.COUNTDOWN };

    [Theory]
    [InlineData(TamMsgBoxType.YES_NO)]
    [InlineData(TamMsgBoxType.OK)]
    public void The_button_does_nothing_while_a_question_is_open(TamMsgBoxType open)
    {
        TamMessageBox.Show("Quit", "Do you want to quit?", open, _ => { });
        // Show only queues the question; this frame lets the box open it before the button is
        // pressed.
        scene.Frame(0.02f);

        xr.EnableVR();
        Seconds(10f);
        if (open == TamMsgBoxType.YES_NO) box.ButtonNo_OnClick();
        else box.ButtonOk_OnClick();
        // Longer than a countdown, as is the wait before the answer. A countdown running behind
        // the question would be caught, and so would one queued until it closes.
        Seconds(10f);

        Assert.False(TamMessageBox.IsShowingDialog());
        Assert.Equal((false, 0), (XRSettings.enabled, XRSettings.deviceLoads));
    }

    [Fact]
    public void The_countdown_shows_seven_seconds_and_its_end_switches_to_stereo()
    {
        xr.EnableVR();
        scene.Frame(0.02f);
        Assert.True(Countdown);
        Assert.Equal(("VR ENABLED", "Place Device In VR Headset", "7"), (box.TitleLabel!.text, box.MainTextLabel!.text, box.CountdownText!.text));

        Seconds(6.5f);
        Assert.False(XRSettings.enabled);
        Seconds(1f);
        Assert.True(XRSettings.enabled);
        Assert.Equal("cardboard", XRSettings.loadedDeviceName);
    }

    [Fact]
    public void Escape_during_the_countdown_switches_at_once()
    {
        xr.EnableVR();
        scene.Frame(0.02f);
        Assert.True(Countdown);

        box.PressEscape();
        scene.Frame(0.02f);
        Assert.False(Countdown);
        Assert.Equal(1, XRSettings.deviceLoads);
        // The switch takes two frames: the device was loaded in the one before, and stereo comes
        // on in this one.
        scene.Frame(0.02f);
        Assert.True(XRSettings.enabled);
    }

    [Fact]
    public void Two_presses_before_the_countdown_shows_queue_two_countdowns_each_ending_in_a_switch()
    {
        xr.EnableVR();
        xr.EnableVR();
        scene.Frame(0.02f);
        // The first countdown has left the queue to be shown, so one of the two remains.
        Assert.Single(box.m_MessageBoxQueue);

        // Enough for one countdown of 7 seconds but far too short for both.
        Seconds(7.2f);
        Assert.Equal(1, XRSettings.deviceLoads);
        Assert.True(Countdown); // the second took the first's place
        Seconds(7.2f);
        Assert.Equal(2, XRSettings.deviceLoads);
        Assert.False(TamMessageBox.IsShowingDialog());
        Assert.True(XRSettings.enabled);
    }
}
