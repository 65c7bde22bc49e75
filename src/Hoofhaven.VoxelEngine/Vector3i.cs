/*
 * An immutable integer triple with component-wise arithmetic, compared by value so that it can key
 * dictionaries such as the manager's chunk map. Shifts convert between chunk and voxel units.
 */
using System.Numerics;

namespace VoxelEngine;

/// <summary>Integer position, used for chunk positions (in chunk units) and voxel offsets.</summary>
public readonly struct Vector3i : IEquatable<Vector3i>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public readonly int x;
    public readonly int y;
    public readonly int z;

    public Vector3i(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3i Zero => default;

    public static Vector3i operator +(Vector3i a, Vector3i b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3i operator -(Vector3i a, Vector3i b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3i operator -(Vector3i a) => new(-a.x, -a.y, -a.z);
    public static Vector3i operator *(Vector3i a, int s) => new(a.x * s, a.y * s, a.z * s);
    /// <summary>
    /// Scales each axis by 2^s, negatives included: (-1, 2, 0) &lt;&lt; 3 is (-8, 16, 0).
    /// </summary>
    public static Vector3i operator <<(Vector3i a, int s) => new(a.x << s, a.y << s, a.z << s);

    /// <summary>Arithmetic shift: floor division by a power of two, also for negative positions.</summary>
    public static Vector3i operator >>(Vector3i a, int s) => new(a.x >> s, a.y >> s, a.z >> s);

    public static bool operator ==(Vector3i a, Vector3i b) => a.Equals(b);
    public static bool operator !=(Vector3i a, Vector3i b) => !a.Equals(b);

    /// <summary>
    /// Floats hold whole numbers exactly only up to 2^24 in magnitude; larger components may be
    /// rounded.
    /// </summary>
    public Vector3 ToVector3() => new(x, y, z);

    public bool Equals(Vector3i other) => x == other.x && y == other.y && z == other.z;
    public override bool Equals(object? obj) => obj is Vector3i v && Equals(v);
    /// <summary>
    /// Reads the same fields as Equals, so equal vectors hash alike; different ones may collide,
    /// and Equals then separates them.
    /// </summary>
    public override int GetHashCode() => (x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME);
    public override string ToString() => $"({x}, {y}, {z})";
}
