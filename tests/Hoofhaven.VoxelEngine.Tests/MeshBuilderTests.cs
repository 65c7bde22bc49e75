using System.Numerics;
using VoxelEngine;
using static VoxelEngine.MeshBuilder;

namespace VoxelEngine.Tests;

public class MeshBuilderTests
{
    public static TheoryData<MeshType> AllTypes => new() { MeshType.Basic, MeshType.AmbientOcclusion, MeshType.Gradient };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void SingleSolidVoxelGivesSixQuadsInTheRightVisits(MeshType type)
    {
        var chunk = MeshFixture.Build((x, y, z) => x == 5 && y == 5 && z == 5);
        var quads = BuildQuads(chunk, type);
        // Its own visit makes left, down, back; then the visits of (5,5,6), (5,6,5) and (6,5,5) in x, y, z order.
        Assert.Equal(new[] { Direction.Left, Direction.Down, Direction.Back, Direction.Forward, Direction.Up, Direction.Right },
            quads.Select(q => q.direction));
        var h = 0.5f;
        Assert.Equal(new Vector3(5 - h, 5 - h, 5 - h), quads[0].v0);
        Assert.Equal(new Vector3(5 - h, 5 - h, 5 + h), quads[0].v1);
        Assert.Equal(new Vector3(5 - h, 5 + h, 5 + h), quads[0].v2);
        Assert.Equal(new Vector3(5 + h, 5 - h, 5 - h), quads[1].v1);
        Assert.Equal(new Vector3(5 - h, 5 + h, 5 - h), quads[2].v1);
        // Faces of the +z, +y, +x neighbours lie on the voxel's far sides.
        Assert.All(new[] { quads[3].v0, quads[3].v1, quads[3].v2, quads[3].v3 }, v => Assert.Equal(5 + h, v.Z));
        Assert.All(new[] { quads[4].v0, quads[4].v1, quads[4].v2, quads[4].v3 }, v => Assert.Equal(5 + h, v.Y));
        Assert.All(new[] { quads[5].v0, quads[5].v1, quads[5].v2, quads[5].v3 }, v => Assert.Equal(5 + h, v.X));
        Assert.All(quads, q => Assert.Equal(FunctionGenerator.Colour, q.color));
    }

