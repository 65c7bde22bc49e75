namespace Hoofhaven.Engine;

/// <summary>
/// Where the audio sources' voices are heard. Sources keep their own clocks (playing, paused, position), so
/// the game's rules work the same whether a device plays the voices or nothing does; an output only follows
/// the commands. Each play of a clip is a voice with its own number.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts at the clip's beginning.</summary>
    void Start(int voice, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>A playing or paused voice changes volume, pitch or looping.</summary>
    void Change(int voice, float volume, float pitch, bool loop);

    void Pause(int voice);
    void Resume(int voice);

    /// <summary>The voice ends (also sent for voices that already ran out by themselves).</summary>
    void Stop(int voice);
}

/// <summary>The output when there is no sound device: every command is accepted and nothing is heard.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public static readonly SilentAudioOutput Instance = new();

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Change(int voice, float volume, float pitch, bool loop) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
}
