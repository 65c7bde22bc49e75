namespace Hoofhaven.Persistence;

/// <summary>
/// The object ids a file has used, so that none is used twice and every reference can be checked to hit one.
/// Writers number their objects from 1 up (value types below 0), so a bit set over ± the file's size holds an
/// honest file's ids in a few kilobytes; any other id goes into a set of its own.
/// </summary>
internal sealed class StoredIds(int byteCount)
{
    private readonly int range = byteCount / 4 + 64;
    private ulong[]? bits;
    private HashSet<int>? others;

    /// <summary>False when the id was used before.</summary>
    public bool Add(int id)
    {
        if (Index(id) is var i and >= 0)
        {
            bits ??= new ulong[(2 * range >> 6) + 1];
            var mask = 1UL << (i & 63);
            if ((bits[i >> 6] & mask) != 0) return false;
            bits[i >> 6] |= mask;
            return true;
        }
        return (others ??= new HashSet<int>()).Add(id);
    }

    public bool Contains(int id)
    {
        if (Index(id) is var i and >= 0) return bits != null && (bits[i >> 6] & (1UL << (i & 63))) != 0;
        return others != null && others.Contains(id);
    }

    private int Index(int id) => id > -range && id < range ? id + range : -1;
}
