using System.Numerics;
using Hoofhaven.Desktop.Rendering;

namespace Hoofhaven.Desktop.Tests;

public class ViewCameraTests
{
    private static Vector3 Ndc(ViewCamera cam, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), cam.View * cam.Projection(16f / 9f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // yaw, a point ahead, a point that must appear on the right of the screen
    [InlineData(0f, 0f, 0f, 10f, 1f, 0f, 10f)]    // facing north: east is on the right
    [InlineData(90f, 10f, 0f, 0f, 10f, 0f, -1f)]  // facing east: south is on the right
    [InlineData(180f, 0f, 0f, -10f, -1f, 0f, -10f)]
    [InlineData(270f, -10f, 0f, 0f, -10f, 0f, 1f)]
    public void TheWorldIsNotMirrored(float yaw, float ax, float ay, float az, float rx, float ry, float rz)
    {
        var cam = new ViewCamera(Vector3.Zero, yaw, 0);
        var ahead = Ndc(cam, new Vector3(ax, ay, az));
        Assert.Equal(0, ahead.X, 3);
        Assert.Equal(0, ahead.Y, 3);
        Assert.InRange(ahead.Z, -1, 1);
        Assert.True(Ndc(cam, new Vector3(rx, ry, rz)).X > 0.05f);
        Assert.True(Ndc(cam, new Vector3(ax, 3, az)).Y > 0.05f, "up is up");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 30f)]
    [InlineData(225f, -60f)]
    public void APlayerCameraRotationGivesTheSameViewAsItsYawAndPitch(float yaw, float pitch)
    {
        // The game turns +z toward +x for a positive yaw and looks down for a positive x rotation.
        var q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, -pitch * MathF.PI / 180, 0);
        var fromAngles = new ViewCamera(new Vector3(1, 2, 3), yaw, pitch).View;
        var fromRotation = new ViewCamera(new Vector3(1, 2, 3), 0, 0) { Orientation = q }.View;
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                Assert.Equal(fromAngles[r, c], fromRotation[r, c], 4);
        Assert.Equal((yaw % 360 + 360) % 360, new ViewCamera(Vector3.Zero, yaw, pitch).Heading, 2);
    }

    [Theory]
    [InlineData(0, 0, 20, true)]       // ahead
    [InlineData(0, 0, -20, false)]     // behind
    [InlineData(0, 0, 999, true)]      // just inside the far distance of 1000
    [InlineData(0, 0, 1010, false)]    // beyond it
    [InlineData(200, 0, 20, false)]    // far off to the right
    [InlineData(-200, 0, 20, false)]   // far off to the left
    [InlineData(0, 300, 20, false)]    // far above
    public void ChunksOutsideTheViewAreCulled(float x, float y, float z, bool visible)
    {
        var cam = new ViewCamera(Vector3.Zero, 0, 0);
        var frustum = Frustum.FromViewProjection(cam.View * cam.Projection(16f / 9f));
        var min = new Vector3(x - 6.5f, y - 1, z - 6.5f);
        Assert.Equal(visible, frustum.Intersects(min, min + new Vector3(13, 2, 13)));
    }

    [Fact]
    public void AChunkColumnAroundTheEyeIsNeverCulled()
    {
        var cam = new ViewCamera(new Vector3(5, 20, 5), 123, -40);
        var frustum = Frustum.FromViewProjection(cam.View * cam.Projection(1.5f));
        Assert.True(frustum.Intersects(new Vector3(0, 0, 0), new Vector3(13, 55, 13)));
    }

    [Fact]
    public void BoundsFollowTranslationAndRotation()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(13, 55, 13));
        Assert.Equal(new Bounds(new Vector3(26, 0, -13), new Vector3(39, 55, 0)), b.Transform(Matrix4x4.CreateTranslation(26, 0, -13)));
        var turned = b.Transform(Matrix4x4.CreateRotationY(MathF.PI / 2));
        Assert.Equal(0, turned.Min.X, 3);
        Assert.Equal(13, turned.Max.X, 3);
        Assert.Equal(-13, turned.Min.Z, 3);
        Assert.Equal(0, turned.Max.Z, 3);
    }
}
