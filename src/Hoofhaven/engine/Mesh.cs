using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// Triangle mesh data as the game builds it. The renderer re-uploads a mesh whenever
/// <see cref="Version"/> changes; a collider rebuilds its lookup structure the same way.
/// </summary>
/// <remarks>
/// A mesh given arrays (<see cref="SetData"/>) keeps them as they are. A mesh filled by copying
/// (<see cref="CopyData"/>, the chunks' meshes, rebuilt after every edit) keeps its own arrays from one change to
/// the next and writes into them in place: read it through the spans and counts; the array properties then hand
/// out a copy.
/// </remarks>
public sealed class Mesh
{
    private MeshStream<Vector3> vertices = new();
    private MeshStream<int> triangles = new();
    private MeshStream<Vector2> uv = new();
    private MeshStream<Vector3> normals = new();
    private MeshStream<uint> colors = new();
    private MeshStream<uint> light = new();

    public Vector3[] Vertices => vertices.Array;
    public int[] Triangles => triangles.Array;
    public Vector2[] Uv => uv.Array;
    public Vector3[] Normals => normals.Array;

    /// <summary>Optional per-vertex colours (RGBA bytes); empty when the material colours the mesh.</summary>
    public uint[] Colors => colors.Array;

    /// <summary>
    /// Optional per-vertex light of block meshes (packed as the chunk meshing packs it); empty for meshes that
    /// are drawn fully lit.
    /// </summary>
    public uint[] Light => light.Array;

    public ReadOnlySpan<Vector3> VertexSpan => vertices.Span;
    public ReadOnlySpan<int> TriangleSpan => triangles.Span;
    public ReadOnlySpan<Vector2> UvSpan => uv.Span;
    public ReadOnlySpan<Vector3> NormalSpan => normals.Span;
    public ReadOnlySpan<uint> ColorSpan => colors.Span;
    public ReadOnlySpan<uint> LightSpan => light.Span;

    /// <summary>Lengths of the arrays behind the vertex, index, uv and light streams (the memory the mesh keeps).</summary>
    internal (int Vertices, int Indices, int Uv, int Light) Capacities => (vertices.Capacity, triangles.Capacity, uv.Capacity, light.Capacity);

    public int Version { get; private set; }
    public bool Released { get; private set; }
    public string Name { get; set; } = "";

    public int VertexCount => vertices.Count;
    public bool IsEmpty => triangles.Count == 0;

    /// <summary>Empties the mesh and lets go of its arrays.</summary>
    public void Clear()
    {
        vertices.Clear(false);
        triangles.Clear(false);
        uv.Clear(false);
        normals.Clear(false);
        colors.Clear(false);
        light.Clear(false);
        Version++;
    }

    public void SetData(Vector3[] vertices, int[] triangles, Vector2[]? uv = null, uint[]? colors = null)
    {
        this.vertices.Use(vertices);
        this.triangles.Use(triangles);
        this.uv.Use(uv ?? []);
        this.colors.Use(colors ?? []);
        normals.Clear(true);
        light.Clear(true);
        Version++;
    }

