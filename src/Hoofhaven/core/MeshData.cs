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

    /// <summary>Empties the buffers, keeping their capacity.</summary>
    public void Clear()
    {
        vertices.Clear();
        triangles.Clear();
        uv.Clear();
        colliderVertices.Clear();
        colliderTriangles.Clear();
        useRenderDataForCol = true;
    }
}
