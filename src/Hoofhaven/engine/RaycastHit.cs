using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>Result of a ray or sphere cast: where, which way the surface faces, how far, and what was hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    /// <summary>Index of the hit triangle in the collider's mesh (triangle number, not index-list offset); −1 for capsules.</summary>
    public int triangleIndex;

    public readonly SceneObject Object => collider.Object;
}
