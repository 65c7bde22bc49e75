using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>Result of a ray or sphere cast: where, which way the surface faces, how far, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly SceneObject Object => collider.Object;
}
