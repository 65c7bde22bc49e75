using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Turns game events (a footstep, a block placed, a landing, water) into sounds. Silent for now: the sound
/// layer comes later and keeps these names; until then each call only tells its listeners, so the player's
/// sound cues can be checked without audio.
/// </summary>
public sealed class GameAudioController : Component
{
    public static GameAudioController? Instance { get; private set; }

    /// <summary>Raised with the method's name on every sound call.</summary>
    public static event Action<string>? Requested;

    public bool playingWalk;

    public override bool TickedByScene => false;

    public override void Start() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void OnUpdate(float deltaTime)
    {
    }

    public void ResetSounds()
    {
    }

    public static void PlayWalk()
    {
        if (Instance != null) Instance.playingWalk = true;
        Raise(nameof(PlayWalk));
    }

    public static void StopWalk()
    {
        if (Instance != null) Instance.playingWalk = false;
        Raise(nameof(StopWalk));
    }

    public static void PlayBirds() => Raise(nameof(PlayBirds));
    public static void PlayPlace() => Raise(nameof(PlayPlace));
    public static void PlayRemove() => Raise(nameof(PlayRemove));
    public static void PlayWaterEnter() => Raise(nameof(PlayWaterEnter));
    public static void PlayWaterExit() => Raise(nameof(PlayWaterExit));
    public static void PlayHatchEgg() => Raise(nameof(PlayHatchEgg));
    public static void PlayLand() => Raise(nameof(PlayLand));
    public static void PauseMusic() => Raise(nameof(PauseMusic));
    public static void ResumeMusic() => Raise(nameof(ResumeMusic));

    private static void Raise(string name) => Requested?.Invoke(name);
}
