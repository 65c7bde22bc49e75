/*
 * Times filling one shared buffer with four kinds of noise. Each benchmark goes through Fill,
 * which fixes the position, seed and block size, so only the settings and the requested level
 * differ. Perlin, fractal and value noise run at both levels and can be compared in pairs;
 * cellular runs only with Avx2 requested.
 */
using BenchmarkDotNet.Attributes;

namespace VoxelEngine.Bench;

/// <summary>
/// 3D noise on one core: a 32 × 32 × 32 block per call, reported per sample (OperationsPerInvoke), on the
/// vectorised and the scalar path.
/// </summary>
[MemoryDiagnoser]
[MinColumn, MedianColumn, MaxColumn]
public class NoiseBenchmarks
{
    private const int Side = 32;
    /// <summary>
    /// 32 * 32 * 32 = 32 768. This is both the length of dest and the divisor that turns a call's
    /// time into time per sample, so it must match the block Fill asks for.
    /// </summary>
    private const int Samples = Side * Side * Side;
    private readonly float[] dest = new float[Samples];
    private readonly NoiseSettings perlin = new() { noiseType = NoiseType.Perlin, frequency = 0.02f };
    private readonly NoiseSettings fractal = new() { noiseType = NoiseType.PerlinFractal, fractalOctaves = 3, frequency = 0.02f };
    private readonly NoiseSettings value = new() { noiseType = NoiseType.Value, frequency = 0.02f };
    private readonly NoiseSettings cellular = new() { noiseType = NoiseType.Cellular, frequency = 0.02f };

    private void Fill(NoiseSettings s, NoiseSimdLevel level) => s.FillNoiseSet(dest, -16, 100, 7, Side, Side, Side, 1f, level);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void PerlinSimd() => Fill(perlin, NoiseSimdLevel.Avx2);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void PerlinScalar() => Fill(perlin, NoiseSimdLevel.Scalar);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void PerlinFractal3Simd() => Fill(fractal, NoiseSimdLevel.Avx2);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void PerlinFractal3Scalar() => Fill(fractal, NoiseSimdLevel.Scalar);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void ValueSimd() => Fill(value, NoiseSimdLevel.Avx2);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void ValueScalar() => Fill(value, NoiseSimdLevel.Scalar);

    [Benchmark(OperationsPerInvoke = Samples)]
    public void CellularScalarLanes() => Fill(cellular, NoiseSimdLevel.Avx2);
}
