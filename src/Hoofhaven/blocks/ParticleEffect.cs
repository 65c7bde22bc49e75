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
    /// <summary>A burst of hearts rising and fading over a pony that has just become fully happy.</summary>
    Hearts,
    /// <summary>Glittering sparkles left behind a flying pony.</summary>
    Sparkle,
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

    /// <summary>Whether the effect shows now; effects placed with a block always do, a pony's only when played.</summary>
    public bool isPlaying = true;

    /// <summary>Game time the effect was last played from.</summary>
    public float startTime;

    /// <summary>Seconds a played effect lasts; 0 runs until stopped.</summary>
    public float duration;

    public override bool TickedByScene => false;

    /// <summary>Starts the effect (a running one carries on).</summary>
    public void Play(float time)
    {
        if (isPlaying && (duration <= 0 || time - startTime < duration)) return;
        Restart(time);
    }

    /// <summary>Clears what shows and plays the effect from its beginning.</summary>
    public void Restart(float time)
    {
        startTime = time;
        isPlaying = true;
    }

    public void Stop() => isPlaying = false;

    /// <summary>Whether anything of the effect shows at this game time.</summary>
    public bool ShowsAt(float time) => isPlaying && (duration <= 0 || time - startTime < duration);
}
