/*
 * Builds the smallest axis-aligned box around a set of points and carries it through a transform,
 * where a rotation can make the resulting box larger than the shape inside it.
 */
using System.Numerics;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        // Without points there is no first one to start from, so the box is empty at the origin.
        if (points.IsEmpty) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box around this box after a transform (its eight corners transformed).</summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        if (m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 &&
            m.M23 == 0 && m.M31 == 0 && m.M32 == 0)
        {
            // The common case of a chunk: a plain translation.
            var t = new Vector3(m.M41, m.M42, m.M43);
            return new Bounds(Min + t, Max + t);
        }
        // Starts inside out, so the first corner replaces both ends.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks one axis's end: i = 5 gives Max.X, Min.Y, Max.Z.
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Bounds(min, max);
    }
}
