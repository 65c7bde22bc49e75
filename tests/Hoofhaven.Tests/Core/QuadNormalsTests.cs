using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>The normals of block-face quads: what the general recalculation from the triangles gives, quad by quad.</summary>
public class QuadNormalsTests
{
    public static TheoryData<string, Vector3[]> Quads() => new()
    {
        { "the six sides of a cube", CubeSides(new(3, 7, -2)) },
        { "the six sides of a cube at the origin", CubeSides(Vector3.Zero) },
        { "a half-height step and a post's side", [new(0, 0, 0), new(1, 0, 0), new(1, 0.5f, 0), new(0, 0.5f, 0), new(0.4f, 0, 0.4f), new(0.4f, 1, 0.4f), new(0.4f, 1, 0.6f), new(0.4f, 0, 0.6f)] },
        { "a fence panel turned by 45 degrees", [new(0, 0, 0), new(0, 1, 0), new(1, 1, 1), new(1, 0, 1)] },
        { "a roof slope", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 1), new(0, 1, 1)] },
        { "a quad shrunk to a point, then a cube side", [new(2, 2, 2), new(2, 2, 2), new(2, 2, 2), new(2, 2, 2), new(0, 1, 1), new(1, 1, 1), new(1, 1, 0), new(0, 1, 0)] },
        { "a twisted quad (corners off one plane)", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 1), new(0, 0.2f, 1)] },
        { "a far cube side and a tilted quad", [new(-40, 80, 12), new(-40, 81, 12), new(-40, 81, 13), new(-40, 80, 13), new(0, 0, 0), new(1, 0.2f, 0), new(1, 0.3f, 1), new(0, 0.1f, 1)] },
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void EachQuadGetsTheNormalOfItsTriangles(string name, Vector3[] corners)
    {
        var normals = new Vector3[corners.Length];
        QuadNormals.Fill(corners, normals);
        var mesh = new Mesh();
        var triangles = Enumerable.Range(0, corners.Length / 4).SelectMany(q => new[] { 0, 2, 3, 0, 1, 2 }.Select(i => 4 * q + i)).ToArray();
        mesh.SetData(corners, triangles);
        mesh.RecalculateNormals();
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners 0 and 2 lie in both triangles of their quad, so theirs is the whole quad's normal.
            if (i % 2 == 0) Assert.True(Vector3.Distance(mesh.Normals[i], normals[i]) < 1e-5f, $"{name}: vertex {i} {normals[i]} against {mesh.Normals[i]}");
            Assert.Equal(normals[i - i % 4], normals[i]);
        }
        // Faces along an axis get that axis exactly.
        foreach (var n in normals)
            if (MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z) < 1.0001f)
                Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z));
    }

    private static Vector3[] CubeSides(Vector3 p)
    {
        var m = new MeshData();
        new BlockSand().AddOpenCubeSides(m, (int)p.X, (int)p.Y, (int)p.Z, 0b111111);
        return m.vertices.ToArray();
    }
}
