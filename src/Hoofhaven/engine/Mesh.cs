using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// Triangle mesh data as the game builds it. The renderer re-uploads a mesh whenever
/// <see cref="Version"/> changes; a collider rebuilds its lookup structure the same way.
/// </summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; private set; } = [];
    public int[] Triangles { get; private set; } = [];
    public Vector2[] Uv { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Optional per-vertex colours (RGBA bytes); empty when the material colours the mesh.</summary>
    public uint[] Colors { get; private set; } = [];

    /// <summary>
    /// Optional per-vertex light of block meshes (packed as the chunk meshing packs it); empty for meshes that
    /// are drawn fully lit.
    /// </summary>
    public uint[] Light { get; private set; } = [];

    public int Version { get; private set; }
    public bool Released { get; private set; }
    public string Name { get; set; } = "";

    public int VertexCount => Vertices.Length;
    public bool IsEmpty => Triangles.Length == 0;

    public void Clear()
    {
        Vertices = [];
        Triangles = [];
        Uv = [];
        Normals = [];
        Colors = [];
        Light = [];
        Version++;
    }

    public void SetData(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, uint[]? colors = null)
    {
        Vertices = vertices;
        Triangles = triangles;
        Uv = uv ?? [];
        Colors = colors ?? [];
        Normals = [];
        Light = [];
        Version++;
    }

    public void SetLight(uint[] light)
    {
        Light = light;
        Version++;
    }

    public void SetNormals(Vector3[] normals)
    {
        Normals = normals;
        Version++;
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        var t = Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vertices[t[i]];
            var face = Vector3.Cross(Vertices[t[i + 1]] - a, Vertices[t[i + 2]] - a);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        Normals = n;
        Version++;
    }

    /// <summary>Marks the mesh as released: the renderer frees its GPU copy.</summary>
    public void Release()
    {
        Released = true;
        Clear();
    }

    /// <summary>Merges meshes into one, each transformed by its matrix (row-vector convention).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var (m, _) in parts)
        {
            vertexCount += m.Vertices.Length;
            indexCount += m.Triangles.Length;
        }
        var verts = new Vector3[vertexCount];
        var tris = new int[indexCount];
        int vo = 0, io = 0;
        foreach (var (m, xf) in parts)
        {
            var identity = xf.IsIdentity;
            for (var i = 0; i < m.Vertices.Length; i++)
                verts[vo + i] = identity ? m.Vertices[i] : Vector3.Transform(m.Vertices[i], xf);
            for (var i = 0; i < m.Triangles.Length; i++)
                tris[io + i] = m.Triangles[i] + vo;
            vo += m.Vertices.Length;
            io += m.Triangles.Length;
        }
        var result = new Mesh();
        result.SetData(verts, tris);
        return result;
    }
}
