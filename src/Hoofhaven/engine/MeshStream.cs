namespace Hoofhaven.Engine;

/// <summary>
/// One per-vertex or index stream of a <see cref="Mesh"/>: an array and how much of it is in use. An array handed
/// in by a caller is used as it is; a stream the mesh fills itself keeps its array (with some room to spare)
/// from one change to the next, or trades it for the builder's when that fits as well, so a chunk rebuilt again and
/// again allocates nothing.
/// </summary>
internal struct MeshStream<T>
{
    private T[] items;
    private int count;

    // The array is the mesh's own and may be longer than the count (it is reused in place).
    private bool own;

    // The array is another mesh's own, looked at through this one's count.
    private bool shared;

    // A copy of exactly the used part, made when someone asks for an array; dropped at the next change.
    private T[]? exact;

    public MeshStream()
    {
        items = [];
    }

    public readonly int Count => count;

    /// <summary>Length of the array behind the stream: what it keeps alive.</summary>
    public readonly int Capacity => items.Length;

    public readonly ReadOnlySpan<T> Span => new(items, 0, count);

    /// <summary>
    /// The stream as an array of exactly its length: a caller's array as it was given; for a stream the mesh
    /// fills itself a copy (its own array changes in place at the next rebuild and is usually longer).
    /// </summary>
    public T[] Array
    {
        get
        {
            if (!own && !shared) return items;
            if (count == 0) return [];
            return exact ??= Span.ToArray();
        }
    }

    /// <summary>Uses <paramref name="array"/> itself (the caller does not change it afterwards).</summary>
    public void Use(T[] array)
    {
        items = array;
        count = array.Length;
        own = shared = false;
        exact = null;
    }

    /// <summary>Looks at another stream's contents as they are now (the collider of a render mesh).</summary>
    public void Share(in MeshStream<T> other)
    {
        items = other.items;
        count = other.count;
        own = false;
        shared = true;
        exact = null;
    }

    /// <summary>
    /// <paramref name="n"/> slots of the stream's own array to be written, keeping the array when it is large
    /// enough. What was there before is left (callers write every slot).
    /// </summary>
    public Span<T> Fill(int n)
    {
        if (!own || ArrayFit.Refit(items.Length, n, ArrayFit.MeshFloor))
        {
            items = n == 0 ? [] : GC.AllocateUninitializedArray<T>(ArrayFit.Roomy(n));
            own = true;
            shared = false;
        }
        count = n;
        exact = null;
        return new Span<T>(items, 0, n);
    }

    public void Copy(ReadOnlySpan<T> source) => source.CopyTo(Fill(source.Length));

    /// <summary>
    /// Copies the first <paramref name="n"/> items of a builder's <paramref name="buffer"/> after a trade was
    /// refused. A large mesh (a column of leaves: megabytes a rebuild) first takes an array as long as the
    /// buffer, when that is within the usual bound, so that its next rebuild trades instead of copying again.
    /// </summary>
    public void CopyFromBuffer(T[] buffer, int n)
    {
        if (n >= ArrayFit.TradeFloor && buffer.Length > items.Length && !ArrayFit.Refit(buffer.Length, n, ArrayFit.MeshFloor))
        {
            items = GC.AllocateUninitializedArray<T>(buffer.Length);
            own = true;
            shared = false;
        }
        buffer.AsSpan(0, n).CopyTo(Fill(n));
    }

    /// <summary>
    /// Takes <paramref name="array"/> (its first <paramref name="n"/> items) as the stream's own and hands back
    /// the stream's array in its place, when that is at least as long: the caller keeps a buffer as large as
    /// before, the mesh keeps the shorter of the two, and nothing is copied. False (nothing changed) otherwise;
    /// the caller then copies into the stream's own array.
    /// </summary>
    public bool TrySwap(ref T[] array, int n)
    {
        if (!own && !shared && items.Length == 0) return TryTakeFirst(ref array, n);
        // Never take an array far larger than the contents (see ArrayFit.Refit): the mesh would hold it for nothing.
        // Copying instead would keep the stream's own array, which is no shorter.
        if (!own || items.Length < array.Length || (uint)n > (uint)array.Length || ArrayFit.Refit(array.Length, n, ArrayFit.MeshFloor)) return false;
        (items, array) = (array, items);
        count = n;
        shared = false;
        exact = null;
        return true;
    }

    /// <summary>
    /// A stream with no array yet (a new mesh's first fill) takes the builder's array itself when it is not much
    /// longer than the copy would be (the usual room and a quarter more: a buffer sized ahead from an estimate,
    /// not a doubling list's slack), and leaves the builder an empty one: the contents are then written once
    /// instead of written and copied into memory touched for the first time (the first loading sweep makes every
    /// chunk's meshes anew). A builder whose array is longer keeps it, and the stream copies.
    /// </summary>
    private bool TryTakeFirst(ref T[] array, int n)
    {
        if (n == 0 || (uint)n > (uint)array.Length || array.Length > ArrayFit.Roomy(n) + n / 4) return false;
        items = array;
        array = [];
        own = true;
        count = n;
        exact = null;
        return true;
    }

    /// <summary>
    /// An empty stream holding this stream's own array (none if it has none), for a mesh taking this one's place;
    /// this stream lets go of the array.
    /// </summary>
    public MeshStream<T> HandOver()
    {
        var heir = new MeshStream<T>();
        if (own)
        {
            heir.items = items;
            heir.own = true;
        }
        Clear(false);
        return heir;
    }

    /// <summary>Empties the stream; <paramref name="keep"/> keeps the mesh's own array for the next fill.</summary>
    public void Clear(bool keep)
    {
        if (!keep || !own)
        {
            items = [];
            own = shared = false;
        }
        count = 0;
        exact = null;
    }
}
