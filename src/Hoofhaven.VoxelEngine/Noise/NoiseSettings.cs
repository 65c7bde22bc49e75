namespace VoxelEngine;

/// <summary>
/// One noise: its kind, frequency, fractal octaves, cellular options and position perturbation, and the
/// fill that samples a block of positions. Settings may be changed between fills, not during one.
/// </summary>
public sealed class NoiseSettings
{
    public int seed = 1337;
    public float frequency = 0.01f;
    public NoiseType noiseType = NoiseType.PerlinFractal;
    public float xScale = 1f;
    public float yScale = 1f;
    public float zScale = 1f;

    public int fractalOctaves = 3;
    public float fractalLacunarity = 2f;
    public float fractalGain = 0.5f;
    public FractalType fractalType = FractalType.FBM;

    public CellularDistanceFunction cellularDistanceFunction = CellularDistanceFunction.Euclidean;
    public CellularReturnType cellularReturnType = CellularReturnType.CellValue;
    public NoiseType cellularNoiseLookupType = NoiseType.Perlin;
    public float cellularNoiseLookupFrequency = 0.2f;

    public PerturbType perturbType = PerturbType.None;
    public float perturbAmp = 1f;
    public float perturbFrequency = 0.5f;
    public int perturbFractalOctaves = 3;
    public float perturbFractalLacunarity = 2f;
    public float perturbFractalGain = 0.5f;

    public const int MAX_OCTAVES = 16;

    /// <summary>
    /// Samples (xSize × ySize × zSize) positions starting at (xStart, yStart, zStart), each step
    /// <paramref name="scaleModifier"/> apart, into a new array ordered x outermost, then y, then z fastest.
    /// </summary>
    public float[] GetNoiseSet(int xStart, int yStart, int zStart, int xSize, int ySize, int zSize, float scaleModifier = 1f)
    {
        var result = new float[CheckedCount(xSize, ySize, zSize)];
        FillNoiseSet(result, xStart, yStart, zStart, xSize, ySize, zSize, scaleModifier);
        return result;
    }

    public void FillNoiseSet(Span<float> dest, int xStart, int yStart, int zStart, int xSize, int ySize, int zSize, float scaleModifier = 1f) =>
        FillNoiseSet(dest, xStart, yStart, zStart, xSize, ySize, zSize, scaleModifier, NoiseLibrary.GetSimdLevel());

    /// <summary>The same fill on a chosen instruction set (tests and benchmarks compare the two).</summary>
    internal void FillNoiseSet(Span<float> dest, int xStart, int yStart, int zStart, int xSize, int ySize, int zSize,
        float scaleModifier, NoiseSimdLevel level)
    {
        var count = CheckedCount(xSize, ySize, zSize);
        if (dest.Length < count) throw new ArgumentException("destination is smaller than the block of samples", nameof(dest));
        if (count == 0) return;
        var plan = new NoisePlan(this);
        var mul = new Step(scaleModifier * xScale, scaleModifier * yScale, scaleModifier * zScale);
        if (level == NoiseSimdLevel.Avx2 && NoiseLibrary.GetSimdLevel() == NoiseSimdLevel.Avx2)
            Avx2Noise.Fill(plan, dest, xStart, yStart, zStart, xSize, ySize, zSize, mul);
        else
            ScalarNoise.Fill(plan, dest, xStart, yStart, zStart, xSize, ySize, zSize, mul);
    }

    internal readonly record struct Step(float x, float y, float z);

    private static int CheckedCount(int xSize, int ySize, int zSize)
    {
        if (xSize < 0 || ySize < 0 || zSize < 0) throw new ArgumentOutOfRangeException(nameof(xSize), "sizes must not be negative");
        var count = (long)xSize * ySize * zSize;
        if (count > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(xSize), "block of samples too large");
        return (int)count;
    }
}
