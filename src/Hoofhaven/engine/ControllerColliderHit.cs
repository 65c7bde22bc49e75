using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>A contact a <see cref="CharacterController"/> made while moving (for pushing what it touched).</summary>
public readonly struct ControllerColliderHit
{
    public CharacterController controller { get; init; }
    public Collider collider { get; init; }
    public Vector3 point { get; init; }
    public Vector3 normal { get; init; }
    public Vector3 moveDirection { get; init; }
    public float moveLength { get; init; }
}
