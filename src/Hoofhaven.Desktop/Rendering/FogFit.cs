using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Pulls the fog in when the camera sees less far than the fog reaches (the low and medium view distances),
/// so the world fades out before the far plane instead of ending at a hard edge.
/// </summary>
public static class FogFit
{
    public static Vector2 Within(Vector2 fog, float far)
    {
        if (!(far > 0) || far >= fog.Y) return fog;
        var end = far * 0.95f;
        return new Vector2(MathF.Min(fog.X, end * 0.5f), end);
    }
}
