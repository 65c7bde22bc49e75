using System.Numerics;
using Raylib_cs;
using GameMesh = Hoofhaven.Engine.Mesh;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// The GPU copy of one game mesh: one or more drawable parts (see <see cref="GpuMeshParts"/>), the mesh
/// version it was made from and its local bounds for culling. Only the index arrays stay in main memory,
/// because the drawing call picks indexed drawing by their presence.
/// </summary>
public sealed unsafe class GpuMesh : ICachedMesh, IDisposable, IGpuMeshPartSink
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
        GpuMeshParts.Build(source, this);
    }

    /// <summary>Uploads one part; only its indices stay in main memory (see the class comment).</summary>
    void IGpuMeshPartSink.Part(in GpuMeshPart part)
    {
        var m = new Raylib_cs.Mesh(part.VertexCount, part.Indices.Length / 3);
        m.AllocIndices();
        part.Indices.CopyTo(new Span<ushort>(m.Indices, part.Indices.Length));
        // The upload only reads the streams, which live in the shared upload buffers.
        fixed (Vector3* p = part.Positions, n = part.Normals)
        fixed (Vector2* t = part.TexCoords, t2 = part.Tiles)
        fixed (uint* c = part.Colors)
        fixed (Vector4* l = part.Light)
        {
            m.Vertices = (float*)p;
            m.Normals = (float*)n;
            m.TexCoords = (float*)t;
            m.TexCoords2 = (float*)t2;
            m.Colors = (byte*)c;
            // The light stream rides in the tangent slot, which nothing else of ours uses.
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
        Keep(m);
    }

    private void Keep(in Raylib_cs.Mesh m)
    {
        if (partCount == parts.Length) Array.Resize(ref parts, Math.Max(1, parts.Length * 2));
        parts[partCount++] = m;
    }

    public void Release()
    {
        for (var i = 0; i < partCount; i++) Raylib.UnloadMesh(parts[i]);
        Array.Clear(parts, 0, partCount);
        partCount = 0;
        Version = -1;
    }

    public void Dispose() => Release();
}
