/*
 * Checks how MouseLook passes the mouse to the head in the headset view and takes it back
 * afterwards, and how MouseHead limits its pitch. The first test is one run through normal view,
 * stereo and normal view again, where each step starts from the heading the last one left. Look
 * only sets the input; a call to LookRotation has to follow before anything turns.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Ui.Settings;

[Collection(nameof(Persistence.GlobalDataFolder))]
public sealed class HeadsetLookTests : SettingsFixture
{
    private static float Heading(SceneObject o) => EulerAngles.Heading(o.Rotation);

    private static void Look(float dx, float dy)
    {
        var s = Input.Current;
        s.SetVirtualAxis("Mouse X", dx);
        s.SetVirtualAxis("Mouse Y", dy);
        // The virtual axes are set before the update, so that this frame already carries them.
        s.Update(0.02f);
    }

    [Fact]
    public void In_the_headset_view_the_mouse_turns_the_head_from_the_bodys_heading_and_the_body_follows()
    {
        var scene = new Scene("headset").MakeCurrent();
        var body = scene.CreateObject("Body");
        body.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        var holder = scene.CreateObject("Holder", body);
        var cam = scene.CreateObject("Cam", holder);
        var look = new MouseLook();
        look.Init(body, cam, holder);
        look.LookRotation(body, cam, 0, 0);

        XRSettings.enabled = true;
        cam.LocalRotation = Quaternion.Identity; // as the switch leaves it
        Look(0, 0);
        look.LookRotation(body, cam);
        Assert.Equal(90f, Heading(cam), 2);

        Look(10, 5); // 30° right, 10° up
        look.LookRotation(body, cam);
        Assert.Equal(120f, Heading(cam), 2);
        Assert.Equal(120f, Heading(body), 2);
        // A forward vector raised by 10° has the height sin 10°, about 0.17. The positive sign
        // shows that mouse up looks up.
        Assert.Equal(MathF.Sin(10f * MathF.PI / 180f), Vector3.Transform(Vector3.UnitZ, cam.Rotation).Y, 3);

        // Back in the normal view the look goes on from there instead of swinging back to 90°.
        XRSettings.enabled = false;
        Look(0, 0);
        look.LookRotation(body, cam);
        Assert.Equal(120f, Heading(body), 2);
        Assert.False(look.head.Tracking);
    }

    [Theory]
    [InlineData(0f, 1000f, 85f)]
    [InlineData(0f, -1000f, -85f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void The_head_never_tips_over_and_ignores_broken_input(float dx, float dy, float pitch)
    {
        var head = new MouseHead();
        // The large steps stop at 85° either way. A NaN in dx drops the whole step, so the valid
        // dy of 1 leaves the pitch at 0 as well.
        head.Turn(Quaternion.Identity, dx, dy, 3f, 2f, 1f);
        Assert.Equal(pitch, head.Pitch);
        Assert.Equal(0f, head.Yaw);
    }
}
