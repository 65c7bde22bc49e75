namespace Hoofhaven.Engine;

/// <summary>
/// Base of everything the collision queries can hit. A collider joins the collision world of the current
/// scene when it starts and leaves it when destroyed; while it or its object is switched off, queries
/// pass through it.
/// </summary>
public abstract class Collider : Component
{
    public CollisionLayer Layer { get; set; } = CollisionLayer.Default;

    public override bool TickedByScene => false;

    /// <summary>The collision world this collider is part of, once started.</summary>
    public CollisionWorld? CollisionWorld { get; internal set; }

    /// <summary>Whether queries can hit this collider now.</summary>
    public bool IsQueryable => Enabled && !IsDestroyed && IsAttached && Object.ActiveInHierarchy;

    public override void Start()
    {
        if (Scene.Current is { } scene) CollisionWorld.For(scene).Add(this);
    }

    protected override void OnDestroyed() => CollisionWorld?.Remove(this);
}
