using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping chunks that are off screen.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>Planes of a row-vector view-projection matrix (clip = v * M) with OpenGL depth.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum { p0 = c4 + c1, p1 = c4 - c1, p2 = c4 + c2, p3 = c4 - c2, p4 = c4 + c3, p5 = c4 - c3 };
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public readonly bool Intersects(Vector3 min, Vector3 max) =>
        Inside(p0, min, max) && Inside(p1, min, max) && Inside(p2, min, max) &&
        Inside(p3, min, max) && Inside(p4, min, max) && Inside(p5, min, max);

    private static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner farthest along the plane normal decides.
        var x = p.X >= 0 ? max.X : min.X;
        var y = p.Y >= 0 ? max.Y : min.Y;
        var z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }
}
