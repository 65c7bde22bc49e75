using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game's sounds, synthesized at start (the long bird song on a worker) from tones, filtered noise and a small room's tail: no recorded
/// audio ships with the game. Every start makes the same sounds (fixed seeds). Levels are set so that the
/// sounds heard all the time (footsteps, the birds) sit well under the occasional ones.
/// </summary>
public sealed class GameSounds
{
    public const int Rate = 44100;

    /// <summary>Seconds of the bird song before it loops.</summary>
    public const float BirdSongLength = 24f;

    private static readonly Lazy<GameSounds> shared = new(Synthesize);

    private GameSounds(AudioClip[] walks, AudioClip place, AudioClip remove, AudioClip hatch, AudioClip enterWater,
        AudioClip leaveWater, AudioClip birdSong, AudioClip land, AudioClip wingFlap)
    {
        Walks = walks;
        Place = place;
        Remove = remove;
        Hatch = hatch;
        EnterWater = enterWater;
        LeaveWater = leaveWater;
        BirdSong = birdSong;
        Land = land;
        WingFlap = wingFlap;
    }

    /// <summary>One set for the whole run: the clips never change, and every scene of the run uses them.</summary>
    public static GameSounds Shared => shared.Value;

    public IReadOnlyList<AudioClip> Walks { get; }
    public AudioClip Place { get; }
    public AudioClip Remove { get; }
    public AudioClip Hatch { get; }
    public AudioClip EnterWater { get; }
    public AudioClip LeaveWater { get; }
    public AudioClip BirdSong { get; }
    public AudioClip Land { get; }

    /// <summary>One beat of a flying pony's wings.</summary>
    public AudioClip WingFlap { get; }

    /// <summary>Every clip, footsteps first.</summary>
    public IEnumerable<AudioClip> All => Walks.Concat([Place, Remove, Hatch, EnterWater, LeaveWater, Land, WingFlap, BirdSong]);

    public static GameSounds Synthesize()
    {
        // The bird song is most of the synthesis (a reverberated loop of 24 s); it is made on a worker while the
        // short clips are made here and the game goes on starting. Its loop starts in the first frame all the
        // same and is heard from the moment its samples are there, a fraction of a second later, behind the
        // loading screen.
        var birdSong = Task.Run(() => BirdSongRecipe.Make(BirdSongLength).Samples);
        var walks = new AudioClip[4];
        for (var i = 0; i < walks.Length; i++) walks[i] = Clip("walk" + (i + 1), SoundRecipes.Footsteps(i));
        return new GameSounds(walks,
            Clip("place", SoundRecipes.Place()),
            Clip("remove", SoundRecipes.Dig()),
            Clip("hatch", SoundRecipes.EggCrack()),
            Clip("enter-water", SoundRecipes.SplashIn()),
            Clip("leave-water", SoundRecipes.SplashOut()),
            new AudioClip("birds", SoundCanvas.LengthOf(BirdSongLength, BirdSongRecipe.Rate), BirdSongRecipe.Rate, birdSong),
            Clip("land", SoundRecipes.Land()),
            Clip("wing-flap", SoundRecipes.WingFlap()));
    }

    private static AudioClip Clip(string name, SoundCanvas canvas) => new(name, canvas.Samples, canvas.Rate);
}
