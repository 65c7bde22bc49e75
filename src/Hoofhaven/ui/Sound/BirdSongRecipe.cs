namespace Hoofhaven;

/// <summary>
/// The loop of birds over a soft breeze heard while playing. Phrases of four kinds of bird (a quick warbler,
/// a two-note whistler, a trill and a far wood pigeon) come at uneven gaps, near and far; everything is drawn
/// on a looping canvas, so phrases and tails that run over the end carry on at the start, and the breeze's
/// gusts repeat a whole number of times per loop: the join cannot be heard.
/// </summary>
internal static class BirdSongRecipe
{
    // The birds sing below 11 kHz, so 32 kHz keeps all of them, and the loop of a million samples at the full
    // rate would make the start noticeably slower.
    public const int Rate = 32000;

    public static SoundCanvas Make(float seconds)
    {
        var birds = new SoundCanvas(seconds, Rate, looping: true);
        var rnd = new SoundNoise(0xB12D5);
        var t = 0.3f;
        var last = -1;
        while (t < seconds)
        {
            // Never the same bird twice running: a garden, not one bird on repeat.
            var kind = (int)(rnd.Unit() * 4);
            if (kind == last) kind = (kind + 1) % 4;
            last = kind;
            var near = 0.35f + 0.65f * rnd.Unit();
            t += kind switch
            {
                0 => Warbler(birds, t, near, ref rnd),
                1 => Whistler(birds, t, near, ref rnd),
                2 => Trill(birds, t, near, ref rnd),
                _ => Pigeon(birds, t, 0.45f, ref rnd),
            };
            t += 0.6f + 2.2f * rnd.Unit();
        }
        birds.HighPass(300);
        birds.LowPass(9500);
        birds.Reverb(0.3f, 1.6f, 0.5f);
        birds.Normalize(0.55f);

        var breeze = Breeze(birds.Length);
        var peak = 0f;
        foreach (var b in breeze) peak = Math.Max(peak, Math.Abs(b));
        var level = peak > 0 ? 0.07f / peak : 0f;
        for (var i = 0; i < birds.Length; i++) birds.Samples[i] += breeze[i] * level;
        birds.Normalize(0.6f);
        return birds;
    }

    /// <summary>Quick notes darting up and down, 4 to 8 of them.</summary>
    private static float Warbler(SoundCanvas c, float t, float near, ref SoundNoise rnd)
    {
        var start = t;
        var notes = 4 + (int)(rnd.Unit() * 5);
        var pitch = 2800 + 1300 * rnd.Unit();
        for (var i = 0; i < notes; i++)
        {
            var d = 0.05f + 0.05f * rnd.Unit();
            var f = pitch * (0.85f + 0.3f * rnd.Unit());
            c.Tone(t, d, f, f * (0.75f + 0.55f * rnd.Unit()), 0.5f * near, 0.006f, d * 0.6f, 40 + 20 * rnd.Unit(), 0.015f, 0.08f);
            t += d + 0.02f + 0.03f * rnd.Unit();
        }
        return t - start;
    }

    /// <summary>"Fee-bee": a clear high note and a lower one, sometimes twice.</summary>
    private static float Whistler(SoundCanvas c, float t, float near, ref SoundNoise rnd)
    {
        var start = t;
        var high = 3700 + 400 * rnd.Unit();
        var repeats = rnd.Unit() < 0.5f ? 1 : 2;
        for (var r = 0; r < repeats; r++)
        {
            c.Tone(t, 0.32f, high, high * 0.985f, 0.45f * near, 0.03f, 0.25f, 6, 0.004f, 0.05f);
            c.Tone(t + 0.38f, 0.3f, high * 0.84f, high * 0.83f, 0.4f * near, 0.03f, 0.22f, 6, 0.004f, 0.05f);
            t += 0.9f;
        }
        return t - start;
    }

    /// <summary>A run of fast falling chirps.</summary>
    private static float Trill(SoundCanvas c, float t, float near, ref SoundNoise rnd)
    {
        var count = 10 + (int)(rnd.Unit() * 7);
        var gap = 1f / (17 + 5 * rnd.Unit());
        var f = 3300 + 700 * rnd.Unit();
        for (var i = 0; i < count; i++)
        {
            // The trill swells a little and fades at its end.
            var swell = MathF.Sin(MathF.PI * (i + 0.5f) / count);
            c.Tone(t + i * gap, 0.035f, f, f * 0.72f, (0.2f + 0.3f * swell) * near, 0.003f, 0.015f, harmonic: 0.1f);
        }
        return count * gap;
    }

    /// <summary>A far, soft "hoo-HOO-hoo hoo-hoo" in the low register, under the small birds.</summary>
    private static float Pigeon(SoundCanvas c, float t, float near, ref SoundNoise rnd)
    {
        ReadOnlySpan<(float at, float length, float level)> coos = [(0, 0.28f, 0.6f), (0.4f, 0.45f, 1f), (0.95f, 0.25f, 0.7f), (1.35f, 0.25f, 0.6f), (1.7f, 0.25f, 0.55f)];
        var f = 440 + 60 * rnd.Unit();
        foreach (var (at, length, level) in coos)
            c.Tone(t + at, length, f, f * 1.06f, 0.5f * near * level, 0.06f, length * 0.7f, 4, 0.01f, 0.2f);
        return 2f;
    }

    /// <summary>A breeze: low, slowly gusting air with a faint rustle of leaves in the gusts.</summary>
    private static float[] Breeze(int length)
    {
        var air = new float[length];
        var rnd = new SoundNoise(0xA1A);
        // Air: noise through two gentle low-passes; leaves: the noise's top octaves. One-pole filters are
        // plenty for a bed this soft. The filters first run over the loop's last samples, so the join is
        // filtered as if the loop had been playing already.
        float lowA = 0, lowB = 0, top = 0;
        var a = 1f - MathF.Exp(-2 * MathF.PI * 300f / Rate);
        var h = 1f - MathF.Exp(-2 * MathF.PI * 3000f / Rate);
        var noise = new float[length];
        for (var i = 0; i < length; i++) noise[i] = rnd.Next();
        var warm = Math.Min(length, Rate / 10);
        for (var i = length - warm; i < length; i++)
        {
            lowA += a * (noise[i] - lowA);
            lowB += a * (lowA - lowB);
            top += h * (noise[i] - top);
        }
        var gust = 0f;
        for (var i = 0; i < length; i++)
        {
            lowA += a * (noise[i] - lowA);
            lowB += a * (lowA - lowB);
            top += h * (noise[i] - top);
            // Whole cycles per loop, so the gusts meet themselves at the join; a slow curve needs no
            // fresh sine every sample.
            if ((i & 31) == 0)
            {
                var u = i / (float)length;
                gust = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 2 * u + 0.4f) * (0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 5 * u));
            }
            var leaves = noise[i] - top;
            air[i] = lowB * (0.5f + 0.5f * gust) + leaves * gust * gust * 0.004f;
        }
        return air;
    }
}
