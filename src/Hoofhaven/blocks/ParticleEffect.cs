using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>How the particles of an effect move and look.</summary>
public enum ParticleStyle
{
    /// <summary>Glowing sparkles dancing above a flower.</summary>
    Fairy,
    /// <summary>Small fish circling a seaweed.</summary>
    Fish,
    /// <summary>Seahorses bobbing round a seaweed.</summary>
    Seahorse,
    /// <summary>Flickering cubes of fire rising from a torch.</summary>
    Fire,
}

/// <summary>
/// A particle effect placed by an object block. The game only describes it; the window animates and draws
/// the particles around the object each frame, so a removed object simply stops being drawn.
/// </summary>
public sealed class ParticleEffect : Component
{
    public ParticleStyle style;

    /// <summary>Number of particles alive at once.</summary>
    public int count = 8;

    /// <summary>How far from the object the particles roam (units).</summary>
    public float radius = 0.5f;

    /// <summary>Size of one particle (units).</summary>
    public float size = 0.08f;

    /// <summary>Centre of the motion relative to the object.</summary>
    public Vector3 offset;

    /// <summary>Main and second colour (linear RGB, 0..1).</summary>
    public Vector3 color = Vector3.One;
    public Vector3 color2 = Vector3.One;

    public override bool TickedByScene => false;
}
