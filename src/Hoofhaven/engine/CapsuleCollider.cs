using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>Something shaped like an upright capsule: pony bodies and character controllers.</summary>
internal interface ICapsuleBody
{
    /// <summary>World-space axis end points (centres of the two end spheres) and radius.</summary>
    void GetWorldCapsule(out Vector3 bottom, out Vector3 top, out float radius);
}

/// <summary>
/// A capsule body along the object's up axis (ponies): rays hit it and character controllers bump into it.
/// It follows its object wherever it moves.
/// </summary>
public sealed class CapsuleCollider : Collider, ICapsuleBody
{
    /// <summary>Centre in the object's space.</summary>
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>Full height including the two end caps; never less than the diameter.</summary>
    public float height = 2f;

    public void GetWorldCapsule(out Vector3 bottom, out Vector3 top, out float r)
    {
        var o = Object;
        var m = o.LocalToWorld;
        var c = Vector3.Transform(center, m);
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        var scale = up.Length();
        up = scale > 1e-9f ? up / scale : Vector3.UnitY;
        var side = Vector3.TransformNormal(Vector3.UnitX, m).Length();
        r = radius * MathF.Max(side, 1e-6f);
        var half = MathF.Max(0, height * scale * 0.5f - r);
        bottom = c - up * half;
        top = c + up * half;
    }
}
