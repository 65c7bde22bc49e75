using Hoofhaven.Engine;

namespace Hoofhaven.Tests.Sound;

/// <summary>
/// A manager on its own object in a fresh scene, with the two own sources, started; the output records the
/// voices it was asked to start. Disposing puts the silent output back.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public readonly Scene Scene = new Scene("sound").MakeCurrent();
    public readonly AudioManager Manager;
    public readonly RecordingOutput Output = new();
    public float Now;

    public SoundRig()
    {
        AudioOutput.Current = Output;
        var o = Scene.CreateObject("AudioManager");
        o.AddComponent(new AudioSource());
        o.AddComponent(new AudioSource());
        Manager = o.AddComponent(new AudioManager());
        Manager.Start();
        Manager.clock = () => Now;
    }

    public static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(seconds * 1000)], 1000);

    public AudioSource Pool(int i) => Manager.m_AudioSourcePool[i];

    /// <summary>The pool sources playing <paramref name="clip"/> now.</summary>
    public int Playing(AudioClip clip) => Manager.m_AudioSourcePool.Count(s => s.clip == clip && s.isPlaying);

    public void Advance(float seconds)
    {
        foreach (var s in Manager.Object.Components.OfType<AudioSource>()) s.Advance(seconds);
    }

    public void Dispose() => AudioOutput.Current = SilentAudioOutput.Instance;
}

/// <summary>Records the voices started, per clip.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<(AudioClip Clip, float Volume, float Pitch, bool Loop)> Started = new();
    public int Stopped;

    public int StartsOf(AudioClip? clip) => Started.Count(s => s.Clip == clip);

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop) => Started.Add((clip, volume, pitch, loop));
    public void Change(int voice, float volume, float pitch, bool loop) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) => Stopped++;
}
