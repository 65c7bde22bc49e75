using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>Gives the rigid body on the same object its start velocity.</summary>
public sealed class DefaultVelocity : Component
{
    public Vector3 velocity;

    public override void Start()
    {
        var body = Object.GetComponent<Rigidbody>();
        if (body != null) body.velocity = velocity;
    }
}
