using System.Numerics;
using Hoofhaven.Desktop.Atlas;
using Hoofhaven.Desktop.Rendering;
using GameMesh = Hoofhaven.Engine.Mesh;

namespace Hoofhaven.Desktop.Tests;

/// <summary>
/// A mesh on its way to the GPU is cut into parts of at most 65,535 vertices: whatever the cut, every triangle
/// must be drawn once, by a part that carries the right vertices with their own texture coordinates, colours,
/// normals, tiles and light.
/// </summary>
public class GpuMeshPartsTests
{
    /// <summary>Collects the parts as arrays, each vertex named by its source number (kept in its position's x).</summary>
    private sealed class Collected : IGpuMeshPartSink
    {
        public readonly List<(ushort[] Indices, Vector3[] Positions, Vector3[] Normals, Vector2[] Uv, uint[] Colors, Vector2[] Tiles, Vector4[] Light)> Parts = [];

        public void Part(in GpuMeshPart part) => Parts.Add((part.Indices.ToArray(), part.Positions.ToArray(), part.Normals.ToArray(),
            part.TexCoords.ToArray(), part.Colors.ToArray(), part.Tiles.ToArray(), part.Light.ToArray()));
    }

    private const float Tile = 1f / BlockAtlas.TilesPerSide;

    /// <summary>The quad or loose triangle vertex <paramref name="v"/> belongs to: its tile and light are that face's.</summary>
    private static int Face(int v, int quads) => v < quads * 4 ? v / 4 : quads + (v - quads * 4) / 3;

    private static Vector2 TileOf(int face) => new(face % BlockAtlas.TilesPerSide, face / BlockAtlas.TilesPerSide % BlockAtlas.TilesPerSide);

    /// <summary>
    /// Quads as chunks emit them (four vertices each, triangles 0-1-2 and 0-2-3), then <paramref name="loose"/>
    /// single triangles of three vertices; each face samples its own atlas tile. Every stream tells its vertex apart.
    /// </summary>
    private static GameMesh Mesh(int quads, int loose, bool lit)
    {
        var count = quads * 4 + loose * 3;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        var colors = new uint[count];
        var light = new uint[count];
        var triangles = new List<int>();
        for (var v = 0; v < count; v++)
        {
            var q = Face(v, quads);
            vertices[v] = new Vector3(v, 1, 2);
            normals[v] = new Vector3(0, 1, v);
            // Inside the quad's tile, a corner of it per vertex.
            var tile = TileOf(q) * Tile;
            uv[v] = tile + new Vector2(v % 2 == 0 ? 0.1f : 0.9f, v % 4 < 2 ? 0.1f : 0.9f) * Tile;
            colors[v] = (uint)v * 2654435761u;
            // The same sky, torch and corner light over a quad (so its diagonal stays), the face byte per vertex.
            light[v] = (uint)(q % 16 * 17) | (uint)(q / 16 % 16 * 17) << 8 | (uint)(q % 4 * 85) << 16 | (uint)(v % 255 + 1) << 24;
        }
        for (var q = 0; q < quads; q++) triangles.AddRange([q * 4, q * 4 + 1, q * 4 + 2, q * 4, q * 4 + 2, q * 4 + 3]);
        for (var t = 0; t < loose; t++) triangles.AddRange([quads * 4 + t * 3, quads * 4 + t * 3 + 2, quads * 4 + t * 3 + 1]);
        var mesh = new GameMesh();
        mesh.SetData(vertices, triangles.ToArray(), uv, colors);
        mesh.SetNormals(normals);
        if (lit) mesh.SetLight(light);
        return mesh;
    }

    public static TheoryData<string, int, int, bool, int> Sizes() => new()
    {
        { "a few quads", 10, 0, true, 1 },
        { "exactly 65,535 vertices", 16383, 1, true, 1 },
        { "65,536 vertices", 16384, 0, true, 2 },
        { "a column full of leaves", 55770, 0, true, 4 },
        { "a column full of leaves, unlit", 55770, 0, false, 4 },
        { "quads and loose triangles past the limit", 20000, 7, true, 2 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryTriangleIsDrawnOnceWithItsOwnVertices(string name, int quads, int loose, bool lit, int expectedParts)
    {
        var mesh = Mesh(quads, loose, lit);
        var sink = new Collected();
        GpuMeshParts.Build(mesh, sink);

        Assert.True(expectedParts == sink.Parts.Count, $"{name}: {sink.Parts.Count} parts");
        var drawn = new List<int>();
        foreach (var part in sink.Parts)
        {
            var n = part.Positions.Length;
            Assert.InRange(n, 1, MeshSplitter.MaxVerticesPerPart);
            Assert.Equal(n, part.Normals.Length);
            Assert.Equal(n, part.Uv.Length);
            Assert.Equal(n, part.Colors.Length);
            Assert.Equal(n, part.Tiles.Length);
            Assert.Equal(lit ? n : 0, part.Light.Length);
            Assert.All(part.Indices, i => Assert.InRange(i, 0, n - 1));
            for (var i = 0; i < n; i++)
            {
                var v = (int)part.Positions[i].X;
                Assert.Equal(mesh.VertexSpan[v], part.Positions[i]);
                Assert.Equal(mesh.NormalSpan[v], part.Normals[i]);
                Assert.Equal(mesh.UvSpan[v], part.Uv[i]);
                Assert.Equal(mesh.ColorSpan[v], part.Colors[i]);
                // The tile the vertex's triangles sample: its face's own.
                Assert.Equal(TileOf(Face(v, quads)), Vector2.Round(part.Tiles[i] / Tile));
                if (lit)
                {
                    var l = mesh.LightSpan[v];
                    Assert.Equal(new Vector4(l & 0xFF, l >> 8 & 0xFF, l >> 16 & 0xFF, l >> 24) / 255f, part.Light[i]);
                }
            }
            drawn.AddRange(part.Indices.Select(i => (int)part.Positions[i].X));
        }
        Assert.Equal(mesh.TriangleSpan.ToArray(), drawn);
    }

    [Fact]
    public void AnEmptyMeshHasNoParts()
    {
        var sink = new Collected();
        GpuMeshParts.Build(new GameMesh(), sink);
        GpuMeshParts.Build(Mesh(0, 0, true), sink);
        Assert.Empty(sink.Parts);
    }

    [Fact]
    public void TrianglesNamingMissingVerticesAreLeftOutOfEveryPart()
    {
        var mesh = new GameMesh();
        mesh.SetData([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], [0, 1, 2, 0, 2, 3, 0, -1, 2]);
        var sink = new Collected();
        GpuMeshParts.Build(mesh, sink);
        var part = Assert.Single(sink.Parts);
        Assert.Equal(new ushort[] { 0, 1, 2 }, part.Indices);
    }
}
