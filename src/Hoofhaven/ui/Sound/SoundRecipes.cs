namespace Hoofhaven;

/// <summary>How each one-off sound of the game is made. Times in seconds, frequencies in hertz.</summary>
internal static class SoundRecipes
{
    private const int Rate = GameSounds.Rate;

    /// <summary>
    /// Two soft hoof falls on grass per clip (the clip length sets the walking rhythm): a low thump, the hoof's
    /// knock and a rustle of grass. The four clips differ in pitch, weight, timing and the grass's grain.
    /// </summary>
    public static SoundCanvas Footsteps(int variant)
    {
        var c = new SoundCanvas(0.5f, Rate);
        var rnd = new SoundNoise(0x51ED + (uint)variant * 7919);
        var pitch = 0.9f + 0.07f * variant;
        HoofFall(c, 0.004f, 1f, pitch, (uint)(variant * 2 + 11));
        HoofFall(c, 0.245f + 0.012f * rnd.Next(), 0.72f + 0.1f * rnd.Unit(), pitch * (0.94f + 0.1f * rnd.Unit()), (uint)(variant * 2 + 12));
        c.LowPass(5500);
        c.HighPass(45);
        c.Reverb(0.12f, 0.5f, 0.45f);
        c.Normalize(0.32f);
        c.FadeEnds(0.03f);
        return c;
    }

    private static void HoofFall(SoundCanvas c, float t, float weight, float pitch, uint seed)
    {
        c.Tone(t, 0.12f, 150 * pitch, 72 * pitch, 0.9f * weight, 0.002f, 0.028f, harmonic: 0.15f);
        c.Noise(t, 0.03f, 1350 * pitch, 1050 * pitch, 2f, 0.5f * weight, 0.0008f, 0.007f, seed);
        c.Noise(t + 0.004f, 0.16f, 3400, 2100, 0.9f, 0.45f * weight, 0.006f, 0.04f, seed * 31 + 5);
    }

    /// <summary>A block set down: a soft, round thud with a little wooden knock and a short room tail.</summary>
    public static SoundCanvas Place()
    {
        var c = new SoundCanvas(0.45f, Rate);
        c.Tone(0.002f, 0.26f, 125, 66, 1f, 0.003f, 0.065f, harmonic: 0.2f);
        c.Tone(0.002f, 0.08f, 430, 390, 0.3f, 0.001f, 0.018f);
        c.Noise(0.002f, 0.06f, 900, 500, 0.8f, 0.6f, 0.001f, 0.014f, 77);
        c.LowPass(4200);
        c.HighPass(40);
        c.Reverb(0.2f, 0.8f, 0.4f);
        c.Normalize(0.6f);
        c.FadeEnds(0.03f);
        return c;
    }

    /// <summary>A block dug out: a burst of gritty grains over a dull thump, like a spade in soil.</summary>
    public static SoundCanvas Dig()
    {
        var c = new SoundCanvas(0.45f, Rate);
        var rnd = new SoundNoise(404);
        c.Tone(0.002f, 0.16f, 115, 62, 0.55f, 0.002f, 0.04f);
        c.Noise(0.002f, 0.22f, 760, 320, 0.7f, 0.7f, 0.002f, 0.05f, 405);
        var t = 0.003f;
        for (var i = 0; i < 16; i++)
        {
            var f = 1100 + 2600 * rnd.Unit();
            c.Noise(t, 0.03f, f, f * 0.85f, 2.2f, 0.55f * MathF.Exp(-i * 0.14f), 0.0006f, 0.006f, (uint)(500 + i));
            t += 0.004f + 0.012f * rnd.Unit();
        }
        c.LowPass(7000);
        c.HighPass(50);
        c.Reverb(0.15f, 0.7f, 0.45f);
        c.Normalize(0.6f);
        c.FadeEnds(0.03f);
        return c;
    }

    /// <summary>An egg hatching: three sharp cracks, bits of shell, then a bright rising chime of welcome.</summary>
    public static SoundCanvas EggCrack()
    {
        var c = new SoundCanvas(1.4f, Rate);
        var rnd = new SoundNoise(9001);
        foreach (var (t, a) in (ReadOnlySpan<(float, float)>)[(0.002f, 1f), (0.072f, 0.8f), (0.115f, 0.9f)])
        {
            c.Noise(t, 0.03f, 4300, 3000, 2.5f, a, 0.0004f, 0.004f, (uint)(t * 1e4f));
            c.Tone(t, 0.02f, 2500, 1800, 0.25f * a, 0.0004f, 0.004f);
        }
        for (var i = 0; i < 6; i++)
        {
            var t = 0.14f + 0.03f * i + 0.015f * rnd.Unit();
            var f = 5000 + 2000 * rnd.Unit();
            c.Noise(t, 0.015f, f, f, 3f, 0.25f * (1 - i / 7f), 0.0003f, 0.003f, (uint)(700 + i));
        }
        // C, E, G, C: a major arpeggio, each note a soft bell with an inharmonic upper partial.
        ReadOnlySpan<float> notes = [1046.5f, 1318.5f, 1568f, 2093f];
        for (var i = 0; i < notes.Length; i++)
        {
            var t = 0.28f + 0.1f * i;
            c.Tone(t, 0.8f, notes[i], notes[i], 0.32f, 0.003f, 0.22f, harmonic: 0.12f);
            c.Tone(t, 0.3f, notes[i] * 2.76f, notes[i] * 2.76f, 0.07f, 0.002f, 0.06f);
        }
        c.LowPass(11000);
        c.HighPass(80);
        c.Reverb(0.3f, 1.2f, 0.35f);
        c.Normalize(0.6f);
        c.FadeEnds(0.03f);
        return c;
    }

