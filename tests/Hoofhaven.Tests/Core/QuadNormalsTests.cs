/*
 * Compares the block-face normals from QuadNormals.Fill with two references. The first theory
 * takes the normals Mesh.RecalculateNormals derives from the same corners, within a small
 * tolerance. The others run Fill twice over one MeshData, once from the corners alone and once
 * with the QuadSides recorded while the faces were added, and demand identical bits. MeshData must
 * therefore keep QuadSides in step with its vertices, or report none at all, since the shortcut
 * has to give what the corners give.
 */
using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>The normals of block-face quads: what the general recalculation from the triangles gives, quad by quad.</summary>
public class QuadNormalsTests
{
    /// <summary>
    /// Each entry is a flat corner list, four in a row per quad and eight where two quads follow
    /// each other, so an error in stepping from one quad to the next shows up too.
    /// </summary>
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
        // Quads share no vertices, so the recalculation cannot blend normals across them. Quad 1,
        // for example, gets the indices 4, 6, 7, 4, 5, 6.
        var triangles = Enumerable.Range(0, corners.Length / 4).SelectMany(q => new[] { 0, 2, 3, 0, 1, 2 }.Select(i => 4 * q + i)).ToArray();
        mesh.SetData(corners, triangles);
        mesh.RecalculateNormals();
        for (var i = 0; i < corners.Length; i++)
        {
            // Corners 0 and 2 lie in both triangles of their quad, so theirs is the whole quad's normal.
            if (i % 2 == 0) Assert.True(Vector3.Distance(mesh.Normals[i], normals[i]) < 1e-5f, $"{name}: vertex {i} {normals[i]} against {mesh.Normals[i]}");
            // The odd corners lie in one triangle only, so on a twisted quad the mesh gives them
            // another normal. They are checked against their quad's first corner instead: vertex 7
            // against 7 - 3 = 4.
            Assert.Equal(normals[i - i % 4], normals[i]);
        }
        // Faces along an axis get that axis exactly.
        foreach (var n in normals)
            if (MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z) < 1.0001f)
                Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z));
    }

    /// <summary>
    /// A plain cube's faces take their side's normal without working it out: bit for bit (signs of zeros too)
    /// what their corners give, wherever the cube stands.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(12, 54, 12)]
    [InlineData(-1, -1, -1)]
    [InlineData(7, 1, 3)]
    [InlineData(-14, 55, 13)]
    [InlineData(4097, 300, -8191)]
    public void CubeSidesTakeTheNormalTheirCornersGive(int x, int y, int z)
    {
        var m = new MeshData();
        // All six mask bits are set, so each side is open: six quads with four corners each, hence
        // the 24 normals below.
        new BlockLeaves().AddOpenCubeSides(m, x, y, z, 0b111111);
        Assert.Equal(6, m.QuadSides.Length);
        var computed = new Vector3[24];
        var taken = new Vector3[24];
        QuadNormals.Fill(m.vertices.AsSpan(), computed);
        QuadNormals.Fill(m.vertices.AsSpan(), m.QuadSides, taken);
        Assert.Equal(Bits(computed), Bits(taken));
    }

    /// <summary>Cube sides among quads of other kinds: each quad keeps its own place and normal.</summary>
    [Theory]
    [InlineData("OAO", 7)]
    [InlineData("AOFO", 8)]
    [InlineData("OVO", 0)]
    [InlineData("FFO", 5)]
    public void CubeSidesAmongOtherQuads(string steps, int quads)
    {
        // The expected count is three per O and one per A or F, so AOFO gives 1 + 3 + 1 + 3 = 8. A
        // single V brings the whole buffer to 0, including the cube sides added before and after
        // it.
        var m = new MeshData();
        var at = 0;
        foreach (var step in steps)
        {
            // Steps stand two units apart along x, so every quad has corners of its own and a
            // normal written to the wrong place is not hidden by equal positions.
            var p = new Vector3(at++ * 2, 3, 1);
            switch (step)
            {
                case 'O':
                    new BlockSand().AddOpenCubeSides(m, (int)p.X, 3, 1, 1 << (int)Block.Direction.up | 1 << (int)Block.Direction.west | 1 << (int)Block.Direction.south);
                    break;
                case 'A':
                    // A slanted panel, as fences have.
                    m.AddQuad(p, p + Vector3.UnitY, p + new Vector3(1, 1, 1), p + new Vector3(1, 0, 1));
                    break;
                case 'F':
                    m.AddCubeFace(p + new Vector3(-0.5f, 0.5f, 0.5f), p + new Vector3(0.5f, 0.5f, 0.5f), p + new Vector3(0.5f, 0.5f, -0.5f), p + new Vector3(-0.5f, 0.5f, -0.5f), (int)p.X, 3, 1, Block.Direction.up);
                    break;
                default:
                    // Vertices one by one: no longer whole quads, so no sides are known.
                    foreach (var v in new[] { p, p + Vector3.UnitX, p + Vector3.One, p + Vector3.UnitZ }) m.AddVertex(v);
                    m.AddQuadTriangles();
                    break;
            }
        }
        Assert.Equal(quads, m.QuadSides.Length);
        var computed = new Vector3[m.vertices.Count];
        var taken = new Vector3[m.vertices.Count];
        QuadNormals.Fill(m.vertices.AsSpan(), computed);
        // For OVO the side list is empty, and this overload must still fill every normal from the
        // corners.
        QuadNormals.Fill(m.vertices.AsSpan(), m.QuadSides, taken);
        Assert.Equal(Bits(computed), Bits(taken));
        // Clear must also end the state in which no sides are known: after OVO, the single side
        // opened by mask 1 is counted again.
        m.Clear();
        Assert.Equal(0, m.QuadSides.Length);
        new BlockSand().AddOpenCubeSides(m, 0, 0, 0, 1);
        Assert.Equal(1, m.QuadSides.Length);
    }

    /// <summary>
    /// Float equality treats 0 and -0 as the same, so the raw bits are compared to catch a normal
    /// that differs only in the sign of a zero.
    /// </summary>
    private static uint[] Bits(Vector3[] v) =>
        v.SelectMany(n => new[] { BitConverter.SingleToUInt32Bits(n.X), BitConverter.SingleToUInt32Bits(n.Y), BitConverter.SingleToUInt32Bits(n.Z) }).ToArray();

    /// <summary>
    /// The casts drop any fraction, so p has to be a whole-numbered cell position.
    /// </summary>
    private static Vector3[] CubeSides(Vector3 p)
    {
        var m = new MeshData();
        new BlockSand().AddOpenCubeSides(m, (int)p.X, (int)p.Y, (int)p.Z, 0b111111);
        return m.vertices.ToArray();
    }
}
