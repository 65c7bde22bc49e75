namespace Hoofhaven.Engine;

/// <summary>Collision layers. Rays choose which layers they hit; bodies collide only with <see cref="Default"/>.</summary>
public enum CollisionLayer
{
    /// <summary>Walkable world geometry (opaque and glass-like blocks).</summary>
    Default = 0,
    /// <summary>Geometry that aiming rays hit but bodies pass through (plants, doors, ladders, torches).</summary>
    NoWalk = 1,
    /// <summary>Pony bodies.</summary>
    Pony = 2,
    /// <summary>The player's own body.</summary>
    Player = 3,
    /// <summary>Ladder objects: only the player's climbing test looks at them.</summary>
    Ladder = 4,
}

/// <summary>
/// A static triangle-mesh collider in the space of its object. Assigning <see cref="SharedMesh"/>
/// (or changing the mesh's version) makes the collision world rebuild its lookup data. Mesh colliders are
/// world geometry: after moving one's object, call <see cref="TransformChanged"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? sharedMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            Revision++;
            CollisionWorld?.MarkDirty(this);
        }
    }

    /// <summary>Bumped on every assignment so caches know to rebuild.</summary>
    public int Revision { get; private set; }

    /// <summary>Tells the collision world that the object was moved, turned or scaled.</summary>
    public void TransformChanged() => CollisionWorld?.MarkDirty(this);

    public void DestroyMesh()
    {
        sharedMesh?.Release();
        SharedMesh = null;
    }
}