    /// <summary>Diving in: a splash falling from bright to dull, a low plop and bubbles rising after.</summary>
    public static SoundCanvas SplashIn()
    {
        var c = new SoundCanvas(1.0f, Rate);
        var rnd = new SoundNoise(1234);
        c.Noise(0.002f, 0.5f, 5200, 700, 0.6f, 1f, 0.004f, 0.11f, 1235);
        c.Noise(0.002f, 0.35f, 420, 200, 0.8f, 0.7f, 0.003f, 0.08f, 1236);
        c.Tone(0.002f, 0.22f, 190, 90, 0.5f, 0.003f, 0.05f);
        for (var i = 0; i < 9; i++)
        {
            var t = 0.08f + 0.065f * i + 0.03f * rnd.Unit();
            var f = 500 + 900 * rnd.Unit();
            c.Tone(t, 0.06f, f, f * 1.8f, 0.22f * (1 - i / 11f), 0.002f, 0.018f);
        }
        c.LowPass(8000);
        c.HighPass(60);
        c.Reverb(0.22f, 1f, 0.4f);
        c.Normalize(0.6f);
        c.FadeEnds(0.03f);
        return c;
    }

    /// <summary>Climbing out: water swishing off in a rising rush, then a few drips.</summary>
    public static SoundCanvas SplashOut()
    {
        var c = new SoundCanvas(0.8f, Rate);
        var rnd = new SoundNoise(4321);
        c.Noise(0.002f, 0.4f, 900, 3600, 0.7f, 0.8f, 0.05f, 0.09f, 4322);
        c.Noise(0.002f, 0.25f, 500, 300, 0.8f, 0.35f, 0.02f, 0.06f, 4323);
        for (var i = 0; i < 5; i++)
        {
            var t = 0.22f + 0.1f * i + 0.04f * rnd.Unit();
            var f = 900 + 1100 * rnd.Unit();
            c.Tone(t, 0.05f, f, f * 1.6f, 0.3f * (1 - i / 7f), 0.001f, 0.014f);
        }
        c.LowPass(9000);
        c.HighPass(70);
        c.Reverb(0.2f, 0.9f, 0.4f);
        c.Normalize(0.5f);
        c.FadeEnds(0.03f);
        return c;
    }

    /// <summary>Landing from a jump or a fall: a heavier thump than a step, four hooves nearly at once, grass.</summary>
    public static SoundCanvas Land()
    {
        var c = new SoundCanvas(0.5f, Rate);
        c.Tone(0.002f, 0.3f, 100, 50, 1f, 0.003f, 0.085f, harmonic: 0.25f);
        c.Noise(0.002f, 0.12f, 620, 250, 0.7f, 0.7f, 0.002f, 0.03f, 808);
        c.Noise(0.006f, 0.2f, 3100, 2000, 0.9f, 0.4f, 0.005f, 0.055f, 809);
        c.Noise(0.002f, 0.02f, 1500, 1200, 2f, 0.3f, 0.0006f, 0.005f, 810);
        c.Noise(0.03f, 0.02f, 1400, 1100, 2f, 0.25f, 0.0006f, 0.005f, 811);
        c.LowPass(5000);
        c.HighPass(35);
        c.Reverb(0.15f, 0.7f, 0.45f);
        c.Normalize(0.65f);
        c.FadeEnds(0.03f);
        return c;
    }
    /// <summary>
    /// One downstroke of a pony's wings: a soft rush of air that swells and falls, a low push under it and the
    /// feathers' brief flutter at the start. Short enough that one fits in each beat of the wings.
    /// </summary>
    public static SoundCanvas WingFlap()
    {
        var c = new SoundCanvas(0.3f, Rate);
        var rnd = new SoundNoise(0x3A11);
        c.Noise(0.004f, 0.24f, 620, 260, 0.7f, 1f, 0.05f, 0.06f, 0x3A12);
        c.Noise(0.01f, 0.16f, 1500, 900, 0.8f, 0.35f, 0.035f, 0.04f, 0x3A13);
        c.Tone(0.03f, 0.14f, 95, 70, 0.35f, 0.03f, 0.04f);
        for (var i = 0; i < 5; i++)
        {
            var t = 0.012f + 0.018f * i + 0.008f * rnd.Unit();
            var f = 2600 + 1400 * rnd.Unit();
            c.Noise(t, 0.02f, f, f * 0.9f, 2f, 0.18f * (1 - i / 6f), 0.001f, 0.006f, (uint)(0x3A20 + i));
        }
        c.LowPass(6000);
        c.HighPass(60);
        c.Reverb(0.1f, 0.5f, 0.5f);
        c.Normalize(0.45f);
        c.FadeEnds(0.03f);
        return c;
    }
}
