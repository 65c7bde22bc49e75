/*
 * Forwards ray, sphere and capsule queries to whatever CollisionWorld.Current is at the moment of
 * the call, so no world is cached here. The queries share no state with gravity, a mutable field
 * that Rigidbody.FixedUpdate reads on each step when useGravity is set, so changing it affects
 * later steps at once.
 */
using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>Collision queries against the current scene's <see cref="CollisionWorld"/>. Without a scene nothing is hit.</summary>
public static class Physics
{
    /// <summary>Gravity the movement code applies itself (there are no simulated rigid bodies).</summary>
    public static Vector3 gravity = new(0, -9.81f, 0);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All)
    {
        // Assigned first because && skips the world's call when there is no current world, and an
        // out parameter must be set on every path. Callers should check the result before reading
        // hit: a default one has distance 0, which looks like a touching surface.
        hit = default;
        return CollisionWorld.Current is { } w && w.Raycast(origin, direction, out hit, maxDistance, mask);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, CollisionMask mask = CollisionMask.All) =>
        Raycast(origin, direction, out _, maxDistance, mask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, CollisionMask mask = CollisionMask.All) =>
        CollisionWorld.Current?.RaycastAll(origin, direction, maxDistance, mask) ?? [];

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All)
    {
        hit = default;
        return CollisionWorld.Current is { } w && w.SphereCast(origin, radius, direction, out hit, maxDistance, mask);
    }

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, CollisionMask mask = CollisionMask.All)
    {
        hit = default;
        // The world's own answer is returned unchanged, and its call overwrites the default hit.
        return CollisionWorld.Current is { } w && w.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, mask);
    }
}
