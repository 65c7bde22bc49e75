using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The sound of a flying pony's wings: one flap on each downstroke of its rig, played through the sound pool
/// where the pony is, that is quieter the further it is from the player's ears. Nothing plays while the wings
/// rest or the game stands still (the rig counts no beats then).
/// </summary>
public sealed class PonyWingSound : Component
{
    /// <summary>A flap's volume close by: under the footsteps' level, since it repeats three times a second.</summary>
    public const float Volume = 0.4f;

    /// <summary>Within this distance a flap is heard at full volume; beyond, it falls with the distance.</summary>
    public const float FullWithin = 2f;

    /// <summary>From this distance on, a flap is not played at all.</summary>
    public const float HeardWithin = 30f;

    public PonyRig? rig;

    /// <summary>Where the player hears from: the player's camera unless a test sets another.</summary>
    public Func<Vector3?> listener = () => (PlayerController.PlayerCont?.mainCamera ?? TamFirstPersonController.Instance?.cam)?.Position;

    private int heard;

    public override void Update(float deltaTime)
    {
        if (rig == null) return;
        var beats = rig.Downstrokes;
        if (beats == heard) return;
        heard = beats;
        if (!(deltaTime > 0)) return;
        var ears = listener();
        var volume = ears is { } at ? VolumeAt(Vector3.Distance(at, Object.Position)) : 0f;
        if (volume > 0) AudioManager.Manager?.PlaySound(GameAudioController.Instance?.WingFlap, volume);
    }

    /// <summary>A flap's volume at a distance from the listener.</summary>
    public static float VolumeAt(float distance)
    {
        if (!(distance < HeardWithin)) return 0f;
        return distance <= FullWithin ? Volume : Volume * FullWithin / distance;
    }
}
