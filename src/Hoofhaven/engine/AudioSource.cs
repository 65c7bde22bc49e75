namespace Hoofhaven.Engine;

/// <summary>
/// Plays one clip at a time (played, paused, stopped, looping), plus any number of overlapping one-shots.
/// The source keeps its own clock, advanced by the scene each frame in real (unscaled) time, so whether it is
/// playing does not depend on a sound device being there: <see cref="AudioOutput.Current"/> only hears it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots beyond this many at once are dropped, so a burst of plays cannot pile up voices.</summary>
    public const int MaxOneShots = 8;

    private readonly List<OneShot> oneShots = new();
    private AudioClip? clipValue;
    private float volumeValue = 1f, pitchValue = 1f;
    private bool loopValue, muteValue;
    private int voice;

    private struct OneShot
    {
        public int Voice;
        public float Time, Length, Pitch;
    }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current play.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (value == clipValue) return;
            if (voice != 0) EndVoice();
            clipValue = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Changed();
        }
    }

    /// <summary>Playback speed; 2 is an octave up and twice as fast.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 8f) : 1f;
            Changed();
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            Changed();
        }
    }

    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            Changed();
        }
    }

    /// <summary>True while the clip plays (not while paused).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while a play is held by <see cref="Pause"/>.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    public int OneShotCount => oneShots.Count;

    /// <summary>Plays the clip from its start. A clip of no length is over at once and never loops.</summary>
    public void Play()
    {
        if (voice != 0) EndVoice();
        if (clip == null || clip.samples == 0) return;
        voice = AudioOutput.NewVoice();
        isPlaying = true;
        AudioOutput.Current.Start(voice, clip, Heard(volume), pitch, loop);
    }

    public void Stop()
    {
        if (voice != 0) EndVoice();
        foreach (var shot in oneShots) AudioOutput.Current.Stop(shot.Voice);
        oneShots.Clear();
    }

    /// <summary>Holds the current play where it is; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause()
    {
        if (!isPlaying) return;
        isPlaying = false;
        isPaused = true;
        AudioOutput.Current.Pause(voice);
    }

    public void UnPause()
    {
        if (!isPaused) return;
        isPaused = false;
        isPlaying = true;
        AudioOutput.Current.Resume(voice);
    }

    /// <summary>
    /// Plays a clip once over whatever else this source plays. The one-shot keeps the pitch and volume it began
    /// with: it is fire and forget.
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || shot.samples == 0 || oneShots.Count >= MaxOneShots) return;
        var id = AudioOutput.NewVoice();
        oneShots.Add(new OneShot { Voice = id, Length = shot.length, Pitch = pitch });
        AudioOutput.Current.Start(id, shot, Heard(volume * Math.Clamp(volumeScale, 0f, 1f)), pitch, false);
    }

    public override void Update(float deltaTime) => Advance(Scene.Current?.Time.UnscaledDeltaTime ?? deltaTime);

    /// <summary>Moves the clock on by <paramref name="seconds"/> of real time; plays that reach their end stop.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0) return;
        if (isPlaying && clip != null)
        {
            time += seconds * pitch;
            var length = clip.length;
            if (time >= length)
            {
                if (loop) time %= length;
                else EndVoice();
            }
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            shot.Time += seconds * shot.Pitch;
            if (shot.Time >= shot.Length)
            {
                AudioOutput.Current.Stop(shot.Voice);
                oneShots.RemoveAt(i);
            }
            else oneShots[i] = shot;
        }
    }

    protected override void OnDestroyed() => Stop();

    private float Heard(float v) => mute ? 0f : v;

    private void Changed()
    {
        if (voice != 0) AudioOutput.Current.Change(voice, Heard(volume), pitch, loop);
    }

    private void EndVoice()
    {
        AudioOutput.Current.Stop(voice);
        voice = 0;
        isPlaying = false;
        isPaused = false;
        time = 0;
    }
}
