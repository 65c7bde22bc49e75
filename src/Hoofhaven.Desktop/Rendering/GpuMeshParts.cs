using System.Numerics;
using GameMesh = Hoofhaven.Engine.Mesh;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// What one drawable part of a mesh hands to the GPU: its 16-bit triangles and its vertex streams, each as long
/// as <see cref="VertexCount"/> (colours, tile origins and light empty when the mesh has none). The spans point
/// into shared scratch buffers and are only valid during the call that receives them.
/// </summary>
public readonly ref struct GpuMeshPart(
    ReadOnlySpan<ushort> indices, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> texCoords,
    ReadOnlySpan<uint> colors, ReadOnlySpan<Vector2> tiles, ReadOnlySpan<Vector4> light)
{
    public ReadOnlySpan<ushort> Indices { get; } = indices;
    public ReadOnlySpan<Vector3> Positions { get; } = positions;
    public ReadOnlySpan<Vector3> Normals { get; } = normals;
    public ReadOnlySpan<Vector2> TexCoords { get; } = texCoords;
    public ReadOnlySpan<uint> Colors { get; } = colors;
    public ReadOnlySpan<Vector2> Tiles { get; } = tiles;

    /// <summary>Sky, torch, corner and face light per vertex, 0 to 1, as the block shader reads them.</summary>
    public ReadOnlySpan<Vector4> Light { get; } = light;

    public int VertexCount => Positions.Length;
}

/// <summary>Receives the parts of a mesh upload one at a time.</summary>
public interface IGpuMeshPartSink
{
    void Part(in GpuMeshPart part);
}

/// <summary>
/// The main-memory side of putting a game mesh on the GPU, without the GPU: the lit quads' diagonals, the tile
/// origins, flat normals where the mesh has none, and the cut into parts that fit 16-bit indices (a column full
/// of leaves has over 200,000 vertices), each part with its own copy of the vertices it uses.
/// </summary>
public static class GpuMeshParts
{
    /// <summary>Hands <paramref name="sink"/> the drawable parts of <paramref name="source"/>, none when nothing is drawn.</summary>
    public static void Build<TSink>(GameMesh source, TSink sink, int maxVertices = MeshSplitter.MaxVerticesPerPart)
        where TSink : IGpuMeshPartSink
    {
        if (source.IsEmpty) return;
        var vertices = source.VertexSpan;
        var normals = source.NormalSpan.Length == vertices.Length ? source.NormalSpan : FlatNormals(source);
        var uv = source.UvSpan.Length == vertices.Length ? source.UvSpan : default;
        var colors = source.ColorSpan.Length == vertices.Length ? source.ColorSpan : default;
        var tiles = !uv.IsEmpty ? TileOrigins(source.TriangleSpan, uv) : default;
        var light = source.LightSpan.Length == vertices.Length ? source.LightSpan : default;
        var triangles = !light.IsEmpty ? LitTriangles(source.TriangleSpan, light) : source.TriangleSpan;
        var streams = new Streams(vertices, normals, uv, colors, tiles, light);
        if (vertices.Length <= maxVertices)
        {
            // One part (nearly every mesh): the vertices as they are, no splitting tables.
            var whole = triangles.Length - triangles.Length % 3;
            var indices = UploadBuffers.Indices.Take(whole);
            var n = MeshSplitter.WholeTriangles(triangles[..whole], vertices.Length, indices);
            if (n > 0) Emit(sink, default, vertices.Length, indices[..n], streams);
            return;
        }
        var split = new Splitting<TSink>(sink, streams);
        MeshSplitter.Split(triangles, vertices.Length, maxVertices, ref split);
    }

    /// <summary>Gathers and hands on each part the splitter makes.</summary>
    private ref struct Splitting<TSink>(TSink sink, Streams streams) : MeshSplitter.IPartSink
        where TSink : IGpuMeshPartSink
    {
        private readonly TSink sink = sink;
        private readonly Streams streams = streams;

        public readonly void Part(ReadOnlySpan<int> sourceVertices, ReadOnlySpan<ushort> indices) =>
            Emit(sink, sourceVertices, sourceVertices.Length, indices, streams);
    }

    /// <summary>The source mesh's vertex streams, the optional ones empty.</summary>
    private readonly ref struct Streams(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<uint> colors, ReadOnlySpan<Vector2> tiles, ReadOnlySpan<uint> light)
    {
        public readonly ReadOnlySpan<Vector3> Vertices = vertices, Normals = normals;
        public readonly ReadOnlySpan<Vector2> Uv = uv, Tiles = tiles;
        public readonly ReadOnlySpan<uint> Colors = colors, Light = light;
    }

    /// <summary>Writes one part's vertex streams (source vertex map[i], or i itself with an empty map) into the upload buffers.</summary>
    private static void Emit<TSink>(TSink sink, ReadOnlySpan<int> map, int count, ReadOnlySpan<ushort> indices, in Streams s)
        where TSink : IGpuMeshPartSink
    {
        var pos = UploadBuffers.Positions.Take(count);
        var nrm = UploadBuffers.Normals.Take(count);
        var tex = UploadBuffers.TexCoords.Take(count);
        var col = s.Colors.IsEmpty ? default : UploadBuffers.Colors.Take(count);
        var tile = s.Tiles.IsEmpty ? default : UploadBuffers.Tiles.Take(count);
        var lit = s.Light.IsEmpty ? default : UploadBuffers.Light.Take(count);
        if (map.IsEmpty)
        {
            s.Vertices.CopyTo(pos);
            s.Normals.CopyTo(nrm);
            if (s.Uv.IsEmpty) tex.Clear();
            else s.Uv.CopyTo(tex);
            s.Colors.CopyTo(col);
            s.Tiles.CopyTo(tile);
            for (var i = 0; i < lit.Length; i++) lit[i] = Unpack(s.Light[i]);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                var v = map[i];
                pos[i] = s.Vertices[v];
                nrm[i] = s.Normals[v];
                tex[i] = s.Uv.IsEmpty ? default : s.Uv[v];
                if (!col.IsEmpty) col[i] = s.Colors[v];
                if (!tile.IsEmpty) tile[i] = s.Tiles[v];
                if (!lit.IsEmpty) lit[i] = Unpack(s.Light[v]);
            }
        }
        sink.Part(new GpuMeshPart(indices, pos, nrm, tex, col, tile, lit));
    }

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
