using System.Runtime.CompilerServices;

namespace Hoofhaven;

/// <summary>
/// A buffer a sound is drawn into: tones, noise bursts and a room's tail are added at sample positions. A
/// looping canvas wraps every write past its end round to its start, so a sound that rings over the end goes
/// on at the beginning and the loop has no seam.
/// </summary>
/// <remarks>
/// The sample loops carry no AggressiveOptimization: a method so marked is left out of the precompiled image
/// and compiled on first call, on the game's thread while the world loads (the short clips are made there);
/// the precompiled code is already optimised.
/// </remarks>
internal sealed class SoundCanvas
{
    public SoundCanvas(float seconds, int rate, bool looping = false)
    {
        Rate = rate;
        Looping = looping;
        Samples = new float[LengthOf(seconds, rate)];
    }

    /// <summary>How many samples a canvas of that many seconds holds.</summary>
    public static int LengthOf(float seconds, int rate) => Math.Max(1, (int)MathF.Round(seconds * rate));

    public int Rate { get; }
    public bool Looping { get; }
    public float[] Samples { get; }
    public int Length => Samples.Length;

    public int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Adds to sample <paramref name="i"/>; off the end it wraps (looping) or is dropped.</summary>
    public void Add(int i, float value)
    {
        if (Looping)
        {
            i %= Samples.Length;
            if (i < 0) i += Samples.Length;
        }
        else if ((uint)i >= (uint)Samples.Length) return;
        Samples[i] += value;
    }

    /// <summary>
    /// A sine whose frequency glides from <paramref name="from"/> to <paramref name="to"/> (exponentially, as the
    /// ear hears pitch), shaped by an attack and an exponential decay, with a touch of vibrato and of the second
    /// harmonic so it does not sound like a test tone.
    /// </summary>
    public void Tone(float start, float duration, float from, float to, float amplitude, float attack, float decay,
        float vibratoHz = 0, float vibratoDepth = 0, float harmonic = 0)
    {
        var n = At(duration);
        if (n <= 0) return;
        var write = new Cursor(this, At(start));
        // Phase in turns; the glide and the decay as factors per sample, the vibrato as a slow phasor.
        var phase = 0f;
        var step = from / Rate;
        var glide = MathF.Pow(to / from, 1f / n);
        var envelope = new Shape(amplitude, attack, decay, n, Rate);
        var vibrato = 2 * MathF.PI * vibratoHz / Rate;
        for (var k = 0; k < n; k++)
        {
            var f = vibratoDepth > 0 ? step * (1f + vibratoDepth * FastSin(vibrato * k * (1f / (2 * MathF.PI)))) : step;
            phase += f;
            if (phase >= 1f) phase -= 1f;
            step *= glide;
            var s = FastSin(phase);
            // sin 2x = 2 sin x cos x, with cos x a quarter turn on.
            if (harmonic > 0) s += harmonic * 2 * s * FastSin(phase + 0.25f);
            write.Add(s * envelope.Next(k));
        }
    }

    /// <summary>
    /// Noise through a band-pass whose centre glides from <paramref name="from"/> to <paramref name="to"/>,
    /// shaped like <see cref="Tone"/>: rustles, crunches, splashes.
    /// </summary>
    public void Noise(float start, float duration, float from, float to, float q, float amplitude, float attack, float decay, uint seed)
    {
        var n = At(duration);
        if (n <= 0) return;
        var write = new Cursor(this, At(start));
        var random = new SoundNoise(seed);
        var filter = new StateVariableFilter();
        var envelope = new Shape(amplitude, attack, decay, n, Rate);
        var ratio = to / from;
        for (var k = 0; k < n; k++)
        {
            if ((k & 31) == 0) filter.Tune(from * MathF.Pow(ratio, k / (float)n), q, Rate);
            write.Add(filter.BandPass(random.Next()) * envelope.Next(k));
        }
    }

