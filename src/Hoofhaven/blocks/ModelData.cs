using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>The arrays of one box model. Each placed object gets its own <see cref="Mesh"/> over them, so
/// removing one object (which releases its mesh) never takes the model away from the others.</summary>
public sealed class ModelData
{
    public ModelData(Vector3[] vertices, int[] triangles, uint[] colors, Vector3[] normals)
    {
        Vertices = vertices;
        Triangles = triangles;
        Colors = colors;
        Normals = normals;
    }

    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }
    public uint[] Colors { get; }
    public Vector3[] Normals { get; }

    public Mesh NewMesh(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.SetData(Vertices, Triangles, colors: Colors);
        mesh.SetNormals(Normals);
        return mesh;
    }

    /// <summary>Smallest and largest corner of the model.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
