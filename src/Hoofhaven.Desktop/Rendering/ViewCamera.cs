using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Where the world is seen from. The game's world is left-handed (north +z, east +x, up +y; a positive yaw
/// turns from north toward east), so the view matrix puts east on the right of the screen when facing north.
/// Matrices are System.Numerics row-vector ones (v * M).
/// </summary>
public struct ViewCamera
{
    public Vector3 Position;

    /// <summary>Degrees; 0 faces north (+z), 90 faces east (+x).</summary>
    public float Yaw;

    /// <summary>Degrees; positive looks up.</summary>
    public float Pitch;

    /// <summary>A full orientation (a scene camera's rotation) that overrides yaw and pitch when set.</summary>
    public Quaternion? Orientation;

    public float FovY;
    public float Near;
    public float Far;

    public ViewCamera(Vector3 position, float yaw, float pitch)
    {
        Position = position;
        Yaw = yaw;
        Pitch = pitch;
        FovY = 65f;
        Near = 0.1f;
        Far = 1000f;
    }

    public readonly Vector3 Forward
    {
        get
        {
            if (Orientation is { } q) return Vector3.Transform(Vector3.UnitZ, q);
            var y = Yaw * MathF.PI / 180f;
            var p = Pitch * MathF.PI / 180f;
            return new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
        }
    }

    /// <summary>Screen right in world space (east when facing north).</summary>
    public readonly Vector3 Right
    {
        get
        {
            if (Orientation is { } q) return Vector3.Transform(Vector3.UnitX, q);
            var y = Yaw * MathF.PI / 180f;
            return new Vector3(MathF.Cos(y), 0, -MathF.Sin(y));
        }
    }

    /// <summary>Degrees from north toward east of the view direction, 0 to 360.</summary>
    public readonly float Heading
    {
        get
        {
            var f = Forward;
            var h = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            return h < 0 ? h + 360f : h;
        }
    }

    /// <summary>The view of a scene object that looks along its +z with +y up (the player's camera).</summary>
    public static ViewCamera FromObject(Hoofhaven.Engine.SceneObject o, float fovY = 65f)
    {
        var view = new ViewCamera(o.Position, 0, 0) { Orientation = Quaternion.Normalize(o.Rotation), FovY = fovY };
        // A scene camera's lens (the quality's far distance, the player's field of view) wins over the defaults.
        if (o.GetComponent<Hoofhaven.Engine.Camera>() is { } lens)
        {
            view.FovY = lens.fieldOfView;
            view.Near = lens.nearClipPlane;
            view.Far = lens.farClipPlane;
        }
        return view;
    }

    public readonly Matrix4x4 View
    {
        get
        {
            var f = Forward;
            var r = Right;
            var u = Vector3.Cross(f, r);
            var e = Position;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(r, e), -Vector3.Dot(u, e), Vector3.Dot(f, e), 1);
        }
    }

    /// <summary>OpenGL-style perspective (depth −1..1), which is what the drawing layer expects.</summary>
    public readonly Matrix4x4 Projection(float aspect)
    {
        var f = 1f / MathF.Tan(FovY * MathF.PI / 360f);
        var n = Near;
        var fa = Far;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (n - fa), -1,
            0, 0, 2 * fa * n / (n - fa), 0);
    }
}
