using System.Numerics;
using Hoofhaven.Engine;

namespace Hoofhaven;

/// <summary>
/// Builds the small vertex-coloured box models of the object blocks (doors, ladders, torches, ...). Every box
/// face gets its own four vertices and its outward normal, wound clockwise seen from outside like the block
/// faces, so the renderer shades the models the way it shades the blocks around them.
/// </summary>
public sealed class ModelBuilder
{
    private static readonly Vector3[] FaceNormals =
        [Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<uint> colors = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>Packs a colour as the renderer reads vertex colours: red in the lowest byte.</summary>
    public static uint Rgba(byte r, byte g, byte b, byte a = 255) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    /// <summary>A colour made darker or lighter by a factor, for trims and shading details.</summary>
    public static uint Scale(uint color, float factor)
    {
        byte C(int shift) => (byte)Math.Clamp((int)(((color >> shift) & 0xFF) * factor), 0, 255);
        return Rgba(C(0), C(8), C(16), (byte)(color >> 24));
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public ModelBuilder Box(Vector3 min, Vector3 max, uint color) =>
        Box((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, color);

    /// <summary>A box of half extents <paramref name="half"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public ModelBuilder Box(Vector3 centre, Vector3 half, Quaternion rotation, uint color)
    {
        foreach (var n in FaceNormals) BoxFace(centre, half, rotation, n, color);
        return this;
    }

    /// <summary>
    /// One face of the axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, in block face
    /// order (north, east, south, west, up, down): for shapes that leave out the faces between their boxes.
    /// </summary>
    public ModelBuilder Face(int face, Vector3 min, Vector3 max, uint color)
    {
        BoxFace((min + max) * 0.5f, (max - min) * 0.5f, Quaternion.Identity, FaceNormals[face], color);
        return this;
    }

    private void BoxFace(Vector3 centre, Vector3 half, Quaternion rotation, Vector3 n, uint color)
    {
        // Two axes across the face with cross(u, v) = -n give the clockwise order of the block faces.
        var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Cross(n, v);
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        AddQuad(centre, rotation, n, c - hu - hv, c - hu + hv, c + hu + hv, c + hu - hv, color);
    }

    private void AddQuad(Vector3 centre, Quaternion rotation, Vector3 normal, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color)
    {
        var start = vertices.Count;
        var n = Vector3.Transform(normal, rotation);
        foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c, d])
        {
            vertices.Add(centre + Vector3.Transform(p, rotation));
            normals.Add(n);
            colors.Add(color);
        }
        triangles.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
    }

    /// <summary>The finished model; its arrays are shared by every mesh made from it and never changed.</summary>
    public ModelData Build() => new(vertices.ToArray(), triangles.ToArray(), colors.ToArray(), normals.ToArray());
}
