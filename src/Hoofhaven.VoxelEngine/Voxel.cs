namespace VoxelEngine;

/// <summary>
/// One voxel of the smooth world: a signed density squeezed into a byte. Positive density is inside
/// the ground; the surface lies where the density crosses zero.
/// </summary>
public readonly struct Voxel : IEquatable<Voxel>
{
    public const float DENSITY_BYTE_LIMIT = 8f;
    public const float DENSITY_BYTE_CONVERT = 15.9375f;
    public const float DENSITY_BYTE_CONVERT_INV = 0.0627451f;

    /// <summary>Density 1: a voxel just inside the ground.</summary>
    public static readonly Voxel Solid = new(1f);

    /// <summary>Density −1: a voxel just outside the ground.</summary>
    public static readonly Voxel Empty = new(-1f);

    public readonly byte _densityByte;

    public Voxel(float density)
    {
        // A NaN from a generator would otherwise turn into an arbitrary byte; treat it as the surface (empty side).
        if (float.IsNaN(density)) density = 0f;
        _densityByte = (byte)(int)(Math.Clamp(density, -DENSITY_BYTE_LIMIT, DENSITY_BYTE_LIMIT) * DENSITY_BYTE_CONVERT + 127.5f);
    }

    private Voxel(byte densityByte) => _densityByte = densityByte;

    public static Voxel FromByte(byte densityByte) => new(densityByte);

    public float Density => (_densityByte - 127.5f) * DENSITY_BYTE_CONVERT_INV;

    public bool IsSolid => _densityByte >= 128;

    public bool Equals(Voxel other) => _densityByte == other._densityByte;
    public override bool Equals(object? obj) => obj is Voxel v && Equals(v);
    public override int GetHashCode() => _densityByte;
    public static bool operator ==(Voxel a, Voxel b) => a._densityByte == b._densityByte;
    public static bool operator !=(Voxel a, Voxel b) => a._densityByte != b._densityByte;
    public override string ToString() => $"Voxel({Density:0.###})";
}
