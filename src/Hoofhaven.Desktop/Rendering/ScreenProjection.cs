using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>Where a point of the world shows on the screen, for labels and meters drawn over the 3D view.</summary>
public static class ScreenProjection
{
    /// <summary>The pixel a world point falls on; false when it lies behind the eye.</summary>
    public static bool ToScreen(in ViewCamera camera, Vector3 point, int width, int height, out Vector2 pixel)
    {
        pixel = default;
        var clip = Vector4.Transform(new Vector4(point, 1), camera.View * camera.Projection(Math.Max(1, width) / (float)Math.Max(1, height)));
        if (clip.W <= 1e-4f) return false;
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        pixel = new Vector2((ndc.X * 0.5f + 0.5f) * width, (0.5f - ndc.Y * 0.5f) * height);
        return true;
    }
}
