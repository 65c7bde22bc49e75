using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Whether a point is on screen for a camera, judged by the view cone the desktop window shows (65 degrees
/// high, wide screen): the game needs no renderer to know which pony the player is looking at.
/// </summary>
public static class ScreenView
{
    /// <summary>Half the widest angle seen from the view's centre (the corners of a 16:9 view at 65 degrees high).</summary>
    public const float HalfAngleDegrees = 55f;

    public const float FarDistance = 1000f;

    public static bool Contains(SceneObject camera, Vector3 point, float radius)
    {
        var eye = camera.Position;
        var to = point - eye;
        var d = to.Length();
        if (d <= radius) return true;
        if (d > FarDistance) return false;
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        var cos = Vector3.Dot(forward, to) / d;
        var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        var widen = MathF.Asin(Math.Clamp(radius / d, 0f, 1f)) * 180f / MathF.PI;
        return angle <= HalfAngleDegrees + widen;
    }
}
