using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Hoofhaven;

/// <summary>
/// Growing render and collider buffers of one mesh being built. While <see cref="useRenderDataForCol"/>
/// is set, every render vertex and triangle also goes into the collider lists.
/// </summary>
public sealed class MeshData
{
    public GrowList<Vector3> vertices = new();
    public GrowList<int> triangles = new();
    public GrowList<Vector2> uv = new();
    public bool useRenderDataForCol = true;

    // While every face added so far also went into the collider (useRenderDataForCol held for all of them, as for
    // nearly every chunk mesh), the collider is exactly the render lists: its own lists stay empty and are filled
    // from the render lists only when the two part ways or someone reads them. A column of leaves no longer writes
    // its 4 MB of vertices and triangles twice.
    private bool colliderIsRender = true;

    // The render lists were traded into a mesh (see Chunk.SetRenderMesh): what they hold is no longer this mesh's.
    private bool renderTraded;

    private readonly GrowList<Vector3> ownColliderVertices = new();
    private readonly GrowList<int> ownColliderTriangles = new();

    /// <summary>The collider's vertices: the render vertices while every face went into both.</summary>
    public GrowList<Vector3> colliderVertices
    {
        get
        {
            PartCollider();
            return ownColliderVertices;
        }
    }

    /// <summary>The collider's triangles, indexing <see cref="colliderVertices"/>.</summary>
    public GrowList<int> colliderTriangles
    {
        get
        {
            PartCollider();
            return ownColliderTriangles;
        }
    }

    /// <summary>
    /// Whether the collider holds just the render faces, so a collider can share the render mesh's geometry: it
    /// always does while it is the render lists, and also when the counts agree (there is no way to add
    /// collider-only geometry, so equal counts mean every face went into both).
    /// </summary>
    internal bool ColliderIsRenderData =>
        colliderIsRender || ownColliderVertices.Count == vertices.Count && ownColliderTriangles.Count == triangles.Count;

    /// <summary>The collider's vertices without copying them out of the render list.</summary>
    internal ReadOnlySpan<Vector3> ColliderVertexSpan => colliderIsRender ? Untraded(vertices).AsSpan() : ownColliderVertices.AsSpan();

    /// <summary>The collider's triangles without copying them out of the render list.</summary>
    internal ReadOnlySpan<int> ColliderTriangleSpan => colliderIsRender ? Untraded(triangles).AsSpan() : ownColliderTriangles.AsSpan();

    /// <summary>Notes that the render lists' arrays went to a mesh: a collider still made of them can no longer be read.</summary>
    internal void RenderListsTraded() => renderTraded = true;

    private GrowList<T> Untraded<T>(GrowList<T> list) =>
        renderTraded ? throw new InvalidOperationException("the render lists were handed to a mesh before the collider was read") : list;

    /// <summary>Gives the collider lists of their own, a copy of the render lists so far, if they had none.</summary>
    private void PartCollider()
    {
        if (!colliderIsRender) return;
        Untraded(vertices).AsSpan().CopyTo(ownColliderVertices.Reserve(vertices.Count));
        Untraded(triangles).AsSpan().CopyTo(ownColliderTriangles.Reserve(triangles.Count));
        colliderIsRender = false;
    }

    /// <summary>
    /// Called before render items are added: whether the collider lists must take them too. Not while they are
    /// the render lists; for render-only items the collider first gets lists of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool ColliderTakesOwnCopy()
    {
        if (useRenderDataForCol) return !colliderIsRender;
        PartCollider();
        return false;
    }

    /// <summary>
    /// The light of each render vertex (see <see cref="VertexLight"/>), a stream of its own beside the
    /// vertices; filled only while <see cref="lighting"/> is set, that is while a chunk meshes.
    /// </summary>
    public GrowList<uint> light = new();

    /// <summary>Where the light of new quads is read; none for meshes outside the world (the block in the hand).</summary>
    public VertexLight? lighting;

    /// <summary>What <see cref="QuadSides"/> holds for a quad that is not a plain cube's side.</summary>
    internal const byte OtherQuad = 255;

