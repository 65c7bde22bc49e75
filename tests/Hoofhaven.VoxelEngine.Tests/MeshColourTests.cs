using System.Numerics;
using VoxelEngine;
using static VoxelEngine.MeshBuilder;

namespace VoxelEngine.Tests;

/// <summary>Which voxel colours each face, with what it is told about that voxel, on rough terrain that crosses the chunk's borders.</summary>
public class MeshColourTests
{
    /// <summary>Colours a voxel by its position and density byte, and keeps the gradients it was given.</summary>
    private sealed class PositionColours : TerrainGenerator
    {
        public readonly Dictionary<Vector3, Vector3> gradients = [];

        public override bool UsesSurfaceContext => true;

        public override void GenerateChunk(Chunk chunk) { }

        public override Color32 DensityColor(Voxel voxel) => throw new InvalidOperationException("the surface context was left out");

        public override Color32 DensityColor(Voxel voxel, Vector3 worldPosition, Vector3 densityGradient)
        {
            gradients[worldPosition] = densityGradient;
            return Expected(worldPosition, voxel);
        }

        public static Color32 Expected(Vector3 p, Voxel v) => new((byte)(p.X + 8), (byte)(p.Y + 8), (byte)(p.Z + 8), v._densityByte);
    }

    /// <summary>Rough densities, about half of them solid, different for every seed.</summary>
    private static Func<int, int, int, float> Rough(int seed) => (x, y, z) =>
    {
        var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761);
        h = (h ^ (h >> 15)) * 2246822519u;
        return (((h >> 8) & 0xFFFF) / 65535f - 0.5f) * 6f;
    };

    [Theory]
    [MemberData(nameof(MeshBuilderTests.AllTypes), MemberType = typeof(MeshBuilderTests))]
    public void EachFaceTakesTheColourOfItsSolidVoxelWithThatVoxelsGradient(MeshType type)
    {
        // A build before, over other voxels, so that anything left over from it would show.
        BuildQuads(MeshFixture.Build(Rough(1), new PositionColours()), type);
        var colours = new PositionColours();
        var chunk = MeshFixture.Build(Rough(2), colours);
        var quads = BuildQuads(chunk, type);
        Assert.NotEmpty(quads);
        foreach (var q in quads)
        {
            // The face lies half a voxel out of its solid voxel, along the face's normal.
            var solid = (q.v0 + q.v1 + q.v2 + q.v3) / 4f - directionNormals[(int)q.direction] * 0.5f;
            var (x, y, z) = ((int)MathF.Round(solid.X), (int)MathF.Round(solid.Y), (int)MathF.Round(solid.Z));
            var voxel = GetAdjVoxel(chunk, x, y, z);
            Assert.True(voxel.IsSolid);
            Assert.Equal(PositionColours.Expected(new Vector3(x, y, z), voxel), q.color);
        }
        Assert.NotEmpty(colours.gradients);
        foreach (var (p, gradient) in colours.gradients)
        {
            int x = (int)p.X - 1, y = (int)p.Y - 1, z = (int)p.Z - 1;
            float D(int dx, int dy, int dz) => GetAdjVoxel(chunk, x + dx, y + dy, z + dz).Density;
            float a = D(0, 0, 0), b = D(1, 0, 0), c = D(0, 1, 0), d = D(1, 1, 0);
            float e = D(0, 0, 1), f = D(1, 0, 1), g = D(0, 1, 1), h = D(1, 1, 1);
            var expected = new Vector3((b + d + f + h) - (a + c + e + g), (c + d + g + h) - (a + b + e + f), (e + f + g + h) - (a + b + c + d)) * 0.25f;
            Assert.Equal(expected, gradient);
        }
    }

    [Fact]
    public void OcclusionMeshColoursAreTheFacesColoursDarkenedPerCorner()
    {
        var chunk = MeshFixture.Build(Rough(3), new PositionColours());
        var quads = BuildQuads(chunk, MeshType.AmbientOcclusion);
        var mesh = BuildMesh(chunk, MeshType.AmbientOcclusion)!;
        Assert.Equal(quads.Count * 4, mesh.Colors.Length);
        for (var i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            Assert.Equal(new[] { q.i0, q.i1, q.i2, q.i3 }.Select(l => LightColorAdjust(q.color, l).Packed), mesh.Colors.Skip(i * 4).Take(4));
        }
    }
}
