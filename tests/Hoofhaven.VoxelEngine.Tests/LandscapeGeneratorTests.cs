/*
 * Checks LandscapeGenerator in three respects: the fill type it leaves on a chunk, the chunks its
 * height bounds exclude, and the colour it gives a surface point from height and slope. The
 * largest part compares DensityColors, which colours a whole SurfacePoints batch, with
 * DensityColor called point by point. Its inputs come from iterators that aim at the exact float
 * values where the colour rule switches, since a batch version with slightly different arithmetic
 * or comparisons would differ there first.
 */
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
        // The layers run from below the surface to above it, so at least one must come out Mixed.
        for (var y = -3; y <= 2; y++)
        {
            var c = new Chunk();
            c.Setup(new Vector3i(2, y, -1), manager);
            // Setup has to come first, as it gives the chunk its position and manager. A true
            // answer means the chunk was not flooded and needs generating.
            Assert.True(c.CheckTerrainBounds());
            c.GenerateVoxelData();
            // The expected fill type is counted afresh from the finished voxels, independently of
            // the fill type the chunk carries.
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
        // Layer -20 starts at y = -640 and layer 20 at y = 640, beyond the generator's bounds on
        // either side. The bounds check itself fills in the type: Solid below, Empty above.
        deep.Setup(new Vector3i(0, -20, 0), manager);
        Assert.False(deep.CheckTerrainBounds());
        Assert.Equal(Chunk.FillType.Solid, deep.fillType);
        var sky = new Chunk();
        sky.Setup(new Vector3i(0, 20, 0), manager);
        Assert.False(sky.CheckTerrainBounds());
        Assert.Equal(Chunk.FillType.Empty, sky.fillType);
    }

    /// <summary>
    /// upness is the y part of the surface's unit normal, 1 for level ground and 0 for a vertical
    /// wall. Steepness wins over height: a peak at 0.1 is rock, not snow.
    /// </summary>
    [Theory]
    [InlineData("water", 1f, "sand")]
    [InlineData("middle", 1f, "grass")]
    [InlineData("peak", 1f, "snow")]
    [InlineData("middle", 0f, "rock")]
    [InlineData("peak", 0.1f, "rock")]
    public void ColourFollowsHeightAndSlope(string level, float upness, string expected)
    {
        var gen = new LandscapeGenerator();
        // Heights are derived from the generator's own settings, so the cases move along when
        // those change.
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

    /// <summary>Points whose slope ("up", as the rule computes it) lies just at, below and above every threshold of the colour rule, at heights likewise.</summary>
    private static IEnumerable<(Vector3 position, Vector3 gradient)> ThresholdPoints(LandscapeGenerator gen)
    {
        // Each slope and each height is also taken one float step lower and higher, which tells
        // "less than" from "less or equal". That makes 8 × 3 slopes times 7 × 3 heights, 504
        // points.
        float[] ups = [0.3f, 0.55f, 0.55f + 1f / 8f, -0.2f, 1f, -1f, 0f, 0.6f];
        float[] heights = [gen.waterLevel + 3f, gen.snowHeight, gen.snowHeight * 0.6f, 0f, -0.5f, -1000.7f, 40.25f];
        foreach (var u in ups)
            foreach (var up in new[] { MathF.BitDecrement(u), u, MathF.BitIncrement(u) })
                foreach (var h in heights)
                    foreach (var y in new[] { MathF.BitDecrement(h), h, MathF.BitIncrement(h) })
                        yield return (new Vector3(-37.5f, y, 12.9f), GradientWithUp(up));
    }

    /// <summary>A gradient for which −y / length comes out exactly <paramref name="up"/> in float arithmetic, where one is near.</summary>
    private static Vector3 GradientWithUp(float up)
    {
        // The density rises into the ground: against the surface's outward normal.
        var side = MathF.Sqrt(MathF.Max(0f, 1f - up * up));
        // Rounding means -up rarely gives the wanted slope exactly, so gy is nudged one float step
        // at a time: a more negative gy raises the result. A slope just above 1 can't be reached,
        // and the loop then ends in the plain approximation. The Max above keeps the square root
        // valid for such values.
        var gy = -up;
        for (var i = 0; i < 64; i++)
        {
            var g = new Vector3(-side, gy, 0f);
            var got = -gy / MathF.Sqrt(g.LengthSquared());
            if (got == up) return g;
            gy = got < up ? MathF.BitDecrement(gy) : MathF.BitIncrement(gy);
        }
        return new Vector3(-side, -up, 0f);
    }

    private static IEnumerable<(Vector3 position, Vector3 gradient)> FlatPoints()
    {
        // No gradient, or one too short to trust (squared length 1e-8 or less): the rule treats the surface as facing up.
        var edge = MathF.Sqrt(1e-8f);
        // The lengths step across 1e-4, whose square is the 1e-8 limit. Each is used pointing down
        // and pointing sideways, because only the sideways one changes colour when the too-short
        // rule stops applying.
        foreach (var len in new[] { 0f, 5e-5f, MathF.BitDecrement(MathF.BitDecrement(edge)), MathF.BitDecrement(edge), edge, MathF.BitIncrement(edge), 0.5f })
            foreach (var y in new[] { -30f, 0f, 50f })
            {
                yield return (new Vector3(3, y, -4), new Vector3(0, -len, 0));
                yield return (new Vector3(3, y, -4), new Vector3(len, 0, 0));
                yield return (new Vector3(3, y, -4), SidewaysGradientOfSquaredLength(1e-8f));
            }
    }

    /// <summary>A gradient lying nearly flat, whose squared length is exactly <paramref name="lenSq"/> in float arithmetic.</summary>
    private static Vector3 SidewaysGradientOfSquaredLength(float lenSq)
    {
        // y grows in tiny steps and x is solved to match. Once y passes 1e-4 the square root is
        // NaN, which equals nothing, so those rounds simply find no match.
        for (var a = 1; a < 4000; a++)
        {
            var y = a * 1e-7f;
            var side = MathF.Sqrt(lenSq - y * y);
            foreach (var x in new[] { MathF.BitDecrement(side), side, MathF.BitIncrement(side) })
                if (new Vector3(x, y, 0).LengthSquared() == lenSq) return new Vector3(x, y, 0);
        }
        // A near miss would silently leave the exact limit untested, so the search fails loudly
        // instead.
        throw new InvalidOperationException("no such gradient near the x axis");
    }

    private static IEnumerable<(Vector3 position, Vector3 gradient)> RandomPoints()
    {
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(15);
        float F(float range) => (rng.NextSingle() * 2f - 1f) * range;
        for (var i = 0; i < 2000; i++)
            yield return (new Vector3(F(5000), F(120), F(5000)), new Vector3(F(1.5f), F(1.5f), F(1.5f)));
    }

    [Theory]
    [InlineData("thresholds")]
    [InlineData("flat")]
    [InlineData("random")]
    public void ColouringManyVoxelsAtOnceGivesExactlyTheColoursOneByOne(string set)
    {
        var gen = new LandscapeGenerator();
        var cases = set switch
        {
            "thresholds" => ThresholdPoints(gen),
            "flat" => FlatPoints(),
            _ => RandomPoints(),
        };
        var points = new SurfacePoints();
        // The byte wraps from 255 to 0 as it counts up, so the two longer sets run through all 256
        // density values.
        var density = (byte)140;
        foreach (var (position, gradient) in cases) points.Add(Voxel.FromByte(density++), position, gradient);
        // One more than a multiple of eight, so the rows of eight and the remainder are both used.
        while (points.Count % 8 != 1) points.Add(Voxel.Solid, new Vector3(1, 2, 3), new Vector3(0, -1, 0));
        // After the padding, 504 threshold points become 505 and 63 flat points become 65, leaving
        // one point beyond the last row of eight.
        var colors = new Color32[points.Count];
        gen.DensityColors(points, colors);
        var expected = Enumerable.Range(0, points.Count).Select(i => gen.DensityColor(points.Voxel(i), points.Position(i), points.Gradient(i)));
        // Colours must match exactly and in order, with no tolerance, so both paths have to round
        // alike.
        Assert.Equal(expected, colors);
    }
}