    // Per quad of the render lists, the side (Block.Direction) of the plain cube it is a face of, or OtherQuad:
    // those faces all have one normal per side, so the chunk need not work it out from their corners. Every
    // way of adding a whole quad adds its entry; vertices added one by one (AddVertex) add none, which leaves
    // the list short for good, so it is used only while it holds one entry per four vertices.
    private readonly GrowList<byte> quadSides = new();

    /// <summary>
    /// Per quad of four render vertices, the side of the plain cube it is (see <see cref="Block.AddOpenCubeSides"/>)
    /// or <see cref="OtherQuad"/>; empty when vertices were not all added in whole quads.
    /// </summary>
    internal ReadOnlySpan<byte> QuadSides => quadSides.Count * 4 == vertices.Count ? quadSides.AsSpan() : default;

    /// <summary>Room for the sides of <paramref name="n"/> quads added next (see <see cref="QuadSides"/>).</summary>
    internal Span<byte> ReserveQuadSides(int n) => quadSides.Reserve(n);

    /// <summary>
    /// Room in the render lists for <paramref name="quads"/> quads in all (their light too while lit), so that
    /// a buffer filled the first time is made at its size at once rather than doubled up to it.
    /// </summary>
    internal void EnsureQuads(int quads)
    {
        vertices.EnsureCapacity(4 * quads);
        uv.EnsureCapacity(4 * quads);
        triangles.EnsureCapacity(6 * quads);
        quadSides.EnsureCapacity(quads);
        if (lighting != null) light.EnsureCapacity(4 * quads);
    }

    /// <summary>
    /// Gives each render list left with no array (it went to a new mesh) one as long as the mesh's of
    /// <paramref name="lengths"/>, so that the two trade at the end of the rebuild.
    /// </summary>
    internal void MatchEmptyLists((int Vertices, int Indices, int Uv, int Light) lengths)
    {
        if (vertices.Capacity == 0) vertices.EnsureCapacity(lengths.Vertices);
        if (triangles.Capacity == 0) triangles.EnsureCapacity(lengths.Indices);
        if (uv.Capacity == 0) uv.EnsureCapacity(lengths.Uv);
        if (lighting != null && light.Capacity == 0) light.EnsureCapacity(lengths.Light);
    }

    public void AddVertex(Vector3 vertex)
    {
        var collider = ColliderTakesOwnCopy();
        vertices.Add(vertex);
        if (collider) ownColliderVertices.Add(vertex);
    }

    public void AddTriangle(int tri)
    {
        var collider = ColliderTakesOwnCopy();
        triangles.Add(tri);
        // The same vertex re-based into the collider list, whose count may differ after faces
        // that were added without collider data.
        if (collider) ownColliderTriangles.Add(tri - vertices.Count + ownColliderVertices.Count);
    }

    public void AddQuadTriangles()
    {
        var collider = ColliderTakesOwnCopy();
        AddQuad(triangles, vertices.Count);
        if (collider) AddQuad(ownColliderTriangles, ownColliderVertices.Count);
        var c = vertices.Count;
        if (lighting != null && c >= 4 && light.Count == c - 4)
        {
            var v = vertices.AsSpan();
            lighting.Quad(light.Reserve(4), v[c - 4], v[c - 3], v[c - 2], v[c - 1]);
        }
    }

