/*
 * Filters a signal one sample per call; Tune must come first, and keeps the filter's memory, so it
 * can be repeated mid-sound.
 */
namespace Hoofhaven;

/// <summary>A state-variable filter (trapezoidal form, stable under fast retuning): low, band and high pass.</summary>
internal struct StateVariableFilter
{
    private float a1, a2, a3, k, ic1, ic2;

    public void Tune(float cutoff, float q, int rate)
    {
        // Stopping at 0.45 of the rate (19845 Hz at 44100) keeps the tangent finite, about 6.3.
        var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, rate * 0.45f) / rate);
        k = 1f / Math.Max(q, 0.05f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    private void Tick(float x, out float band, out float low)
    {
        var v3 = x - ic2;
        band = a1 * ic1 + a2 * v3;
        low = ic2 + a2 * ic1 + a3 * v3;
        // Both outputs above need the old state, so it advances only now.
        ic1 = 2 * band - ic1;
        ic2 = 2 * low - ic2;
    }

    public float LowPass(float x)
    {
        Tick(x, out _, out var low);
        return low;
    }

    public float BandPass(float x)
    {
        Tick(x, out var band, out _);
        return band;
    }

    public float HighPass(float x)
    {
        Tick(x, out var band, out var low);
        // What the low and damped band parts leave of the input.
        return x - k * band - low;
    }
}
