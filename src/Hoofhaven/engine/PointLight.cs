namespace Hoofhaven.Engine;

/// <summary>A point light: blocks within <see cref="range"/> are lit by it.</summary>
public sealed class PointLight : Component
{
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>Warm torch light by default (linear RGB).</summary>
    public System.Numerics.Vector3 color = new(1f, 0.75f, 0.45f);

    public override bool TickedByScene => false;
}
