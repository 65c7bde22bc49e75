using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Turns game events (a footstep, a block placed, a landing, water, a hatching egg) into sounds of the
/// <see cref="AudioManager"/>, keeps footsteps going while the player walks, each starting when the last has
/// run its length, and starts the bird song once.
/// </summary>
public sealed class GameAudioController : Component
{
    /// <summary>The bird song is a quiet bed under the game's other sounds.</summary>
    public const float BirdSongVolume = 0.3f;

    /// <summary>
    /// The wait before the next footstep when the last clip has no length: with none, walking would start a
    /// new step every frame.
    /// </summary>
    public const float StepWithoutLength = 0.5f;

    public static GameAudioController? Instance { get; private set; }

    /// <summary>Raised with the method's name on every sound call (the player's sound cues are checked by it).</summary>
    public static event Action<string>? Requested;

    public AudioClip?[] Walks = [];
    public AudioClip? Place, Remove, Hatch, EnterWater, LeaveWater, BirdSong, Land;

    /// <summary>One beat of a flying pony's wings (the ponies play it where they are).</summary>
    public AudioClip? WingFlap;

    public bool playingWalk;
    public float timeTillNextWalk;
    public bool playingBirds;
    public AudioClip? walkClip;

    // The footstep choice has a generator of its own: drawing from the shared one would shift the terrain
    // generator's sequence whenever the player walks.
    private readonly Random stepChoice = new();

    public override bool TickedByScene => false;

    public override void Start() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sets the clips from a synthesized set.</summary>
    public void UseClips(GameSounds sounds)
    {
        Walks = [.. sounds.Walks];
        Place = sounds.Place;
        Remove = sounds.Remove;
        Hatch = sounds.Hatch;
        EnterWater = sounds.EnterWater;
        LeaveWater = sounds.LeaveWater;
        BirdSong = sounds.BirdSong;
        Land = sounds.Land;
        WingFlap = sounds.WingFlap;
    }

    public void OnUpdate(float deltaTime)
    {
        timeTillNextWalk -= deltaTime;
        if (timeTillNextWalk <= 0 && playingWalk)
        {
            playingWalk = false;
            PlayWalk();
        }
        if (!playingBirds)
        {
            playingBirds = true;
            PlayBirds();
        }
    }

    /// <summary>Nothing to reset: the pool's sources are stopped by the manager itself.</summary>
    public void ResetSounds()
    {
    }

    public static void PlayWalk()
    {
        Raise(nameof(PlayWalk));
        var c = Instance;
        // Without footstep clips there is nothing to chain: walking stays silent instead of failing.
        if (c == null || c.playingWalk || c.Walks.Length == 0) return;
        c.walkClip = c.Walks[c.stepChoice.Next(c.Walks.Length)];
        AudioManager.Manager?.PlaySound(c.walkClip);
        var length = c.walkClip?.length ?? 0f;
        c.timeTillNextWalk = length > 0 ? length : StepWithoutLength;
        c.playingWalk = true;
    }

    public static void StopWalk()
    {
        Raise(nameof(StopWalk));
        var c = Instance;
        if (c == null) return;
        c.playingWalk = false;
        AudioManager.Manager?.StopSound(c.walkClip);
    }

    public static void PlayBirds()
    {
        Raise(nameof(PlayBirds));
        AudioManager.Manager?.PlaySoundLooping(Instance?.BirdSong, BirdSongVolume);
    }

    public static void PlayPlace() => Play(nameof(PlayPlace), Instance?.Place);
    public static void PlayRemove() => Play(nameof(PlayRemove), Instance?.Remove);
    public static void PlayWaterEnter() => Play(nameof(PlayWaterEnter), Instance?.EnterWater);
    public static void PlayWaterExit() => Play(nameof(PlayWaterExit), Instance?.LeaveWater);
    public static void PlayHatchEgg() => Play(nameof(PlayHatchEgg), Instance?.Hatch);
    public static void PlayLand() => Play(nameof(PlayLand), Instance?.Land);

    /// <summary>The desktop game has no music track to mute; kept for the callers of the phone game's music switch.</summary>
    public static void PauseMusic() => Raise(nameof(PauseMusic));
    public static void ResumeMusic() => Raise(nameof(ResumeMusic));

    private static void Play(string name, AudioClip? clip)
    {
        Raise(name);
        if (Instance != null) AudioManager.Manager?.PlaySound(clip);
    }

    private static void Raise(string name) => Requested?.Invoke(name);
}