    /// <summary>
    /// The four corners of a quad and its two triangles in one go: the same as four <see cref="AddVertex"/>
    /// calls and <see cref="AddQuadTriangles"/>, with one bookkeeping step per list instead of one per item.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        quadSides.Add(OtherQuad);
        var collider = ColliderTakesOwnCopy();
        Corners(vertices.Reserve(4), a, b, c, d);
        QuadIndices(triangles.Reserve(6), vertices.Count);
        if (lighting != null && light.Count == vertices.Count - 4) lighting.Quad(light.Reserve(4), a, b, c, d);
        if (!collider) return;
        Corners(ownColliderVertices.Reserve(4), a, b, c, d);
        QuadIndices(ownColliderTriangles.Reserve(6), ownColliderVertices.Count);
    }

    /// <summary>
    /// <see cref="AddQuad"/> for a whole side of the cube in cell (x, y, z) facing <paramref name="direction"/>, corners
    /// in the order of <see cref="Block"/>'s face builders: the same data, with its light found without working
    /// the direction out from the corners.
    /// </summary>
    public void AddCubeFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int x, int y, int z, Block.Direction direction)
    {
        // The corners are the caller's: not known to be a plain cube's.
        quadSides.Add(OtherQuad);
        var collider = ColliderTakesOwnCopy();
        Corners(vertices.Reserve(4), a, b, c, d);
        QuadIndices(triangles.Reserve(6), vertices.Count);
        if (lighting != null && light.Count == vertices.Count - 4) lighting.CubeFace(light.Reserve(4), x, y, z, direction);
        if (!collider) return;
        Corners(ownColliderVertices.Reserve(4), a, b, c, d);
        QuadIndices(ownColliderTriangles.Reserve(6), ownColliderVertices.Count);
    }

    /// <summary>
    /// The collider's part of faces just added to the render lists from <paramref name="firstVertex"/> and
    /// <paramref name="firstIndex"/> on, all of them collider faces too (call <see cref="ColliderTakesOwnCopy"/>
    /// before adding them): nothing while the collider is the render lists, else a re-based copy.
    /// </summary>
    internal void CopyFacesToOwnCollider(int firstVertex, int firstIndex)
    {
        var v = vertices.AsSpan()[firstVertex..];
        var t = triangles.AsSpan()[firstIndex..];
        var shift = ownColliderVertices.Count - firstVertex;
        v.CopyTo(ownColliderVertices.Reserve(v.Length));
        var into = ownColliderTriangles.Reserve(t.Length);
        for (var i = 0; i < t.Length; i++) into[i] = t[i] + shift;
    }

    private static void Corners(Span<Vector3> s, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        s[3] = d;
        s[2] = c;
        s[1] = b;
        s[0] = a;
    }

    /// <summary>The two triangles of the quad whose four vertices end at <paramref name="count"/>.</summary>
    internal static void QuadIndices(Span<int> s, int count)
    {
        if (s.Length < 6) throw new ArgumentException("six indices", nameof(s));
        QuadIndices(ref MemoryMarshal.GetReference(s), count - 4);
    }

    /// <summary>The two triangles (0 1 2, 0 2 3) of the quad whose corners start at vertex <paramref name="first"/>, into the six ints at <paramref name="into"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void QuadIndices(ref int into, int first)
    {
        (Vector128.Create(first) + Vector128.Create(0, 1, 2, 0)).StoreUnsafe(ref into);
        Unsafe.Add(ref into, 4) = first + 2;
        Unsafe.Add(ref into, 5) = first + 3;
    }

    private static void AddQuad(GrowList<int> list, int c)
    {
        list.Add(c - 4);
        list.Add(c - 3);
        list.Add(c - 2);
        list.Add(c - 4);
        list.Add(c - 2);
        list.Add(c - 1);
    }

    public void AddUVs(Vector2[] uvs)
    {
        foreach (var t in uvs) uv.Add(t);
    }

    public bool IsEmpty => triangles.Count == 0;

    /// <summary>The light stream when every vertex has its light (a quad added some other way leaves it short), else null.</summary>
    public uint[]? LightOrNull() => light.Count == vertices.Count && light.Count > 0 ? light.ToArray() : null;

    /// <summary>Empties the buffers, keeping their capacity.</summary>
    public void Clear()
    {
        vertices.Clear();
        triangles.Clear();
        uv.Clear();
        ownColliderVertices.Clear();
        ownColliderTriangles.Clear();
        colliderIsRender = true;
        renderTraded = false;
        light.Clear();
        quadSides.Clear();
        lighting = null;
        useRenderDataForCol = true;
    }
}
