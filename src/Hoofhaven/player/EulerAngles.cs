using System.Numerics;

namespace Hoofhaven;

/// <summary>
/// Euler angles in degrees as the game uses them: a rotation about z, then x, then y (so yaw is applied
/// last and a positive yaw turns north, +z, toward east, +x).
/// </summary>
public static class EulerAngles
{
    private const float ToRad = MathF.PI / 180f;
    private const float ToDeg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRad, degrees.X * ToRad, degrees.Z * ToRad);

    /// <summary>The angles of a rotation, each in 0..360.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries of yaw · pitch · roll, read back in the same order.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * ToDeg), Wrap(y * ToDeg), Wrap(z * ToDeg));
    }

    /// <summary>Heading of a rotation in degrees 0..360 (0 facing north +z, 90 facing east +x), from its forward direction.</summary>
    public static float Heading(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        if (f.X * f.X + f.Z * f.Z < 1e-12f) return 0;
        return Wrap(MathF.Atan2(f.X, f.Z) * ToDeg);
    }

    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }
}
