using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>How <see cref="Rigidbody.AddForceAtPosition"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force over the physics step (mass and step time apply).</summary>
    Force,
    /// <summary>A push at once: the velocity changes by vector / mass.</summary>
    Impulse,
}

/// <summary>
/// A loose object that flies along its velocity (things the player bumps, effects given a start speed).
/// It does not collide; the world's blocks and bodies are moved by their own code.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 velocity;
    public float mass = 1f;
    public bool isKinematic;
    public bool useGravity;

    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !(mass > 0)) return;
        var dt = Scene.Current?.Time.FixedDeltaTime ?? GameTime.DefaultFixedDeltaTime;
        velocity += mode == ForceMode.Impulse ? force / mass : force * dt / mass;
    }

    public override void FixedUpdate(float fixedDeltaTime)
    {
        if (isKinematic) return;
        if (useGravity) velocity += Physics.gravity * fixedDeltaTime;
        if (velocity != Vector3.Zero) Object.Position += velocity * fixedDeltaTime;
    }
}
