using System.Numerics;
using Raylib_cs;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>The sun: a bright disc with a soft glow, drawn onto the sky before the world, which hides it behind hills.</summary>
public static class SunDisc
{
    /// <summary>The disc's radius as a share of the screen height.</summary>
    private const float Size = 0.035f;

    public static void Draw(in ViewCamera camera, Vector3 sunDirection, float daylight)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0 || daylight <= 0.05f) return;
        var aspect = w / (float)h;
        var far = camera.Position + Vector3.Normalize(sunDirection) * 10f;
        var clip = Vector4.Transform(new Vector4(far, 1), camera.View * camera.Projection(aspect));
        if (clip.W <= 0) return; // behind the viewer
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var centre = new Vector2((ndc.X + 1) * 0.5f * w, (1 - ndc.Y) * 0.5f * h);
        var r = Size * h;
        if (centre.X < -4 * r || centre.X > w + 4 * r || centre.Y < -4 * r || centre.Y > h + 4 * r) return;
        var a = (int)(255 * Math.Clamp(daylight, 0f, 1f));
        // Glow rings fading outward, then the disc itself.
        for (var i = 4; i >= 1; i--)
            Raylib.DrawCircleV(centre, r * (1 + i * 0.6f), new Color(255, 248, 220, a * (5 - i) / 14));
        Raylib.DrawCircleV(centre, r, new Color(255, 252, 236, a));
    }
}
