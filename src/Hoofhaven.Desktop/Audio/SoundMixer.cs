using System.Runtime.CompilerServices;
using Hoofhaven.Engine;

namespace Hoofhaven.Desktop;

/// <summary>
/// Mixes the game's voices into one mono stream for the sound device: each voice read at its clip's rate times
/// its pitch (cubic interpolation between samples), looping without a gap, at a volume that glides to its
/// new value instead of jumping, and ending with a few milliseconds' fade, so stopping a footstep half way
/// does not click. The sum passes a soft limiter: many sounds at once get louder, never harshly clipped.
/// Commands arrive on the game's thread, the mixing runs on the device's; one lock guards the voices.
/// </summary>
public sealed class SoundMixer : IAudioOutput
{
    public const int Rate = 44100;

    /// <summary>More voices than the game can make (ten pool sounds and the one-shots of two sources).</summary>
    public const int MaxVoices = 40;

    /// <summary>Fraction of the way to its target a voice's volume moves per sample: about 5 ms to settle.</summary>
    private const float Glide = 1f / 220f;

    private readonly object gate = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private float master = 1f;
    private float masterNow = 1f;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public double Position;
        public float Gain, Target, Pitch;
        public bool Loop, Paused, Ending;
    }

    /// <summary>The listener's volume (0 silences everything); glides like a voice's volume.</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref master);
        set => Volatile.Write(ref master, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
    }

    public int VoiceCount
    {
        get
        {
            lock (gate) return voices.Count;
        }
    }

    public void Start(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip.samples == 0) return;
        lock (gate)
        {
            if (voices.Count >= MaxVoices && !voices.ContainsKey(voice)) return;
            // A sound starts at its full volume at once: gliding in would soften every attack.
            voices[voice] = new Voice { Clip = clip, Gain = volume, Target = volume, Pitch = pitch, Loop = loop };
        }
    }

    public void Change(int voice, float volume, float pitch, bool loop)
    {
        lock (gate)
        {
            if (!voices.TryGetValue(voice, out var v) || v.Ending) return;
            v.Target = volume;
            v.Pitch = pitch;
            v.Loop = loop;
        }
    }

    public void Pause(int voice) => SetPaused(voice, true);

    public void Resume(int voice) => SetPaused(voice, false);

    public void Stop(int voice)
    {
        lock (gate)
        {
            if (!voices.TryGetValue(voice, out var v)) return;
            v.Ending = true;
            v.Target = 0;
        }
    }

    private void SetPaused(int voice, bool paused)
    {
        lock (gate)
            if (voices.TryGetValue(voice, out var v)) v.Paused = paused;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            foreach (var (id, v) in voices)
                if (!v.Paused && MixVoice(v, output)) finished.Add(id);
            foreach (var id in finished) voices.Remove(id);
            finished.Clear();
        }
        var target = MasterVolume;
        for (var i = 0; i < output.Length; i++)
        {
            masterNow += (target - masterNow) * Glide;
            output[i] = Limit(output[i] * masterNow);
        }
    }

    /// <summary>Adds one voice into the buffer; true when it has finished.</summary>
    private static bool MixVoice(Voice v, Span<float> output)
    {
        // A clip still being made is silent until its samples are there, then starts from its beginning.
        if (!v.Clip.IsReady) return false;
        var data = v.Clip.Data;
        var length = data.Length;
        var step = v.Clip.frequency * (double)v.Pitch / Rate;
        var position = v.Position;
        var gain = v.Gain;
        for (var i = 0; i < output.Length; i++)
        {
            if (v.Ending && gain < 1e-4f) return true;
            var at = (int)position;
            var t = (float)(position - at);
            float a, b, c, d;
            if (at >= 1 && at + 2 < length)
            {
                a = data[at - 1];
                b = data[at];
                c = data[at + 1];
                d = data[at + 2];
            }
            else
            {
                a = Sample(data, at - 1, v.Loop);
                b = data[at];
                c = Sample(data, at + 1, v.Loop);
                d = Sample(data, at + 2, v.Loop);
            }
            // Catmull-Rom between b and c: smoother than a straight line, so a clip read at another rate
            // leaves far fainter images of itself high up.
            var s = b + 0.5f * t * (c - a + t * (2 * a - 5 * b + 4 * c - d + t * (3 * (b - c) + d - a)));
            output[i] += s * gain;
            gain += (v.Target - gain) * (v.Ending ? Glide * 2 : Glide);
            position += step;
            if (position >= length)
            {
                if (!v.Loop) return true;
                position -= length * Math.Floor(position / length);
            }
        }
        v.Position = position;
        v.Gain = gain;
        return false;
    }

    /// <summary>A sample by index, wrapping round a looping clip and silent off either end of a one-off.</summary>
    private static float Sample(float[] data, int i, bool loop)
    {
        if ((uint)i < (uint)data.Length) return data[i];
        if (!loop) return 0f;
        i %= data.Length;
        return data[i < 0 ? i + data.Length : i];
    }

    /// <summary>Straight up to 0.8, then a gentle knee that never passes 1.</summary>
    private static float Limit(float x)
    {
        var a = Math.Abs(x);
        if (a <= 0.8f) return x;
        return MathF.CopySign(0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f), x);
    }
}
