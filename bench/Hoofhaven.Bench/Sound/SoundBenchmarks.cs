using BenchmarkDotNet.Attributes;
using Hoofhaven.Desktop;
using Hoofhaven.Engine;

namespace Hoofhaven.Bench.Sound;

/// <summary>
/// The sound's costs: synthesizing every clip (done once at start), the game's sound step of one frame while
/// the player walks (the controller's update, the footstep request the player makes each frame, and the
/// clocks of the manager's twelve sources), and mixing one buffer of the device's stream on its own thread
/// (the bird song and two footsteps).
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private const float Dt = 1 / 60f;
    private GameAudioController controller = null!;
    private AudioSource[] sources = null!;
    private SoundMixer mixer = null!;
    private readonly float[] buffer = new float[1024];

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene("sound bench").MakeCurrent();
        controller = GameSoundRig.Build(scene);
        scene.Frame(Dt); // starts the manager (its pool) and the controller, which starts the bird song
        sources = [.. AudioManager.Manager!.Object.Components.OfType<AudioSource>()];

        var sounds = GameSounds.Shared;
        mixer = new SoundMixer();
        mixer.Start(1, sounds.BirdSong, 0.3f, 1f, true);
        mixer.Start(2, sounds.Walks[0], 1f, 1f, true);
        mixer.Start(3, sounds.Walks[1], 1f, 1f, true);
    }

    [Benchmark]
    public GameSounds SynthesizeAllClips() => GameSounds.Synthesize();

    [Benchmark]
    public bool SoundStepOfAWalkingFrame()
    {
        GameAudioController.PlayWalk();
        controller.OnUpdate(Dt);
        foreach (var s in sources) s.Advance(Dt);
        return controller.playingWalk;
    }

    [Benchmark]
    public float MixOneDeviceBuffer()
    {
        mixer.Mix(buffer);
        return buffer[^1];
    }
}