    /// <summary>
    /// Copies the geometry into the mesh's own arrays, reused from the last copy where they are large enough;
    /// normals, colours and light are emptied as <see cref="SetData"/> does.
    /// </summary>
    public void CopyData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uv = default)
    {
        this.vertices.Copy(vertices);
        this.triangles.Copy(triangles);
        this.uv.Copy(uv);
        normals.Clear(true);
        colors.Clear(true);
        light.Clear(true);
        Version++;
    }

    /// <summary>
    /// What <see cref="CopyData"/> does, from the first items of the callers' arrays, except that where the mesh's
    /// own array is at least as long as the caller's the two trade places instead of being copied: the caller is
    /// left holding the mesh's old array (its contents are then stale) and can fill it again next time.
    /// </summary>
    public void TakeData(ref Vector3[] vertices, int vertexCount, ref int[] triangles, int indexCount, ref Vector2[] uv, int uvCount)
    {
        if (!this.vertices.TrySwap(ref vertices, vertexCount)) this.vertices.CopyFromBuffer(vertices, vertexCount);
        if (!this.triangles.TrySwap(ref triangles, indexCount)) this.triangles.CopyFromBuffer(triangles, indexCount);
        if (!this.uv.TrySwap(ref uv, uvCount)) this.uv.CopyFromBuffer(uv, uvCount);
        normals.Clear(true);
        colors.Clear(true);
        light.Clear(true);
        Version++;
    }

    /// <summary>The light stream from the first <paramref name="count"/> items of the caller's array, traded or copied as in <see cref="TakeData"/>.</summary>
    public void TakeLight(ref uint[] light, int count)
    {
        if (!this.light.TrySwap(ref light, count)) this.light.CopyFromBuffer(light, count);
        Version++;
    }

    /// <summary>
    /// Takes the vertices and triangles of <paramref name="other"/> as they are now, without a copy (a collider
    /// built from the same faces as a render mesh); share again after <paramref name="other"/> changes.
    /// </summary>
    public void ShareGeometry(Mesh other)
    {
        vertices.Share(other.vertices);
        triangles.Share(other.triangles);
        uv.Clear(true);
        normals.Clear(true);
        colors.Clear(true);
        light.Clear(true);
        Version++;
    }

    public void SetLight(uint[] light)
    {
        this.light.Use(light);
        Version++;
    }

    /// <summary>Copies the light stream into the mesh's own array.</summary>
    public void CopyLight(ReadOnlySpan<uint> light)
    {
        this.light.Copy(light);
        Version++;
    }

    public void SetNormals(Vector3[] normals)
    {
        this.normals.Use(normals);
        Version++;
    }

    /// <summary>The mesh's own normal array, one slot per vertex, for the caller to fill in whole.</summary>
    public Span<Vector3> FillNormals()
    {
        Version++;
        return normals.Fill(vertices.Count);
    }

    /// <summary>Area-weighted vertex normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var v = vertices.Span;
        var t = triangles.Span;
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        SetNormals(n);
    }

    /// <summary>Marks the mesh as released: the renderer frees its GPU copy.</summary>
    public void Release()
    {
        Released = true;
        Clear();
    }

    /// <summary>
    /// Releases this mesh (the renderer frees its copy) and returns a new, empty mesh that has this one's own
    /// arrays to fill in place: an unloaded chunk's meshes go away as before, while their memory serves the next
    /// chunk instead of being made anew.
    /// </summary>
    public Mesh ReleaseToHeir()
    {
        var heir = new Mesh
        {
            vertices = vertices.HandOver(),
            triangles = triangles.HandOver(),
            uv = uv.HandOver(),
            normals = normals.HandOver(),
            colors = colors.HandOver(),
            light = light.HandOver(),
        };
        Release();
        return heir;
    }

    /// <summary>Merges meshes into a new one, each transformed by its matrix (row-vector convention).</summary>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        var result = new Mesh();
        result.CopyCombined(parts.ToArray());
        return result;
    }

    /// <summary>
    /// Fills this mesh with the vertices and triangles of <paramref name="parts"/>, each transformed by its
    /// matrix (row-vector convention), in the mesh's own arrays as <see cref="CopyData"/> does.
    /// </summary>
    public void CopyCombined(ReadOnlySpan<(Mesh mesh, Matrix4x4 transform)> parts)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var (m, _) in parts)
        {
            vertexCount += m.VertexCount;
            indexCount += m.triangles.Count;
        }
        var verts = vertices.Fill(vertexCount);
        var tris = triangles.Fill(indexCount);
        int vo = 0, io = 0;
        foreach (var (m, xf) in parts)
        {
            var source = m.VertexSpan;
            if (xf.IsIdentity) source.CopyTo(verts[vo..]);
            else
                for (var i = 0; i < source.Length; i++)
                    verts[vo + i] = Vector3.Transform(source[i], xf);
            var sourceTris = m.TriangleSpan;
            for (var i = 0; i < sourceTris.Length; i++)
                tris[io + i] = sourceTris[i] + vo;
            vo += source.Length;
            io += sourceTris.Length;
        }
        uv.Clear(true);
        normals.Clear(true);
        colors.Clear(true);
        light.Clear(true);
        Version++;
    }
}