    [Fact]
    public void BasicMeshHasFourVerticesNormalsAndColoursPerQuad()
    {
        var chunk = MeshFixture.Build((x, y, z) => x == 5 && y == 5 && z == 5);
        var mesh = BuildMesh(chunk, MeshType.Basic)!;
        Assert.Equal(24, mesh.Vertices.Length);
        Assert.Equal(36, mesh.Triangles.Length);
        Assert.Equal(directionNormals[(int)Direction.Left], mesh.Normals[0]);
        Assert.Equal(directionNormals[(int)Direction.Right], mesh.Normals[23]);
        Assert.All(mesh.Colors, c => Assert.Equal(FunctionGenerator.Colour.Packed, c));
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Triangles[..6]);
        // Each face winds counter-clockwise seen from outside: the triangle normal is the face normal.
        for (var q = 0; q < 6; q++)
        {
            var t = mesh.Triangles.AsSpan(q * 6, 3);
            var n = Vector3.Cross(mesh.Vertices[t[1]] - mesh.Vertices[t[0]], mesh.Vertices[t[2]] - mesh.Vertices[t[0]]);
            Assert.Equal(mesh.Normals[q * 4], Vector3.Normalize(n));
        }
    }

    [Theory]
    [InlineData(0, 3, 0, 3, true)]
    [InlineData(3, 0, 3, 0, false)]
    [InlineData(1, 1, 1, 1, false)]
    [InlineData(0, 1, 1, 1, true)]
    public void OcclusionSplitRunsAlongTheLighterDiagonal(int i0, int i1, int i2, int i3, bool alongV0V2)
    {
        var quad = new Quad { i0 = i0, i1 = i1, i2 = i2, i3 = i3 };
        Assert.Equal(alongV0V2, SplitsAlongV0V2(quad));
        var tris = QuadTriangles(8, SplitsAlongV0V2(quad));
        // Both triangles hold the diagonal's two corners.
        var (a, b) = alongV0V2 ? (8, 10) : (9, 11);
        Assert.Contains(a, tris[..3]);
        Assert.Contains(b, tris[..3]);
        Assert.Contains(a, tris[3..]);
        Assert.Contains(b, tris[3..]);
    }

    [Fact]
    public void OcclusionDarkensFloorCornersAgainstAWall()
    {
        // Floor below y = 0, and a wall column of one voxel at (6, 0, 5) standing on it.
        var chunk = MeshFixture.Build((x, y, z) => y < 0 || (x == 6 && y == 0 && z == 5));
        var quads = BuildQuads(chunk, MeshType.AmbientOcclusion);
        // The floor's up face in front of the wall, at voxel (5, 0, 5): its +x corners touch the wall.
        var q = quads.Single(q => q.direction == Direction.Up && q.v0 == new Vector3(4.5f, -0.5f, 5.5f));
        Assert.Equal(new[] { 0, 1, 1, 0 }, new[] { q.i0, q.i1, q.i2, q.i3 });
        var mesh = BuildMesh(chunk, MeshType.AmbientOcclusion)!;
        var index = quads.IndexOf(q) * 4;
        Assert.Equal(FunctionGenerator.Colour.Packed, mesh.Colors[index]);
        Assert.Equal(new Color32(80, 120, 160).Packed, mesh.Colors[index + 1]);
        // A floor face in the open is not darkened.
        var open = quads.Single(q => q.direction == Direction.Up && q.v0 == new Vector3(19.5f, -0.5f, 20.5f));
        Assert.Equal(0, open.i0 + open.i1 + open.i2 + open.i3);
    }

    [Theory]
    [InlineData(0, 200, 100, 51)]
    [InlineData(1, 160, 80, 40)]
    [InlineData(2, 120, 60, 30)]
    [InlineData(3, 80, 40, 20)]
    public void LightLevelsScaleTheColourAndKeepAlpha(int level, int r, int g, int b)
    {
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, 77), LightColorAdjust(new Color32(200, 100, 51, 77), level));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void UniformChunksGiveNoMesh(MeshType type)
    {
        Assert.Null(BuildMesh(MeshFixture.Build((_, _, _) => true), type));
        Assert.Null(BuildMesh(MeshFixture.Build((_, _, _) => false), type));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void FacesAgainstANeighbourComeFromTheNeighboursVoxels(MeshType type)
    {
        // The left neighbour is solid, this chunk empty: one wall of 32 × 32 faces looking +x at x = −0.5.
        var chunk = MeshFixture.Build((x, _, _) => x < 0);
        var quads = BuildQuads(chunk, type);
        Assert.Equal(32 * 32, quads.Count);
        Assert.All(quads, q => Assert.Equal(Direction.Right, q.direction));
        Assert.All(quads, q => Assert.Equal(-0.5f, q.v0.X));
    }

    [Fact]
    public void MeshTypeOutOfRangeNamesTheArgument()
    {
        var chunk = MeshFixture.Build((_, y, _) => y < 4);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => BuildMesh(chunk, (MeshType)3));
        Assert.Equal("meshType", e.ParamName);
    }

    [Fact]
    public void GradientCornerWithZeroGradientStaysInPlace()
    {
        // Two opposite solid corners among six empty ones: the gradient cancels out.
        var s = new Voxel(1f).Density;
        var e = new Voxel(-1f).Density;
        Assert.Equal(Vector3.Zero, Gradient(s, e, e, e, e, e, e, s));
        Assert.Equal(Vector3.Zero, Gradient(0, 0, 0, 0, 0, 0, 0, 0));

        // The same block in a chunk: the corner at (5.5, 5.5, 5.5) between voxels (5,5,5) and (6,6,6) keeps its place.
        var chunk = MeshFixture.Build((x, y, z) => (x, y, z) is (5, 5, 5) or (6, 6, 6));
        var mesh = BuildMesh(chunk, MeshType.Gradient)!;
        Assert.Contains(new Vector3(5.5f, 5.5f, 5.5f), mesh.Vertices);
        Assert.All(mesh.Vertices, v => Assert.False(float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z)));
    }

    [Fact]
    public void GradientCornerMovesOntoTheSurface()
    {
        // Density 1 below and −3 above a corner: the zero lies a quarter voxel below it.
        Assert.Equal(new Vector3(0, -0.25f, 0), Gradient(1, 1, -3, -3, 1, 1, -3, -3));
        // A nearly flat block would throw the corner far away; the step is held to one voxel.
        Assert.True(Gradient(5, 5, 5, 5, 5, 5, 5.001f, 5.001f).Length() <= 1.0001f);
    }

    [Fact]
    public void GradientMeshOfAFlatGroundIsFlatAtTheDensityZero()
    {
        // Density falls by one per voxel with height and crosses zero at y = 3.25.
        var chunk = MeshFixture.Build((_, y, _) => 3.25f - y);
        var mesh = BuildMesh(chunk, MeshType.Gradient)!;
        Assert.All(mesh.Vertices, v => Assert.InRange(v.Y, 3.20f, 3.30f));
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f));
    }

    [Fact]
    public void AdjacentVoxelLookupPicksTheNeighbourByNegativeAxes()
    {
        var chunk = MeshFixture.Build((x, y, z) => x == -1 && y == -32 && z == -5);
        Assert.True(GetAdjVoxel(chunk, -1, -32, -5).IsSolid);
        Assert.False(GetAdjVoxel(chunk, 31, 0, 27).IsSolid);
        Assert.Equal(AdjIndex(0, 0, 0) + ADJ_VOXEL_STEP_X + ADJ_VOXEL_STEP_Y + 1, AdjIndex(1, 1, 1));
        Assert.Equal(0, AdjIndex(-1, -1, -1));
    }

    [Theory]
    [InlineData(1.5f, 1, 2)]
    [InlineData(-1.5f, -2, -2)]
    [InlineData(-0.25f, -1, 0)]
    [InlineData(-1.75f, -2, -2)]
    [InlineData(-2f, -2, -2)]
    [InlineData(2.25f, 2, 2)]
    public void FloorAndRoundHandleNegatives(float f, int floor, int round)
    {
        Assert.Equal(floor, MeshBuilder.FastFloor(f));
        Assert.Equal(round, FastRound(f));
    }
}
