using System.Numerics;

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
    public GrowList<Vector3> colliderVertices = new();
    public GrowList<int> colliderTriangles = new();
    public bool useRenderDataForCol = true;

    /// <summary>
    /// The light of each render vertex (see <see cref="VertexLight"/>), a stream of its own beside the
    /// vertices; filled only while <see cref="lighting"/> is set, that is while a chunk meshes.
    /// </summary>
    public GrowList<uint> light = new();

    /// <summary>Where the light of new quads is read; none for meshes outside the world (the block in the hand).</summary>
    public VertexLight? lighting;

    public void AddVertex(Vector3 vertex)
    {
        vertices.Add(vertex);
        if (useRenderDataForCol) colliderVertices.Add(vertex);
    }

    public void AddTriangle(int tri)
    {
        triangles.Add(tri);
        // The same vertex re-based into the collider list, whose count may differ after faces
        // that were added without collider data.
        if (useRenderDataForCol) colliderTriangles.Add(tri - vertices.Count + colliderVertices.Count);
    }

    public void AddQuadTriangles()
    {
        AddQuad(triangles, vertices.Count);
        if (useRenderDataForCol) AddQuad(colliderTriangles, colliderVertices.Count);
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
        Corners(vertices.Reserve(4), a, b, c, d);
        QuadIndices(triangles.Reserve(6), vertices.Count);
        if (lighting != null && light.Count == vertices.Count - 4) lighting.Quad(light.Reserve(4), a, b, c, d);
        if (!useRenderDataForCol) return;
        Corners(colliderVertices.Reserve(4), a, b, c, d);
        QuadIndices(colliderTriangles.Reserve(6), colliderVertices.Count);
    }

    /// <summary>
    /// <see cref="AddQuad"/> for a whole side of the cube in cell (x, y, z) facing <paramref name="direction"/>, corners
    /// in the order of <see cref="Block"/>'s face builders: the same data, with its light found without working
    /// the direction out from the corners.
    /// </summary>
    public void AddCubeFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int x, int y, int z, Block.Direction direction)
    {
        Corners(vertices.Reserve(4), a, b, c, d);
        QuadIndices(triangles.Reserve(6), vertices.Count);
        if (lighting != null && light.Count == vertices.Count - 4) lighting.CubeFace(light.Reserve(4), x, y, z, direction);
        if (!useRenderDataForCol) return;
        Corners(colliderVertices.Reserve(4), a, b, c, d);
        QuadIndices(colliderTriangles.Reserve(6), colliderVertices.Count);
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
        s[5] = count - 1;
        s[4] = count - 2;
        s[3] = count - 4;
        s[2] = count - 2;
        s[1] = count - 3;
        s[0] = count - 4;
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
        colliderVertices.Clear();
        colliderTriangles.Clear();
        light.Clear();
        lighting = null;
        useRenderDataForCol = true;
    }
}
