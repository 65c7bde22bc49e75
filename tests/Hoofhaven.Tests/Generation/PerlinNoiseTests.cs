namespace Hoofhaven.Tests.Generation;

public class PerlinNoiseTests
{
    [Fact]
    public void NoiseIsSmoothDeterministicAndSpansZeroToOne()
    {
        float min = float.MaxValue, max = float.MinValue, steepest = 0;
        for (var i = -300; i < 300; i++)
            for (var j = -300; j < 300; j++)
            {
                var x = i * 0.137f;
                var y = j * 0.093f;
                var v = PerlinNoise.Noise(x, y);
                Assert.Equal(v, PerlinNoise.Noise(x, y));
                min = Math.Min(min, v);
                max = Math.Max(max, v);
                // Moving a hundredth of a lattice cell moves the value only a little: the noise has no jumps.
                steepest = Math.Max(steepest, Math.Abs(PerlinNoise.Noise(x + 0.01f, y) - v));
                steepest = Math.Max(steepest, Math.Abs(PerlinNoise.Noise(x, y + 0.01f) - v));
            }
        Assert.InRange(min, 0f, 0.1f);
        Assert.InRange(max, 0.9f, 1f);
        Assert.True(steepest < 0.05f, $"steepest step {steepest}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-255f, 256f)]
    [InlineData(1000f, 1000f)]
    public void LatticePointsAreTheMiddleValue(float x, float y) =>
        Assert.Equal(0.5f, PerlinNoise.Noise(x, y), 5);

    [Fact]
    public void NegativeCoordinatesAreNotAMirrorOfPositiveOnes()
    {
        // Wrapping the lattice index must follow the floor, or the world would repeat mirrored around 0.
        var differ = 0;
        for (var i = 1; i < 50; i++)
            if (Math.Abs(PerlinNoise.Noise(i * 0.31f, 0.4f) - PerlinNoise.Noise(-i * 0.31f, 0.4f)) > 1e-3f) differ++;
        Assert.True(differ > 40);
    }

    [Fact]
    public void TheTreeThresholdIsMetOftenEnoughForForests()
    {
        // Broad-leaf trees need the fine vegetation noise at or below 0.1; a noise crowded around the
        // middle would leave the plains bare.
        int low = 0, all = 0;
        for (var x = 0; x < 300; x++)
            for (var z = 0; z < 300; z++, all++)
                if (TerrainGen.GetNoiseFloat(x, z, 2674, 0.9f, 1f) <= 0.1f) low++;
        Assert.InRange(low / (double)all, 0.01, 0.2);
    }
}
