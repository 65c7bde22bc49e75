using System.Numerics;

namespace Hoofhaven;

/// <summary>
/// How far from the origin the world goes. Far beyond any walk a player makes, and well inside the range
/// where chunk origins still fit an int (about 3e9 would overflow them into duplicate keys) and a float
/// still tells neighbouring blocks apart. Positions outside, or not numbers at all, only come from a
/// damaged or edited preference file.
/// </summary>
public static class WorldLimits
{
    public const float MaxHorizontal = 1_000_000f;
    public const float MaxVertical = 100_000f;

    public static bool Contains(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) &&
        MathF.Abs(p.X) <= MaxHorizontal && MathF.Abs(p.Z) <= MaxHorizontal && MathF.Abs(p.Y) <= MaxVertical;
}