    /// <summary>sin(2π·turns) for turns in [0, 1.25], by a polynomial good to about a millionth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float FastSin(float turns)
    {
        // Fold onto [-1/4, 1/4] turn, where sine is odd and smooth.
        var x = turns - MathF.Floor(turns + 0.5f);
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        var a = x * (2 * MathF.PI);
        var a2 = a * a;
        return a * (1f + a2 * (-1f / 6 + a2 * (1f / 120 + a2 * (-1f / 5040 + a2 * (1f / 362880)))));
    }

    /// <summary>Writes sample after sample from a start, wrapping round a looping canvas.</summary>
    private struct Cursor
    {
        private readonly float[] samples;
        private readonly bool looping;
        private int at;

        public Cursor(SoundCanvas canvas, int start)
        {
            samples = canvas.Samples;
            looping = canvas.Looping;
            at = looping ? ((start % samples.Length) + samples.Length) % samples.Length : start;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Add(float value)
        {
            if ((uint)at < (uint)samples.Length) samples[at] += value;
            at++;
            if (looping && at == samples.Length) at = 0;
        }
    }

    /// <summary>The attack, decay and closing fade of a sound, stepped sample by sample.</summary>
    private struct Shape
    {
        private readonly int attackSamples, fadeFrom, length;
        private readonly float fall;
        private float level;

        public Shape(float amplitude, float attack, float decay, int length, int rate)
        {
            attackSamples = (int)(attack * rate);
            fall = MathF.Exp(-1f / (decay * rate));
            fadeFrom = (int)(length * 0.95f);
            this.length = length;
            level = amplitude;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next(int k)
        {
            var v = level;
            level *= fall;
            if (k < attackSamples)
            {
                var r = k / (float)attackSamples;
                v *= r * r * (3 - 2 * r);
            }
            // The last twentieth fades to nothing, so no cut-off clicks.
            if (k >= fadeFrom) v *= (length - k) / (float)(length - fadeFrom);
            return v;
        }
    }

    /// <summary>Gentle top cut, so the sounds are soft rather than hissy.</summary>
    public void LowPass(float cutoff) => Filter(cutoff, high: false);

    /// <summary>Takes out rumble the small speakers of a laptop would only distort.</summary>
    public void HighPass(float cutoff) => Filter(cutoff, high: true);

    /// <summary>A small room's tail mixed in at <paramref name="wet"/>.</summary>
    public void Reverb(float wet, float size, float damping)
    {
        var room = new SmallRoom(Rate, size, damping);
        if (Looping)
        {
            // The tail of the end rings on into the start: fill the room with the loop's last seconds (older
            // sound has died away below hearing by then), then run for real.
            for (var i = Math.Max(0, Samples.Length - Rate * 3); i < Samples.Length; i++) room.Process(Samples[i]);
        }
        for (var i = 0; i < Samples.Length; i++) Samples[i] += wet * room.Process(Samples[i]);
    }

    /// <summary>Scales to the given peak.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        var g = peak / max;
        for (var i = 0; i < Samples.Length; i++) Samples[i] *= g;
    }

    /// <summary>
    /// A millisecond's fade in and a longer fade out at the end of a one-off sound, so it starts and ends on
    /// silence even where the room's tail is still ringing.
    /// </summary>
    public void FadeEnds(float fadeOut)
    {
        if (Looping) return;
        var fadeIn = Math.Min(At(0.001f), Samples.Length / 2);
        for (var i = 0; i < fadeIn; i++) Samples[i] *= i / (float)fadeIn;
        var n = Math.Min(At(fadeOut), Samples.Length / 2);
        for (var i = 0; i < n; i++) Samples[Samples.Length - 1 - i] *= i / (float)n;
    }

    private void Filter(float cutoff, bool high)
    {
        var filter = new StateVariableFilter();
        filter.Tune(cutoff, 0.7071f, Rate);
        var samples = Samples;
        if (Looping)
        {
            // As for the room: the filter's memory of the end carries into the start; a few hundredths of a
            // second fill it.
            for (var i = Math.Max(0, samples.Length - Rate / 20); i < samples.Length; i++)
                if (high) filter.HighPass(samples[i]);
                else filter.LowPass(samples[i]);
        }
        for (var i = 0; i < samples.Length; i++)
            samples[i] = high ? filter.HighPass(samples[i]) : filter.LowPass(samples[i]);
    }
}
