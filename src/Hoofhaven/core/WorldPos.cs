/*
 * Compares positions by value, so one built afresh finds the entry stored under an equal one; both
 * operators and the object overload go through the typed Equals.
 */
namespace Hoofhaven;

/// <summary>Integer position of a block or chunk origin; the key of the chunk map and of saved blocks.</summary>
public struct WorldPos : IEquatable<WorldPos>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public int x;
    public int y;
    public int z;

    public WorldPos(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Equals(WorldPos other) => x == other.x && y == other.y && z == other.z;

    /// <summary>
    /// Null or any other type fails the pattern and gives false.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is WorldPos other && Equals(other);

    /// <summary>
    /// Products wrap on overflow instead of throwing. Equal positions hash alike, as Equals reads
    /// the same three fields; different ones may collide. (1, 0, 1) gives 1619 ^ 6971 = 7528.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME));

    public static bool operator ==(WorldPos a, WorldPos b) => a.Equals(b);

    public static bool operator !=(WorldPos a, WorldPos b) => !a.Equals(b);

    public static WorldPos operator +(WorldPos a, WorldPos b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static WorldPos operator -(WorldPos a, WorldPos b) => new(a.x - b.x, a.y - b.y, a.z - b.z);

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
