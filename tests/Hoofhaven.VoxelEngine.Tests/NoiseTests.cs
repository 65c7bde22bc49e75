/*
 * Tests the noise fills by comparing them with each other instead of with stored values:
 * vectorised against scalar, a block against single samples, one seed against another. Make turns
 * each name listed in Settings into a configuration, and the theories run over that list or over
 * names picked from it. GetNoiseSet returns a new array, while FillNoiseSet writes into the
 * caller's array and lets the test choose the SIMD level. Samples lie with z innermost, which the
 * index arithmetic in several tests relies on.
 */
using VoxelEngine;

namespace VoxelEngine.Tests;

public class NoiseTests
{
    /// <summary>
    /// Each name needs a case in Make; a name without one would run with only the seed and
    /// frequency set there.
    /// </summary>
    public static TheoryData<string> Settings => new()
    {
        "Perlin", "PerlinFractal", "Value", "ValueFractal", "WhiteNoise", "Cellular",
        "Billow", "RigidMulti", "Perturb", "PerturbFractal", "Scaled", "CellularDistance2", "CellularLookup",
    };

    private static NoiseSettings Make(string name)
    {
        // Every case starts from this seed and frequency and changes only what it names, so the
        // rest keeps the NoiseSettings defaults.
        var s = new NoiseSettings { seed = 42, frequency = 0.05f };
        switch (name)
        {
            case "Perlin": s.noiseType = NoiseType.Perlin; break;
            case "PerlinFractal": s.noiseType = NoiseType.PerlinFractal; s.fractalOctaves = 5; break;
            case "Value": s.noiseType = NoiseType.Value; break;
            case "ValueFractal": s.noiseType = NoiseType.ValueFractal; break;
            case "WhiteNoise": s.noiseType = NoiseType.WhiteNoise; break;
            case "Cellular": s.noiseType = NoiseType.Cellular; break;
            case "CellularDistance2": s.noiseType = NoiseType.Cellular; s.cellularReturnType = CellularReturnType.Distance2Sub; s.cellularDistanceFunction = CellularDistanceFunction.Natural; break;
            case "CellularLookup": s.noiseType = NoiseType.Cellular; s.cellularReturnType = CellularReturnType.NoiseLookup; break;
            case "Billow": s.fractalType = FractalType.Billow; break;
            case "RigidMulti": s.fractalType = FractalType.RigidMulti; break;
            case "Perturb": s.perturbType = PerturbType.Gradient; s.perturbAmp = 4f; s.perturbFrequency = 0.1f; break;
            case "PerturbFractal": s.perturbType = PerturbType.GradientFractal; s.perturbAmp = 4f; s.perturbFrequency = 0.1f; break;
            // Three different scales, one of them zero, so that mixing up two axes changes the
            // result.
            case "Scaled": s.xScale = 0.5f; s.yScale = 0f; s.zScale = 2f; break;
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void VectorisedAndScalarFillsAgree(string name)
    {
        var s = Make(name);
        // Odd sizes (rows shorter and longer than eight lanes, a ragged tail) and negative starts.
        foreach (var (sx, sy, sz) in new[] { (9, 9, 9), (3, 5, 7), (2, 3, 1), (1, 1, 17), (33, 4, 33) })
        {
            var count = sx * sy * sz;
            var simd = new float[count];
            var scalar = new float[count];
            s.FillNoiseSet(simd, -13, 7, -1000, sx, sy, sz, 4f, NoiseSimdLevel.Avx2);
            s.FillNoiseSet(scalar, -13, 7, -1000, sx, sy, sz, 4f, NoiseSimdLevel.Scalar);
            // Agreement is to five decimals here, since these sizes and settings include paths not
            // held to exact equality.
            for (var i = 0; i < count; i++) Assert.Equal(scalar[i], simd[i], 5);
        }
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void SamplesAreOrderedXOutermostThenYThenZ(string name)
    {
        var s = Make(name);
        var block = s.GetNoiseSet(10, -20, 30, 4, 3, 5, 2f);
        for (var x = 0; x < 4; x++)
            for (var y = 0; y < 3; y++)
                for (var z = 0; z < 5; z++)
                {
                    // One sample on its own, at the same position (the spacing applies to the start as well).
                    var single = s.GetNoiseSet(10 + x, -20 + y, 30 + z, 1, 1, 1, 2f)[0];
                    // With sizes 4, 3, 5 a step in x skips 3 * 5 = 15 samples and a step in y
                    // skips 5, so sample (2, 1, 3) is at 30 + 5 + 3 = 38.
                    Assert.Equal(single, block[x * 15 + y * 5 + z], 5);
                }
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void NoiseIsFiniteBoundedAndVaries(string name)
    {
        var values = Make(name).GetNoiseSet(0, 0, 0, 16, 16, 16, 3f);
        Assert.All(values, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 4f));
        // A fill that is constant, or nearly so, would pass the bound above but fails here.
        Assert.True(values.Distinct().Count() > 5);
    }

    [Fact]
    public void SimdLevelReportsAvx2WhereTheProcessorHasIt()
    {
        // The expectation comes from the runtime's own processor check, so the test holds on
        // machines with and without AVX2.
        var expected = System.Runtime.Intrinsics.X86.Avx2.IsSupported ? NoiseSimdLevel.Avx2 : NoiseSimdLevel.Scalar;
        Assert.Equal(expected, NoiseLibrary.GetSimdLevel());
    }

    [Fact]
    public void SeedsGiveDifferentNoiseAndTheSameSeedTheSame()
    {
        var a = new NoiseSettings { seed = 1 }.GetNoiseSet(0, 0, 0, 8, 8, 8, 8f);
        var b = new NoiseSettings { seed = 2 }.GetNoiseSet(0, 0, 0, 8, 8, 8, 8f);
        var again = new NoiseSettings { seed = 1 }.GetNoiseSet(0, 0, 0, 8, 8, 8, 8f);
        // Compared element by element and exactly: a seed must reproduce its noise bit for bit
        // between separate settings objects.
        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void ZeroAxisScaleMakesTheNoiseConstantAlongThatAxis()
    {
        var s = new NoiseSettings { yScale = 0f, frequency = 0.1f };
        var v = s.GetNoiseSet(0, -50, 0, 3, 20, 3);
        // Each column is compared with its own sample at y index 0. An x step is 20 * 3 = 60
        // samples and a y step is 3. Equality is exact, because a zero scale removes y from the
        // sample position altogether.
        for (var x = 0; x < 3; x++)
            for (var z = 0; z < 3; z++)
                for (var y = 1; y < 20; y++)
                    Assert.Equal(v[x * 60 + z], v[x * 60 + y * 3 + z]);
    }

    [Fact]
    public void FillRejectsBadSizesAndShortDestinations()
    {
        var s = new NoiseSettings();
        Assert.Throws<ArgumentOutOfRangeException>(() => s.GetNoiseSet(0, 0, 0, -1, 2, 2));
        // A 2 * 2 * 2 block needs eight floats, so seven is the longest destination that must be
        // refused.
        Assert.Throws<ArgumentException>(() => s.FillNoiseSet(new float[7], 0, 0, 0, 2, 2, 2));
        // Zero is a valid size and gives an empty array, unlike the negative size above, which
        // throws.
        Assert.Empty(s.GetNoiseSet(0, 0, 0, 0, 5, 5));
    }

    /// <summary>
    /// Rows of whole vectors take their own loop, and neighbouring vectors reuse the lattice corners of the
    /// vector before: at a low frequency most vectors share their cells, at a high one none do, and in
    /// between some lanes move on while others stay. All must give the scalar values exactly.
    /// </summary>
    [Theory]
    [InlineData("Perlin", 0.02f)]
    [InlineData("Perlin", 0.37f)]
    [InlineData("Perlin", 1.9f)]
    [InlineData("PerlinFractal", 0.05f)]
    [InlineData("PerturbFractal", 0.05f)]
    [InlineData("Scaled", 0.3f)]
    public void WholeVectorRowsAndReusedCellsAgreeWithScalar(string name, float frequency)
    {
        var s = Make(name);
        // Replaces the frequency set by Make but leaves the case's other values, such as the
        // perturb frequency, as they are.
        s.frequency = frequency;
        // The z sizes are multiples of eight, so rows hold two, four and one whole vectors with no
        // tail. The single-vector row has no earlier vector in its row to reuse.
        foreach (var (sx, sy, sz) in new[] { (3, 4, 16), (1, 2, 32), (2, 1, 8) })
        {
            var count = sx * sy * sz;
            var simd = new float[count];
            var scalar = new float[count];
            s.FillNoiseSet(simd, -40, 3, -77, sx, sy, sz, 1f, NoiseSimdLevel.Avx2);
            s.FillNoiseSet(scalar, -40, 3, -77, sx, sy, sz, 1f, NoiseSimdLevel.Scalar);
            // No tolerance here: the vector path must round exactly as the scalar one does.
            Assert.Equal(scalar, simd);
        }
    }
}
