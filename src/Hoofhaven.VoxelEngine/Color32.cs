using System.Runtime.InteropServices;

namespace VoxelEngine;

/// <summary>A vertex colour: 8 bits each of red, green, blue and alpha, in that order in memory.</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly struct Color32 : IEquatable<Color32>
{
    public readonly byte r;
    public readonly byte g;
    public readonly byte b;
    public readonly byte a;

    public Color32(byte r, byte g, byte b, byte a = 255)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>The colour as the engine's mesh stores it: red in the lowest byte.</summary>
    public uint Packed => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    public static Color32 FromPacked(uint p) => new((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));

    /// <summary>Linear blend, used to shade terrain colours.</summary>
    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        // The ends exactly: x + (y − x) × 1 is y, x + (y − x) × 0 is x.
        if (t >= 1f) return y;
        if (t <= 0f) return x;
        return new Color32(
            (byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t),
            (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    public bool Equals(Color32 other) => Packed == other.Packed;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override int GetHashCode() => (int)Packed;
    public static bool operator ==(Color32 x, Color32 y) => x.Packed == y.Packed;
    public static bool operator !=(Color32 x, Color32 y) => x.Packed != y.Packed;
    public override string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
