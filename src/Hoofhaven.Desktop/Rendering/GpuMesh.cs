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
    // The drawable parts, reused from upload to upload (a chunk mesh is uploaded again after every rebuild).
    private Raylib_cs.Mesh[] parts = [];
    private int partCount;

    public int Version { get; private set; } = -1;
    public Bounds LocalBounds { get; private set; }
    public long LastSeenFrame { get; set; }
    public int PartCount => partCount;
    public int VertexCount { get; private set; }

    public ReadOnlySpan<Raylib_cs.Mesh> Parts => parts.AsSpan(0, partCount);

    /// <summary>Replaces the GPU copy with the mesh's current contents.</summary>
    public void Upload(GameMesh source)
    {
        Release();
        Version = source.Version;
        var vertices = source.VertexSpan;
        VertexCount = vertices.Length;
        LocalBounds = Bounds.Of(vertices);
        if (source.IsEmpty) return;

        var normals = source.NormalSpan.Length == vertices.Length ? source.NormalSpan : FlatNormals(source);
        var uv = source.UvSpan.Length == vertices.Length ? source.UvSpan : default;
        var hasUv = !uv.IsEmpty;
        var colors = source.ColorSpan.Length == vertices.Length ? source.ColorSpan : default;
        var tiles = hasUv ? TileOrigins(source.TriangleSpan, uv) : default;
        var light = source.LightSpan.Length == vertices.Length ? source.LightSpan : default;
        var triangles = !light.IsEmpty ? LitTriangles(source.TriangleSpan, light) : source.TriangleSpan;
        if (vertices.Length <= MeshSplitter.MaxVerticesPerPart)
        {
            // One part (nearly every mesh): the vertices as they are, no splitting tables.
            var whole = triangles.Length - triangles.Length % 3;
            var m = new Raylib_cs.Mesh(vertices.Length, whole / 3);
            m.AllocIndices();
            var n = WholeTriangles(triangles[..whole], vertices.Length, new Span<ushort>(m.Indices, whole));
            if (n == 0)
            {
                Raylib.UnloadMesh(m);
                return;
            }
            m.TriangleCount = n / 3;
            Upload(ref m, null, vertices, normals, uv, colors, tiles, light);
            Keep(m);
            return;
        }
        var split = MeshSplitter.Split(triangles, vertices.Length);
        for (var p = 0; p < split.Count; p++)
        {
            var part = split[p];
            var m = new Raylib_cs.Mesh(part.VertexCount(vertices.Length), part.Indices.Length / 3);
            m.AllocIndices();
            part.Indices.CopyTo(new Span<ushort>(m.Indices, part.Indices.Length));
            Upload(ref m, part.SourceVertices, vertices, normals, uv, colors, tiles, light);
            Keep(m);
        }
    }

    private void Keep(in Raylib_cs.Mesh m)
    {
        if (partCount == parts.Length) Array.Resize(ref parts, Math.Max(1, parts.Length * 2));
        parts[partCount++] = m;
    }

    /// <summary>The triangles naming existing vertices, as 16-bit indices; returns how many indices were written.</summary>
    private static int WholeTriangles(ReadOnlySpan<int> triangles, int vertexCount, Span<ushort> into)
    {
        var n = 0;
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            into[n++] = (ushort)a;
            into[n++] = (ushort)b;
            into[n++] = (ushort)c;
        }
        return n;
    }

    /// <summary>
    /// Writes one part's vertex streams into the shared upload buffers and uploads them with the part's
    /// indices (already in <paramref name="m"/>); only the indices stay in main memory (see the class comment).
    /// </summary>
    private static void Upload(ref Raylib_cs.Mesh m, int[]? map, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals,
        ReadOnlySpan<Vector2> uv, ReadOnlySpan<uint> colors, ReadOnlySpan<Vector2> tiles, ReadOnlySpan<uint> light)
    {
        var count = m.VertexCount;
        var pos = UploadBuffers.Positions.Take(count);
        var nrm = UploadBuffers.Normals.Take(count);
        var tex = UploadBuffers.TexCoords.Take(count);
        var col = colors.IsEmpty ? default : UploadBuffers.Colors.Take(count);
        var tile = tiles.IsEmpty ? default : UploadBuffers.Tiles.Take(count);
        // The light stream rides in the tangent slot, which nothing else of ours uses.
        var lit = light.IsEmpty ? default : UploadBuffers.Light.Take(count);
        if (map == null)
        {
            vertices.CopyTo(pos);
            normals.CopyTo(nrm);
            if (uv.IsEmpty) tex.Clear();
            else uv.CopyTo(tex);
            colors.CopyTo(col);
            tiles.CopyTo(tile);
            for (var i = 0; i < lit.Length; i++) lit[i] = Unpack(light[i]);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                var s = map[i];
                pos[i] = vertices[s];
                nrm[i] = normals[s];
                tex[i] = uv.IsEmpty ? default : uv[s];
                if (!col.IsEmpty) col[i] = colors[s];
                if (!tile.IsEmpty) tile[i] = tiles[s];
                if (!lit.IsEmpty) lit[i] = Unpack(light[s]);
            }
        }
        fixed (Vector3* p = pos, n = nrm)
        fixed (Vector2* t = tex, t2 = tile)
        fixed (uint* c = col)
        fixed (Vector4* l = lit)
        {
            m.Vertices = (float*)p;
            m.Normals = (float*)n;
            m.TexCoords = (float*)t;
            m.TexCoords2 = (float*)t2;
            m.Colors = (byte*)c;
            m.Tangents = (float*)l;
            Raylib.UploadMesh(ref m, false);
            // The buffers are shared by every upload: the mesh must not keep (or later free) them.
            m.Vertices = null;
            m.Normals = null;
            m.TexCoords = null;
            m.TexCoords2 = null;
            m.Colors = null;
            m.Tangents = null;
        }
    }

    public void Release()
    {
        for (var i = 0; i < partCount; i++) Raylib.UnloadMesh(parts[i]);
        Array.Clear(parts, 0, partCount);
        partCount = 0;
        Version = -1;
    }

    public void Dispose() => Release();

    /// <summary>Sky, torch, corner and face light as the shader reads them, each 0 to 1 (face shade is never 0, which marks a lit mesh).</summary>
    private static Vector4 Unpack(uint light) =>
        new Vector4(light & 0xFF, light >> 8 & 0xFF, light >> 16 & 0xFF, light >> 24) / 255f;

    /// <summary>
    /// The index buffer of a lit block mesh: each quad (four vertices of its own, triangles 0-1-2 and 0-2-3) is
    /// split along its brighter diagonal, so corner shade fades without a seam.
    /// </summary>
    private static ReadOnlySpan<int> LitTriangles(ReadOnlySpan<int> triangles, ReadOnlySpan<uint> light)
    {
        if (triangles.Length != light.Length / 4 * 6 || light.Length % 4 != 0) return triangles;
        Span<int> result = default;
        for (int q = 0, t = 0; t < triangles.Length; q += 4, t += 6)
        {
            if (triangles[t] != q || triangles[t + 1] != q + 1 || triangles[t + 2] != q + 2 ||
                triangles[t + 3] != q || triangles[t + 4] != q + 2 || triangles[t + 5] != q + 3) continue;
            if (!VertexLight.SplitAlongOtherDiagonal(light[q], light[q + 1], light[q + 2], light[q + 3])) continue;
            if (result.IsEmpty)
            {
                result = UploadBuffers.LitTriangles.Take(triangles.Length);
                triangles.CopyTo(result);
            }
            result[t] = q + 1;
            result[t + 1] = q + 2;
            result[t + 2] = q + 3;
            result[t + 3] = q + 1;
            result[t + 4] = q + 3;
            result[t + 5] = q;
        }
        return result.IsEmpty ? triangles : result;
    }

    /// <summary>
    /// The lower-left corner of the atlas tile each vertex's triangles sample, so the shader can keep the
    /// texture lookup inside the tile: a face's edge lies exactly on the border of the next tile, and rounding
    /// there would otherwise paint a seam of the neighbouring tile along block edges. A triangle's centre always
    /// lies inside its tile.
    /// </summary>
    private static ReadOnlySpan<Vector2> TileOrigins(ReadOnlySpan<int> triangles, ReadOnlySpan<Vector2> uv)
    {
        const float tiles = Atlas.BlockAtlas.TilesPerSide;
        var origin = UploadBuffers.TileOrigins.Take(uv.Length);
        origin.Clear();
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
    private static ReadOnlySpan<Vector3> FlatNormals(GameMesh source)
    {
        var v = source.VertexSpan;
        var t = source.TriangleSpan;
        var n = UploadBuffers.FlatNormals.Take(v.Length);
        n.Clear();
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
