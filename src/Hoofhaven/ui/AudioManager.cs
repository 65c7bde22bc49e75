using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// The game's sound sources: a fixed pool of ten for sounds played by clip (looped, paused, stopped by clip),
/// plus two of the manager object's own sources for one-shots, one of them with a pitch that climbs a
/// semitone with each quick repetition. No source is made after start, so at most ten pooled sounds play at
/// once and an eleventh is dropped rather than cutting another one off.
/// </summary>
public sealed class AudioManager : Component
{
    public const int MAX_AUDIO_SOURCES = 10;

    /// <summary>Rising-pitch plays further apart than this start again at pitch 1.</summary>
    public const float TIME_BEFORE_PITCH_RESET = 0.8f;

    /// <summary>The pitch climbs at most this many semitones (piano key 1 + 14).</summary>
    private const int MaxPitchCount = 15;

    /// <summary>
    /// Game time is a float: two plays 0.8 s apart by the game's clock can differ by a hair more, and that
    /// rounding must not decide whether the pitch climbs.
    /// </summary>
    private const float GapTolerance = 1e-3f;

    private const string NullClipMessage = "AudioManager: PlaySound() - * AudioClip == null *";

    public static AudioManager? Manager { get; private set; }

    /// <summary>Plays the plain one-shots.</summary>
    public AudioSource? m_AudioSource;

    /// <summary>Plays the rising-pitch one-shots.</summary>
    public AudioSource? m_PitchAudioSource;

    public readonly AudioSource[] m_AudioSourcePool = new AudioSource[MAX_AUDIO_SOURCES];
    public readonly bool[] m_AudioPaused = new bool[MAX_AUDIO_SOURCES];

    public int pitchCount = 1;
    public float timeSinceLastPitchIncrease;

    /// <summary>The game time the rising pitch measures its gaps in; the scene's clock unless a test sets another.</summary>
    public Func<float> clock = () => Scene.Current?.Time.Time ?? 0f;

    public override bool TickedByScene => false;

    public override void Start()
    {
        // The object's own two sources come before the pool, which is added after them.
        var own = Object.Components.OfType<AudioSource>().Take(2).ToArray();
        m_AudioSource = own.Length > 0 ? own[0] : null;
        m_PitchAudioSource = own.Length > 1 ? own[1] : null;
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            m_AudioSourcePool[i] = Object.AddComponent(new AudioSource { volume = 1f });
            m_AudioPaused[i] = false;
        }
        Manager = this;
    }

    protected override void OnDestroyed()
    {
        if (Manager == this) Manager = null;
    }

    /// <summary>The pool source at <paramref name="i"/> is free: nothing to play or not playing, and not held paused.</summary>
    public bool IsFree(int i)
    {
        var s = m_AudioSourcePool[i];
        return s != null && (s.clip == null || !s.isPlaying) && !m_AudioPaused[i];
    }

    /// <summary>
    /// Plays a clip once on the first free pool source, dropped when none is free. The source is set to full
    /// volume and no looping first: a source that last looped the quiet bird song would otherwise play every
    /// later sound at the song's volume, or loop it.
    /// </summary>
    public void PlaySound(AudioClip? clip) => PlaySound(clip, 1f);

    /// <summary>As <see cref="PlaySound(AudioClip?)"/> at a volume (a sound further off is quieter).</summary>
    public void PlaySound(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            if (!IsFree(i)) continue;
            var s = m_AudioSourcePool[i];
            s.clip = clip;
            s.volume = volume;
            s.loop = false;
            s.Play();
            m_AudioPaused[i] = false;
            break;
        }
        ResetOneShotPitch();
    }

    /// <summary>Loops a clip at a volume: the source already holding it restarts, else the first free one takes it.</summary>
    public void PlaySoundLooping(AudioClip? clip, float volume)
    {
        if (clip == null)
        {
            Log.Info(NullClipMessage);
            return;
        }
        var index = FindHolding(clip);
        if (index < 0)
        {
            for (var i = 0; i < MAX_AUDIO_SOURCES && index < 0; i++)
                if (IsFree(i)) index = i;
        }
        if (index >= 0)
        {
            var s = m_AudioSourcePool[index];
            s.volume = volume;
            s.clip = clip;
            s.loop = true;
            s.Play();
            m_AudioPaused[index] = false;
        }
        ResetOneShotPitch();
    }

    public void StopSound(AudioClip? clip)
    {
        if (clip == null) return;
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s?.clip != clip) continue;
            s.Stop();
            s.loop = false;
            m_AudioPaused[i] = false;
        }
    }

    public void PauseSound(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Info(NullClipMessage);
            return;
        }
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s?.clip != clip || !s.isPlaying) continue;
            s.Pause();
            m_AudioPaused[i] = true;
        }
    }

    public void ResumeSound(AudioClip? clip)
    {
        if (clip == null) return;
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s?.clip != clip || !m_AudioPaused[i]) continue;
            s.UnPause();
            m_AudioPaused[i] = false;
        }
    }

    public void PauseAll()
    {
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s == null || !s.isPlaying) continue;
            s.Pause();
            m_AudioPaused[i] = true;
        }
    }

    public void ResumeAll()
    {
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s == null || !m_AudioPaused[i]) continue;
            s.UnPause();
            m_AudioPaused[i] = false;
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
        {
            var s = m_AudioSourcePool[i];
            if (s == null) continue;
            s.Pause();
            s.Stop();
            s.loop = false;
            m_AudioPaused[i] = false;
        }
        GameAudioController.Instance?.ResetSounds();
    }

    public void PlaySoundOneShot(AudioClip? clip)
    {
        if (clip == null)
        {
            Log.Info(NullClipMessage);
            return;
        }
        if (m_AudioSource == null) return;
        m_AudioSource.pitch = 1f;
        m_AudioSource.PlayOneShot(clip, 1f);
    }

    /// <summary>The frequency of piano key <paramref name="i"/> relative to key 1 (1 at key 1, 2 at key 13).</summary>
    public static float GetSoundTone(int i) => 440f * MathF.Pow(2f, (i - 49) / 12f) / 27.5f;

    /// <summary>Plays a clip once, a semitone higher than the last when that was at most 0.8 s ago, up to 14 semitones.</summary>
    public void PlaySoundWithIncreasingPitch(AudioClip? clip)
    {
        if (clip == null || m_PitchAudioSource == null) return;
        var now = clock();
        if (now - timeSinceLastPitchIncrease > TIME_BEFORE_PITCH_RESET + GapTolerance)
        {
            m_PitchAudioSource.pitch = 1f;
            pitchCount = 1;
        }
        else
        {
            if (pitchCount < MaxPitchCount) pitchCount++;
            m_PitchAudioSource.pitch = GetSoundTone(pitchCount);
        }
        m_PitchAudioSource.PlayOneShot(clip, 1f);
        timeSinceLastPitchIncrease = now;
    }

    private int FindHolding(AudioClip clip)
    {
        for (var i = 0; i < MAX_AUDIO_SOURCES; i++)
            if (m_AudioSourcePool[i]?.clip == clip) return i;
        return -1;
    }

    private void ResetOneShotPitch()
    {
        if (m_AudioSource != null) m_AudioSource.pitch = 1f;
    }
}
