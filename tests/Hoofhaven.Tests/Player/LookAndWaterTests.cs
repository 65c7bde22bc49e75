/*
 * Checks the player's view and its surroundings: pitch limits and mouse look, Euler angle
 * conversion, the swim check and the water's screen effects, saved positions, the compass, and two
 * small motion components. The look and angle tests call the maths directly. The others build a
 * scene, set a position or angle, run frames, and read the state those frames left behind, so a
 * value set on a body counts only once a frame has run. Several tests touch static state, such as
 * the sensitivity and the block heading, and put it back.
 */
using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Player;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because they share static settings, events and the current scene.
/// </summary>
[Collection(PlayerCollection.Name)]
public class LookAndWaterTests
{
    /// <summary>
    /// For a turn about X alone, X / W is the tangent of half the angle, so the factor is 2 · 180 /
    /// π. At 90° the ratio is 1, its arctangent π/4, and the result 90. Using the ratio means the
    /// quaternion need not have unit length.
    /// </summary>
    private static float PitchOf(Quaternion q) => 114.59156f * MathF.Atan(q.X / q.W);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-89f, -89f)]
    [InlineData(90f, 90f)]
    [InlineData(120f, 90f)]
    [InlineData(-150f, -90f)]
    public void ThePitchIsClampedToTheLimits(float pitch, float expected)
    {
        var look = new MouseLook();
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        var clamped = look.ClampRotationAroundXAxis(q);
        // The clamp returns the quaternion scaled to W = 1, which is not unit length, so only the
        // ratio that PitchOf reads is meaningful here.
        Assert.Equal(1f, clamped.W);
        Assert.Equal(expected, PitchOf(clamped), 2);
    }

    /// <summary>
    /// Expected angles are the per-frame turn times the frame count, then clamped: the last row
    /// gives a yaw of 5 · 3 · 4 = 60°, while its pitch of 20 · 2 · 4 = 160° upwards stops at −90°.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f, 0f, 1, 30f, 0f)] // 3° of yaw per unit
    [InlineData(2f, 10f, 0f, 1, 60f, 0f)] // the sensitivity multiplies it
    [InlineData(1f, 0f, 10f, 1, 0f, -20f)] // looking up by 2° per unit (negative pitch is up)
    [InlineData(1f, 0f, -20f, 5, 0f, 90f)] // looking down stops at straight down
    [InlineData(1f, 5f, 20f, 4, 60f, -90f)] // and up at straight up
    public void LookTurnsTheBodyByYawAndTheCameraByPitch(float sensitivity, float dx, float dy, int frames, float yaw, float pitch)
    {
        PlayerSettings.Sensitivity = sensitivity;
        try
        {
            var look = new MouseLook();
            var body = new SceneObject("body");
            var cam = new SceneObject("cam", body);
            look.Init(body, cam, null);
            for (var i = 0; i < frames; i++) look.LookRotation(body, cam, dx, dy);
            // Shifting by 180 around the wrap centres the range on zero, so a heading a hair under
            // 360 still compares as roughly 0.
            Assert.Equal(yaw, EulerAngles.Wrap(EulerAngles.Heading(body.LocalRotation) + 180f) - 180f, 2);
            Assert.Equal(pitch, PitchOf(cam.LocalRotation), 2);
            // The clamp alone leaves a longer quaternion, so this holds only if the look code
            // normalises it before storing it.
            Assert.Equal(1f, cam.LocalRotation.Length(), 4);
        }
        finally
        {
            PlayerSettings.Sensitivity = 1f;
        }
    }

    [Fact]
    public void EulerAnglesRoundTrip()
    {
        var random = new Random(3);
        for (var i = 0; i < 200; i++)
        {
            // The pitch stays within 80° of level, clear of ±90°, where yaw and roll can no longer
            // be told apart.
            var e = new Vector3(random.Next(-80, 80), random.Next(0, 360), random.Next(-80, 80));
            var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(e));
            var q1 = EulerAngles.ToQuaternion(e);
            var q2 = EulerAngles.ToQuaternion(back);
            // The rotations are compared, not the angles, since different angle triples can
            // describe one rotation. The absolute value is needed because q and −q are the same
            // rotation too.
            Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e} came back as {back}");
        }
    }

    private static PlayerWorld Hovering(float y)
    {
        // Flying holds the height still, so the water check sees exactly the height set.
        var w = new PlayerWorld(PlayerWorld.Floor(2), new Vector3(0, 20, 0));
        w.Fpc.fly = true;
        // This frame at height 20 settles the state as out of the water before the body is moved.
        // The caller must run another frame for the new height to be checked.
        w.Frames(1);
        w.Body.Position = new Vector3(0, y, 0);
        return w;
    }

    /// <summary>
    /// The surface is at 7.5. Between 7.5 and 8 the player swims but the effects keep their earlier
    /// state, so the 7.99 row depends on Hovering starting high up.
    /// </summary>
    [Theory]
    [InlineData(8.0f, false, false)] // exactly half a block above the surface: not swimming
    [InlineData(7.99f, true, false)] // swimming, but the effects stay as they were (off, coming from above)
    [InlineData(7.49f, true, true)] // under the surface: effects on
    public void TheWaterCheckSwimsBelowHalfABlockOverTheSurface(float y, bool swim, bool effects)
    {
        var w = Hovering(y);
        w.Frames(1);
        Assert.Equal(swim, w.Fpc.swim);
        Assert.Equal(effects, w.Fpc.colorCorrection.enabled);
        Assert.Equal(effects, w.Fpc.waterEffect.enabled);
        Assert.Equal(effects, w.Fpc.wasInWater);
    }

    [Fact]
    public void LeavingTheWaterRampsTheLensDropsFromFourToSixtyAndAgainFromFourWhenLeftTwice()
    {
        var w = Hovering(7f);
        var sounds = new List<string>();
        GameAudioController.Requested += sounds.Add;
        try
        {
            w.Frames(1);
            Assert.True(w.Fpc.wasInWater && w.Fpc.colorCorrection.enabled);
            Assert.False(w.Fpc.waterDrop.enabled);
            w.Body.Position = new Vector3(0, 9, 0);
            w.Frames(1);
            Assert.False(w.Fpc.colorCorrection.enabled || w.Fpc.waterEffect.enabled || w.Fpc.swim);
            Assert.True(w.Fpc.waterDrop.enabled);
            Assert.Contains("PlayWaterExit", sounds);
            var d = w.Fpc.waterDrop.Distortion;
            // The ramp starts at 4 and may already have advanced by one frame at 30 per second.
            Assert.InRange(d, 4f, 4f + 30f * PlayerWorld.Dt + 1e-3f);

            // 30 per second: after half a second about 19, then back into the water and out again.
            w.Seconds(0.5f);
            Assert.InRange(w.Fpc.waterDrop.Distortion, 18f, 20.5f);
            // This fits a strength that fades evenly over the ramp: (60 − 19) / 56 ≈ 0.73,
            // reaching 0 at 60.
            Assert.True(w.Fpc.waterDrop.Strength is > 0.7f and < 0.8f);
            w.Body.Position = new Vector3(0, 7, 0);
            w.Frames(1);
            Assert.False(w.Fpc.waterDrop.enabled);
            w.Body.Position = new Vector3(0, 9, 0);
            w.Frames(1);
            // A ramp that carried on from before the dip would read 19 or more, so this proves the
            // restart.
            Assert.InRange(w.Fpc.waterDrop.Distortion, 4f, 4.7f);

            // From 4 to 60 takes 56 / 30 ≈ 1.87 s; then the effect goes off.
            w.Seconds(1.7f);
            // After 1.7 s the distortion is about 4 + 51 = 55, still short of 60; the next 0.3 s
            // carries it past the end.
            Assert.True(w.Fpc.waterDrop.enabled);
            w.Seconds(0.3f);
            Assert.False(w.Fpc.waterDrop.enabled);
            Assert.True(w.Fpc.waterDrop.Distortion >= 60f);
            Assert.Equal(0f, w.Fpc.waterDrop.Strength);
        }
        finally
        {
            GameAudioController.Requested -= sounds.Add;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void TheHeadingOfOrientedBlocksFollowsTheBody(float yaw)
    {
        var w = new PlayerWorld(PlayerWorld.Floor(12), new Vector3(0, 14, 0));
        w.Look(yaw, 30);
        w.Frames(1);
        // The view is also pitched 30° down, which must not affect the heading.
        Assert.Equal(yaw, BlockHeading.Current, 2);
        // A staircase placed now faces the way the player looks.
        Assert.Equal(BlockHeading.QuarterTurns(yaw) * 90, new BlockStairs().yRot);
        // The heading is static and new stairs take their rotation from it, so it must not carry
        // over into later tests.
        BlockHeading.Current = 0;
    }

    [Fact]
    public void ThePositionIsSavedAndRestoredThroughThePreferenceKeys()
    {
        // Preferences outlive the scene, so a unique name keeps this world's keys apart from those
        // of other tests.
        var name = "pos" + Guid.NewGuid().ToString("N")[..8];
        var w = new PlayerWorld(PlayerWorld.Floor(12), new Vector3(3, 14, 4));
        w.World.worldName = name;
        w.Body.Position = new Vector3(3.25f, 14.5f, -4.75f);
        w.Driver.SaveAll();
        Assert.Equal(3.25f, Preferences.GetFloat("Player" + name + "x"));

        // A fresh scene whose player restores the position of that world, and one of a world never saved.
        var scene = new Scene("restore").MakeCurrent();
        // Save files are off, so the position can only come back through the preferences.
        var world = scene.CreateObject("World").AddComponent(new World { useSaveFiles = false, worldName = name });
        var body = scene.CreateObject("Player");
        var player = PlayerRig.Build(body, world);
        var other = PlayerRig.Build(scene.CreateObject("Other"), scene.CreateObject("W2").AddComponent(new World { useSaveFiles = false, worldName = name + "new" }));
        scene.Frame(0.001f);
        Assert.Equal(new Vector3(3.25f, 14.5f, -4.75f), player.firstPersonController!.Position);
        // A world without saved keys leaves its player at the default start position.
        Assert.Equal(new Vector3(0, 100, 10), other.firstPersonController!.Position);
    }

    [Fact]
    public void TheCompassNeedleTurnsAgainstThePivotsYaw()
    {
        var scene = new Scene("compass").MakeCurrent();
        var pivot = scene.CreateObject("Pivot");
        pivot.Position = new Vector3(10, 0, 10); // the target (0, 0, 10) lies due west: yaw −90°
        var needle = scene.CreateObject("Needle");
        var compass = scene.CreateObject("Compass").AddComponent(new Compass { playerTransform = pivot, CompassNeedle = needle });
        scene.Frame(0.02f);
        Assert.Equal(270f, EulerAngles.Heading(pivot.LocalRotation), 2);
        var q = pivot.LocalRotation;
        // The yaw about Y becomes an opposite turn about Z: −90° on the pivot gives +90° on the
        // needle.
        Assert.Equal(new Quaternion(0, 0, -q.Y, q.W), needle.LocalRotation);
        // The needle turns +90° in the screen plane.
        var turned = Vector3.Transform(Vector3.UnitX, Quaternion.Normalize(needle.LocalRotation));
        Assert.True(Vector3.Distance(turned, Vector3.UnitY) < 1e-4f);
        Assert.Equal(compass.needleRotation, needle.LocalRotation);
    }

    [Fact]
    public void CamMoveSwaysAroundItsRestAndDefaultVelocityStartsARigidBody()
    {
        var scene = new Scene("sway").MakeCurrent();
        var rig = scene.CreateObject("Rig");
        rig.Position = new Vector3(1, 5, 2);
        var sway = rig.AddComponent(new CamMove { mPosSinAmp = 0.5f, mPosSinSpeed = MathF.PI, mRotSinAmp = 10f, mRotSinSpeed = MathF.PI });
        // The two frames add up to half a second, a quarter each.
        scene.Frame(0.5f * 0f + 0.25f);
        scene.Frame(0.25f);
        // Half a second at π per second: the phase is π/2, the sines are at their peaks.
        Assert.Equal(5.5f, rig.Position.Y, 3);
        Assert.Equal(10f, EulerAngles.Wrap(EulerAngles.Heading(rig.Rotation) + 180f) - 180f, 2);
        // The rest height stays 5 while the rig is at 5.5, so the sway is measured from a fixed
        // point and does not build up.
        Assert.Equal(5f, sway.mPosYDefault);

        var ball = scene.CreateObject("Ball");
        var body = ball.AddComponent(new Rigidbody());
        ball.AddComponent(new DefaultVelocity { velocity = new Vector3(2, 0, 0) });
        scene.Frame(0.02f);
        Assert.Equal(new Vector3(2, 0, 0), body.velocity);
    }
}
