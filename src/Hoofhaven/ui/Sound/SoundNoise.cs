namespace Hoofhaven;

/// <summary>White noise from a seed (xorshift), so every start synthesizes the same sounds.</summary>
internal struct SoundNoise
{
    private uint state;

    public SoundNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
