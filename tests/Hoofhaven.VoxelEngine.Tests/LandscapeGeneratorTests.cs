using System.Numerics;
using VoxelEngine;

namespace VoxelEngine.Tests;

public class LandscapeGeneratorTests
{
    [Fact]
    public void SurfaceChunksAreMixedAndTheFillTypeMatchesTheVoxels()
    {
        var gen = new LandscapeGenerator(7);
        var manager = new VoxelEngineManager { terrainGenerator = gen };
        var kinds = new HashSet<Chunk.FillType>();
        for (var y = -3; y <= 2; y++)
        {
            var c = new Chunk();
            c.Setup(new Vector3i(2, y, -1), manager);
            Assert.True(c.CheckTerrainBounds());
            c.GenerateVoxelData();
            var solids = c.voxelData.Count(v => v.IsSolid);
            var expected = solids == 0 ? Chunk.FillType.Empty : solids == Chunk.VOXEL_COUNT ? Chunk.FillType.Solid : Chunk.FillType.Mixed;
            Assert.Equal(expected, c.fillType);
            kinds.Add(c.fillType);
        }
        Assert.Contains(Chunk.FillType.Mixed, kinds);
    }

    [Fact]
    public void ChunksBeyondTheBoundsAreNotGenerated()
    {
        var gen = new LandscapeGenerator();
        var manager = new VoxelEngineManager { terrainGenerator = gen };
        var deep = new Chunk();
        deep.Setup(new Vector3i(0, -20, 0), manager);
        Assert.False(deep.CheckTerrainBounds());
        Assert.Equal(Chunk.FillType.Solid, deep.fillType);
        var sky = new Chunk();
        sky.Setup(new Vector3i(0, 20, 0), manager);
        Assert.False(sky.CheckTerrainBounds());
        Assert.Equal(Chunk.FillType.Empty, sky.fillType);
    }

    [Theory]
    [InlineData("water", 1f, "sand")]
    [InlineData("middle", 1f, "grass")]
    [InlineData("peak", 1f, "snow")]
    [InlineData("middle", 0f, "rock")]
    [InlineData("peak", 0.1f, "rock")]
    public void ColourFollowsHeightAndSlope(string level, float upness, string expected)
    {
        var gen = new LandscapeGenerator();
        var height = level switch
        {
            "water" => gen.waterLevel - 1f,
            "peak" => gen.snowHeight + 20f,
            _ => gen.baseHeight,
        };
        // The density rises into the ground: against the surface's outward normal.
        var normal = Vector3.Normalize(new Vector3(MathF.Sqrt(1 - upness * upness), upness, 0));
        var c = gen.DensityColor(Voxel.Solid, new Vector3(3, height, 5), -normal);
        var reference = expected switch
        {
            "sand" => LandscapeGenerator.Sand,
            "grass" => LandscapeGenerator.Grass,
            "snow" => LandscapeGenerator.Snow,
            _ => LandscapeGenerator.Rock,
        };
        // Within the small per-voxel shading.
        Assert.InRange(c.r, reference.r * 0.9f, reference.r * 1.1f + 1);
        Assert.InRange(c.g, reference.g * 0.9f, reference.g * 1.1f + 1);
        Assert.InRange(c.b, reference.b * 0.9f, reference.b * 1.1f + 1);
    }
}
