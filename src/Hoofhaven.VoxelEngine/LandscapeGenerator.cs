using System.Numerics;

namespace VoxelEngine;

/// <summary>
/// Rolling hills with overhangs and caves: a 2D height field, bent by 3D noise strong enough to fold the
/// ground over itself, with tunnels cut along the ridges of a third noise. Coloured sand by the water
/// line, grass on gentle slopes, rock on steep ones and snow on high flat ground.
/// </summary>
public sealed partial class LandscapeGenerator : TerrainGeneratorSIMD
{
    public const int HILLS = 0;
    public const int OVERHANGS = 1;
    public const int CAVES = 2;

    /// <summary>Density per voxel of height difference: gentle, so the smooth mesher has a clean gradient.</summary>
    private const float HeightToDensity = 0.25f;

    public float baseHeight;
    public float hillHeight = 72f;
    public float overhangStrength = 6f;
    public float caveThreshold = 0.84f;
    public float caveDepth = 6f;
    public float waterLevel = -20f;
    public float snowHeight = 36f;

    public static readonly Color32 Grass = new(92, 150, 62);
    public static readonly Color32 DryGrass = new(128, 150, 70);
    public static readonly Color32 Rock = new(118, 112, 104);
    public static readonly Color32 DarkRock = new(84, 80, 78);
    public static readonly Color32 Sand = new(214, 196, 140);
    public static readonly Color32 Snow = new(240, 244, 250);

    public LandscapeGenerator() : this(1337) { }

    public LandscapeGenerator(int seed)
    {
        SetInterpBitStep(2);
        SetNoiseArraySize(3);

        var hills = noiseSettings[HILLS];
        hills.seed = seed;
        hills.noiseType = NoiseType.PerlinFractal;
        hills.frequency = 0.0035f;
        hills.fractalOctaves = 4;
        hills.yScale = 0f; // a height field: the same at every height

        var overhangs = noiseSettings[OVERHANGS];
        overhangs.seed = seed + 101;
        overhangs.noiseType = NoiseType.PerlinFractal;
        overhangs.frequency = 0.022f;
        overhangs.fractalOctaves = 2;
        overhangs.perturbType = PerturbType.Gradient;
        overhangs.perturbAmp = 10f;
        overhangs.perturbFrequency = 0.015f;

        var caves = noiseSettings[CAVES];
        caves.seed = seed + 202;
        caves.noiseType = NoiseType.PerlinFractal;
        caves.fractalType = FractalType.RigidMulti;
        caves.fractalOctaves = 2;
        caves.frequency = 0.018f;
        caves.yScale = 1.6f; // tunnels run more across than up and down

        UpdateBounds();
    }

    public override bool UsesSurfaceContext => true;

    /// <summary>Recomputes the heights outside which chunks are all solid or all air, after the shape settings change.</summary>
    public void UpdateBounds()
    {
        // The 3D noise can push the surface up or down by overhangStrength / HeightToDensity voxels.
        var reach = hillHeight + overhangStrength / HeightToDensity + 8f;
        minHeight = baseHeight - reach;
        maxHeight = baseHeight + reach;
    }

    public override void GenerateChunk(Chunk chunk)
    {
        var pos = chunk.chunkPos;
        var hills = GetInterpNoise(HILLS, pos);
        var overhangs = GetInterpNoise(OVERHANGS, pos);
        var caves = GetInterpNoise(CAVES, pos);
        var density = hills; // reuse the first lattice for the combined density
        var step = 1 << interpBitStep;
        var y0 = chunk.realPos.Y;
        for (var i = 0; i < interpSize; i++)
            for (var j = 0; j < interpSize; j++)
            {
                // Lattice row j stands for voxel height j × step − 0.5 (see VoxelInterpLookup).
                var worldY = y0 + j * step - 0.5f;
                for (var k = 0; k < interpSize; k++)
                {
                    var n = InterpLookupIndex(i, j, k);
                    var height = baseHeight + hills[n] * hillHeight;
                    var d = (height - worldY) * HeightToDensity + overhangs[n] * overhangStrength;
                    // Tunnels only below the top few voxels, so the hills keep their skin except at cave mouths.
                    var depth = height - worldY;
                    var cave = (caveThreshold - caves[n]) * 40f + MathF.Max(0f, caveDepth - depth);
                    density[n] = MathF.Min(d, cave);
                }
            }

        var data = chunk.voxelData;
        var index = 0;
        for (var x = 0; x < Chunk.SIZE; x++)
            for (var y = 0; y < Chunk.SIZE; y++)
                for (var z = 0; z < Chunk.SIZE; z++)
                {
                    var v = new Voxel(VoxelInterpLookup(x, y, z, density));
                    data[index++] = v;
                    ChunkFillUpdate(chunk, v);
                }
    }

    /// <summary>Height of the rolling ground at (x, z), before overhangs and caves: where a viewer can start above it.</summary>
    public float SurfaceHeight(int x, int z) => baseHeight + noiseSettings[HILLS].GetNoiseSet(x, 0, z, 1, 1, 1)[0] * hillHeight;

    public override Color32 DensityColor(Voxel voxel) => voxel.Density > 4f ? DarkRock : Rock;

    public override Color32 DensityColor(Voxel voxel, Vector3 worldPosition, Vector3 densityGradient)
    {
        var lenSq = densityGradient.LengthSquared();
        // The surface faces away from the ground, against the density gradient.
        var up = lenSq > 1e-8f ? -densityGradient.Y / MathF.Sqrt(lenSq) : 1f;
        var h = worldPosition.Y;
        Color32 c;
        if (h < waterLevel + 3f && up > 0.3f) c = Sand;
        else if (h > snowHeight && up > 0.55f) c = Snow;
        else if (up > 0.55f) c = Color32.Lerp(Rock, h > snowHeight * 0.6f ? DryGrass : Grass, (up - 0.55f) * 8f);
        else c = up < -0.2f ? DarkRock : Rock;
        return Shade(c, worldPosition);
    }

    /// <summary>A little fixed per-voxel variation, so large flat areas do not look painted.</summary>
    private static Color32 Shade(Color32 c, Vector3 p)
    {
        var hsh = ((int)p.X * 1619) ^ ((int)p.Y * 31337) ^ ((int)p.Z * 6971);
        hsh = hsh * hsh * 60493;
        var f = 241 + ((hsh >> 24) & 15) * 2; // 0.94 .. 1.06 in 1/256ths
        return new Color32(Scale(c.r, f), Scale(c.g, f), Scale(c.b, f), c.a);
    }

    private static byte Scale(byte v, int f) => (byte)Math.Min(255, (v * f) >> 8);
}
