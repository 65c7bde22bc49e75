/*
 * Follows the headset manager into and out of stereo frame by frame. The constructor turns the
 * camera by one radian, so that its levelling during the switch can be seen, and runs a first
 * frame. Each test then starts the change and compares the state after the frames that follow.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class HeadsetSwitchTests : SettingsFixture
{
    private readonly Scene scene = new Scene("headset switch").MakeCurrent();
    private readonly TamXRManager xr;
    private readonly SceneObject camera;

    public HeadsetSwitchTests()
    {
        camera = scene.CreateObject("Main Camera");
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        xr = HeadsetScene.Add(scene, scene.CreateObject("Canvas"), camera);
        Frame();
    }

    /// <summary>
    /// The input is updated before the scene runs, so the scene sees Escape in the same frame. The
    /// key is set anew each time and is held only when back is true.
    /// </summary>
    private void Frame(bool back = false)
    {
        var s = Input.Current;
        s.Devices.Clear();
        s.Devices.SetKey(KeyCode.Escape, back);
        s.Update(0.02f);
        scene.Frame(0.02f);
    }

    /// <summary>
    /// Joins both flags into one word, so a run of frames can be compared as a list.
    /// </summary>
    private string State() => (XRSettings.enabled ? "stereo" : "normal") + (xr.vrMessage!.ActiveSelf ? "+message" : "");

    [Fact]
    public void The_switch_loads_the_device_then_turns_stereo_on_a_frame_later_with_a_level_camera()
    {
        xr.BeginSwitch();
        Assert.Equal(("cardboard", false), (XRSettings.loadedDeviceName, XRSettings.enabled));

        Frame();
        Assert.True(XRSettings.enabled);
        Assert.Equal(Quaternion.Identity, camera.LocalRotation);
    }

    [Fact]
    public void Escape_leaves_the_stereo_view_and_the_message_goes_a_frame_later()
    {
        XRSettings.enabled = true;
        var seen = new List<string>();
        foreach (var back in new[] { false, false, true, false, false })
        {
            Frame(back);
            seen.Add(State());
        }
        // Escape in the third frame ends stereo there, while the message is still up. It goes in
        // the fourth, and the fifth shows that it stays away.
        Assert.Equal(new[] { "stereo+message", "stereo+message", "normal+message", "normal", "normal" }, seen);
    }

    [Fact]
    public void DisableVR_turns_stereo_off_at_once()
    {
        XRSettings.enabled = true;
        // No frame runs between this call and the check, so the change cannot wait for an update.
        xr.DisableVR();
        Assert.False(XRSettings.enabled);
    }
}
