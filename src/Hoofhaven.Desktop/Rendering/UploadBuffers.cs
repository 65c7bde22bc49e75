using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>
/// Scratch arrays of the mesh uploads, shared by all of them (uploads run one at a time on the drawing thread):
/// the vertex streams are written here and handed to the GPU, so rebuilding a chunk again and again allocates
/// nothing on the way to the screen.
/// </summary>
internal static class UploadBuffers
{
    public static readonly Scratch<Vector3> Positions = new();
    public static readonly Scratch<Vector3> Normals = new();
    public static readonly Scratch<Vector2> TexCoords = new();
    public static readonly Scratch<uint> Colors = new();
    public static readonly Scratch<Vector2> Tiles = new();
    public static readonly Scratch<Vector4> Light = new();
    public static readonly Scratch<Vector2> TileOrigins = new();
    public static readonly Scratch<Vector3> FlatNormals = new();
    public static readonly Scratch<int> LitTriangles = new();
    public static readonly Scratch<ushort> Indices = new();

    /// <summary>One growing array; <see cref="Take"/> hands out its first slots, whatever they held.</summary>
    public sealed class Scratch<T>
    {
        private T[] items = [];

        public Span<T> Take(int n)
        {
            if (items.Length < n) items = GC.AllocateUninitializedArray<T>(Math.Max(n, items.Length * 2));
            return items.AsSpan(0, n);
        }
    }
}
