using System.Runtime.CompilerServices;

namespace Hoofhaven.Persistence;

/// <summary>
/// The positive object ids a file has used, so that none is used twice (nothing refers to a value type's negative
/// id, and writers reuse those). Writers number their objects from 1 up, fewer than one per eight bytes, so a bit
/// set over that range holds an honest file's ids in a few kilobytes; any other id goes into a set of its own.
/// </summary>
internal sealed class StoredIds(int byteCount)
{
    private readonly int range = byteCount / 8 + 64;
    private ulong[]? bits;
    private HashSet<int>? others;

    /// <summary>False when the id was used before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Add(int id)
    {
        if (id > 0 && id < range)
        {
            bits ??= new ulong[(range >> 6) + 1];
            var mask = 1UL << (id & 63);
            if ((bits[id >> 6] & mask) != 0) return false;
            bits[id >> 6] |= mask;
            return true;
        }
        return (others ??= new HashSet<int>()).Add(id);
    }
}
