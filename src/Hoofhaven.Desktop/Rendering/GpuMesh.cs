using System.Numerics;
using Raylib_cs;
using GameMesh = Hoofhaven.Engine.Mesh;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The GPU copy of one game mesh: one or more drawable parts (see <see cref="MeshSplitter"/>), the mesh
/// version it was made from and its local bounds for culling. Only the index arrays stay in main memory,
/// because the drawing call picks indexed drawing by their presence.
/// </summary>
public sealed unsafe class GpuMesh : ICachedMesh, IDisposable
{
    private Raylib_cs.Mesh[] parts = [];

    public int Version { get; private set; } = -1;
    public Bounds LocalBounds { get; private set; }
    public long LastSeenFrame { get; set; }
    public int PartCount => parts.Length;
    public int VertexCount { get; private set; }

    public ReadOnlySpan<Raylib_cs.Mesh> Parts => parts;

    /// <summary>Replaces the GPU copy with the mesh's current contents.</summary>
    public void Upload(GameMesh source)
    {
        Release();
        Version = source.Version;
        var vertices = source.Vertices;
        VertexCount = vertices.Length;
        LocalBounds = Bounds.Of(vertices);
        if (source.IsEmpty) return;

        var normals = source.Normals.Length == vertices.Length ? source.Normals : FlatNormals(source);
        var uv = source.Uv.Length == vertices.Length ? source.Uv : null;
        var colors = source.Colors.Length == vertices.Length ? source.Colors : null;
        var tiles = uv != null ? TileOrigins(source.Triangles, uv) : null;
        var light = source.Light.Length == vertices.Length ? source.Light : null;
        var split = MeshSplitter.Split(light != null ? LitTriangles(source.Triangles, light) : source.Triangles, vertices.Length);
        var result = new Raylib_cs.Mesh[split.Count];
        for (var p = 0; p < split.Count; p++)
        {
            var part = split[p];
            var map = part.SourceVertices;
            var count = part.VertexCount(vertices.Length);
            var m = new Raylib_cs.Mesh(count, part.Indices.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            if (tiles != null) m.AllocTexCoords2();
            if (colors != null) m.AllocColors();
            if (light != null) m.AllocTangents();
            m.AllocIndices();
            var pos = new Span<Vector3>(m.Vertices, count);
            var nrm = new Span<Vector3>(m.Normals, count);
            var tex = new Span<Vector2>(m.TexCoords, count);
            var col = colors != null ? new Span<uint>(m.Colors, count) : default;
            var tile = tiles != null ? new Span<Vector2>(m.TexCoords2, count) : default;
            // The light stream rides in the tangent slot, which nothing else of ours uses.
            var lit = light != null ? new Span<Vector4>(m.Tangents, count) : default;
            for (var i = 0; i < count; i++)
            {
                var s = map == null ? i : map[i];
                pos[i] = vertices[s];
                nrm[i] = normals[s];
                tex[i] = uv != null ? uv[s] : default;
                if (colors != null) col[i] = colors[s];
                if (tiles != null) tile[i] = tiles[s];
                if (light != null) lit[i] = Unpack(light[s]);
            }
            part.Indices.CopyTo(new Span<ushort>(m.Indices, part.Indices.Length));
            Raylib.UploadMesh(ref m, false);
            // The GPU holds the vertex data now; keep only the indices (see the class comment).
            FreeCpuCopy(ref m);
            result[p] = m;
        }
        parts = result;
    }

    public void Release()
    {
        for (var i = 0; i < parts.Length; i++) Raylib.UnloadMesh(parts[i]);
        parts = [];
        Version = -1;
    }

    public void Dispose() => Release();

    private static void FreeCpuCopy(ref Raylib_cs.Mesh m)
    {
        Raylib.MemFree(m.Vertices);
        m.Vertices = null;
        Raylib.MemFree(m.Normals);
        m.Normals = null;
        Raylib.MemFree(m.TexCoords);
        m.TexCoords = null;
        if (m.TexCoords2 != null)
        {
            Raylib.MemFree(m.TexCoords2);
            m.TexCoords2 = null;
        }
        if (m.Colors != null)
        {
            Raylib.MemFree(m.Colors);
            m.Colors = null;
        }
        if (m.Tangents != null)
        {
            Raylib.MemFree(m.Tangents);
            m.Tangents = null;
        }
    }

    /// <summary>Sky, torch, corner and face light as the shader reads them, each 0 to 1 (face shade is never 0, which marks a lit mesh).</summary>
    private static Vector4 Unpack(uint light) =>
        new Vector4(light & 0xFF, light >> 8 & 0xFF, light >> 16 & 0xFF, light >> 24) / 255f;

    /// <summary>
    /// The index buffer of a lit block mesh: each quad (four vertices of its own, triangles 0-1-2 and 0-2-3) is
    /// split along its brighter diagonal, so corner shade fades without a seam.
    /// </summary>
    private static int[] LitTriangles(int[] triangles, uint[] light)
    {
        if (triangles.Length != light.Length / 4 * 6 || light.Length % 4 != 0) return triangles;
        int[]? result = null;
        for (int q = 0, t = 0; t < triangles.Length; q += 4, t += 6)
        {
            if (triangles[t] != q || triangles[t + 1] != q + 1 || triangles[t + 2] != q + 2 ||
                triangles[t + 3] != q || triangles[t + 4] != q + 2 || triangles[t + 5] != q + 3) continue;
            if (!VertexLight.SplitAlongOtherDiagonal(light[q], light[q + 1], light[q + 2], light[q + 3])) continue;
            result ??= (int[])triangles.Clone();
            result[t] = q + 1;
            result[t + 1] = q + 2;
            result[t + 2] = q + 3;
            result[t + 3] = q + 1;
            result[t + 4] = q + 3;
            result[t + 5] = q;
        }
        return result ?? triangles;
    }

    /// <summary>
    /// The lower-left corner of the atlas tile each vertex's triangles sample, so the shader can keep the
    /// texture lookup inside the tile: a face's edge lies exactly on the border of the next tile, and rounding
    /// there would otherwise paint a seam of the neighbouring tile along block edges. A triangle's centre always
    /// lies inside its tile.
    /// </summary>
    private static Vector2[] TileOrigins(int[] triangles, Vector2[] uv)
    {
        const float tiles = Atlas.BlockAtlas.TilesPerSide;
        var origin = new Vector2[uv.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)uv.Length || (uint)b >= (uint)uv.Length || (uint)c >= (uint)uv.Length) continue;
            var centre = (uv[a] + uv[b] + uv[c]) / 3f;
            var o = new Vector2(MathF.Floor(centre.X * tiles), MathF.Floor(centre.Y * tiles)) / tiles;
            origin[a] = o;
            origin[b] = o;
            origin[c] = o;
        }
        return origin;
    }

    /// <summary>Per-face normals for meshes that carry none (block faces are flat quads with their own vertices).</summary>
    private static Vector3[] FlatNormals(GameMesh source)
    {
        var v = source.Vertices;
        var t = source.Triangles;
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            // Front faces are wound clockwise seen from outside in the game's left-handed space, which makes
            // (b - a) x (c - a) point outward.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var len = face.Length();
            if (len < 1e-12f) continue;
            face /= len;
            n[a] = face;
            n[b] = face;
            n[c] = face;
        }
        return n;
    }
}
