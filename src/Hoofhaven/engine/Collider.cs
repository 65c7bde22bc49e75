namespace Hoofhaven.Engine;

/// <summary>Base of everything the collision queries can hit.</summary>
public abstract class Collider : Component
{
    public CollisionLayer Layer { get; set; } = CollisionLayer.Default;

    public override bool TickedByScene => false;
}
