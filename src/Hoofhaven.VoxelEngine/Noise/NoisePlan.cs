namespace VoxelEngine;

/// <summary>
/// A snapshot of a <see cref="NoiseSettings"/> for one fill, with the per-octave frequencies and
/// amplitudes worked out once, so both instruction sets use exactly the same numbers.
/// </summary>
internal sealed class NoisePlan
{
    public readonly int seed;
    public readonly float frequency;
    public readonly NoiseType noiseType;
    public readonly FractalType fractalType;
    public readonly int octaves;
    public readonly float[] octaveFrequency;
    public readonly float[] octaveAmplitude;
    public readonly float fractalBounding;
    public readonly CellularDistanceFunction distanceFunction;
    public readonly CellularReturnType returnType;
    public readonly NoiseType lookupType;
    public readonly float lookupFrequency;
    public readonly PerturbType perturbType;
    public readonly int perturbOctaves;
    public readonly float[] perturbFrequency;
    public readonly float[] perturbAmplitude;

    public NoisePlan(NoiseSettings s)
    {
        seed = s.seed;
        frequency = s.frequency;
        noiseType = s.noiseType;
        fractalType = s.fractalType;
        octaves = Math.Clamp(s.fractalOctaves, 1, NoiseSettings.MAX_OCTAVES);
        octaveFrequency = new float[octaves];
        octaveAmplitude = new float[octaves];
        float f = 1f, a = 1f, sum = 0f;
        for (var i = 0; i < octaves; i++)
        {
            octaveFrequency[i] = f;
            octaveAmplitude[i] = a;
            sum += a;
            f *= s.fractalLacunarity;
            a *= s.fractalGain;
        }
        // Keeps the sum of octaves in about the range of one octave.
        fractalBounding = sum > 0f ? 1f / sum : 1f;
        distanceFunction = s.cellularDistanceFunction;
        returnType = s.cellularReturnType;
        lookupType = s.cellularNoiseLookupType;
        lookupFrequency = s.cellularNoiseLookupFrequency;
        perturbType = s.perturbType;
        perturbOctaves = perturbType == PerturbType.GradientFractal ? Math.Clamp(s.perturbFractalOctaves, 1, NoiseSettings.MAX_OCTAVES) : 1;
        perturbFrequency = new float[perturbOctaves];
        perturbAmplitude = new float[perturbOctaves];
        f = s.perturbFrequency;
        a = s.perturbAmp;
        for (var i = 0; i < perturbOctaves; i++)
        {
            perturbFrequency[i] = f;
            perturbAmplitude[i] = a;
            f *= s.perturbFractalLacunarity;
            a *= s.perturbFractalGain;
        }
    }

    /// <summary>Seed of the perturbation noise for one axis of one octave, apart from the main noise's.</summary>
    public int PerturbSeed(int octave, int axis) => seed + 1013 + octave * 3 + axis;

    public bool IsFractal => noiseType is NoiseType.ValueFractal or NoiseType.PerlinFractal;
}
