using System.Collections;
using System.Runtime.CompilerServices;

namespace Hoofhaven;

/// <summary>
/// A growable buffer for mesh building: an array and a count, with an Add the JIT inlines. Meshing a chunk
/// adds some hundred thousand items per rebuild, where <see cref="List{T}"/>'s bookkeeping shows.
/// </summary>
public sealed class GrowList<T> : IReadOnlyList<T>
{
    private T[] items;
    private int count;

    // No array until the first item: a rebuild's buffers are sized ahead (see EnsureCapacity) and most of a
    // buffer's lists, such as a collider's own, are never used; in the first loading sweep some four hundred
    // buffers are made at once.
    public GrowList(int capacity = 0)
    {
        items = capacity > 0 ? new T[capacity] : [];
    }

    public int Count => count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        if (count == items.Length) Grow();
        items[count++] = item;
    }

    /// <summary>Appends <paramref name="n"/> slots at once and hands them back to be filled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Span<T> Reserve(int n)
    {
        if (count + n > items.Length) Grow(count + n);
        var span = items.AsSpan(count, n);
        count += n;
        return span;
    }

    // A list whose array was traded to a mesh that had none may be left with an empty one. Out of line, so that
    // Add stays small wherever it is inlined.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow() => Array.Resize(ref items, Math.Max(items.Length * 2, 64));

    private void Grow(int needed) => Array.Resize(ref items, Math.Max(needed, items.Length * 2));

    /// <summary>
    /// Makes room for <paramref name="n"/> items in all, in one step instead of by doubling (each doubling copies
    /// the list and leaves the old array behind); a list already that large is left as it is.
    /// </summary>
    public void EnsureCapacity(int n)
    {
        if (n <= items.Length) return;
        if (count == 0) items = GC.AllocateUninitializedArray<T>(n);
        else Array.Resize(ref items, n);
    }

    /// <summary>Length of the array behind the list.</summary>
    public int Capacity => items.Length;

    public void Clear() => count = 0;

    /// <summary>
    /// The list's array itself, for a mesh to trade with (see <c>Mesh.TakeData</c>): one handed in must be at
    /// least as long, and what it holds counts as the list's items until the list is cleared.
    /// </summary>
    internal ref T[] Items => ref items;

    public T[] ToArray() => items.AsSpan(0, count).ToArray();

    public ReadOnlySpan<T> AsSpan() => items.AsSpan(0, count);

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
