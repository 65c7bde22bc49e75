/*
 * Compares three ints as one value: both operators and the object overload of Equals end in the
 * typed Equals, so equality has a single definition, which GetHashCode must stay consistent with.
 */
namespace Hoofhaven;

/// <summary>An integer 3-vector with the same hash as <c>WorldPos</c>.</summary>
public struct Vector3Int : IEquatable<Vector3Int>
{
    public const int X_PRIME = 1619;
    public const int Y_PRIME = 31337;
    public const int Z_PRIME = 6971;

    public int x;
    public int y;
    public int z;

    public Vector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);

    public static bool operator ==(Vector3Int a, Vector3Int b) => a.Equals(b);

    public static bool operator !=(Vector3Int a, Vector3Int b) => !a.Equals(b);

    public readonly bool Equals(Vector3Int other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is Vector3Int other && Equals(other);

    /// <summary>
    /// Overflow wraps instead of throwing, so large coordinates still hash. For example (1, 1, 0)
    /// gives 1619 ^ 31337 ^ 0 = 31802.
    /// </summary>
    public override readonly int GetHashCode() => unchecked((x * X_PRIME) ^ (y * Y_PRIME) ^ (z * Z_PRIME));

    public override readonly string ToString() => "(" + x + ", " + y + ", " + z + ")";
}
