using System.Runtime.CompilerServices;

namespace Hoofhaven.Persistence;

/// <summary>
/// A member value as it stands in the file: missing, null, a value read in place, or a reference to the object
/// of that id, which may come later in the file and is looked up once the whole file is read.
/// </summary>
internal struct StoredValue
{
    public const byte Missing = 0, Null = 1, Inline = 2, Reference = 3;

    public byte State;
    public int Int;
    public float Float;
    public WorldPos Pos;
    public object? Obj;
    public int Id;
}

/// <summary>A reference member kept past its record: null, an object read in place, or the id of one.</summary>
internal struct StoredLink
{
    public byte State;
    public int Id;
    public object? Obj;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static StoredLink Of(in StoredValue v) => new() { State = v.State, Id = v.Id, Obj = v.Obj };
}

/// <summary>The root record: its two dictionaries, as stored.</summary>
internal sealed class StoredSave
{
    public StoredLink Blocks, Ponies;
}

/// <summary>A dictionary record: what its values are, its comparer and its pair array, as stored.</summary>
internal sealed class StoredDictionary(bool holdsPonies)
{
    public bool HoldsPonies { get; } = holdsPonies;
    public StoredLink Comparer, Pairs;
}

/// <summary>A comparer record: only checked to be one.</summary>
internal sealed class StoredComparer;

/// <summary>A pair array: the keys in stored order and each value as stored (in place or by id).</summary>
internal sealed class StoredPairs(int length)
{
    public const int Unknown = 0, Blocks = 1, Ponies = 2, Mixed = 3;

    public readonly WorldPos[] Keys = new WorldPos[length];
    /// <summary>Each value's id, or 0 with the value itself in <see cref="Inline"/> when it was written in place.</summary>
    public readonly int[] Ids = new int[length];
    public object?[]? Inline;

    /// <summary>The objects named by <see cref="Ids"/>, as they came, when the ids rise from pair to pair.</summary>
    public object?[]? Held;

    /// <summary>Ids that rise from pair to pair (as every writer numbers them) cannot name one object twice.</summary>
    public bool IdsRise()
    {
        for (var i = 1; i < Count; i++)
        {
            if (Ids[i] <= Ids[i - 1]) return false;
        }
        return Count > 0 && Ids[0] > 0;
    }

    /// <summary>The object of that id if a pair names it and it came in its pair's turn; null otherwise.</summary>
    public object? HeldById(int id)
    {
        if (Held == null) return null;
        // Searched by hand: the runtime library's generic search is not precompiled for this image.
        int low = 0, high = Count - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            if (Ids[mid] == id) return Held[mid];
            if (Ids[mid] < id) low = mid + 1;
            else high = mid - 1;
        }
        return null;
    }
    public int Count;
    public int Holds = Unknown;

    /// <summary>Notes what one more pair holds: blocks or ponies, or mixed once both have come.</summary>
    public void NoteHolds(bool ponies)
    {
        var holds = ponies ? Ponies : Blocks;
        Holds = Holds == Unknown || Holds == holds ? holds : Mixed;
    }
}

/// <summary>A fence and its two stored links, resolved once every record of the file is known.</summary>
internal sealed class StoredFence(BlockFence fence, BlockKind kind)
{
    public BlockFence Fence { get; } = fence;

    /// <summary>The fence's kind, known from its record, so copying it need not look its class up.</summary>
    public BlockKind Kind { get; } = kind;
    public StoredLink Target, Previous;

    /// <summary>True once a pair holds this very object, so a fence joined to it gets a copy of its own.</summary>
    public bool HeldByPair;
    public BlockFence? Copy;
    public bool Linked;
}

/// <summary>A pony and its stored name (in place or by id).</summary>
internal sealed class StoredPony(Pony pony)
{
    public Pony Pony { get; } = pony;
    public StoredLink Name;
}

/// <summary>An object that cannot be part of a save; the file is refused, with this reason, if the save uses it.</summary>
internal sealed class StoredBroken(string reason)
{
    public string Reason { get; } = reason;
}
