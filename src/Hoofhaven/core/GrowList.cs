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

    public GrowList(int capacity = 64)
    {
        items = new T[capacity];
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

    private void Grow() => Array.Resize(ref items, items.Length * 2);

    private void Grow(int needed) => Array.Resize(ref items, Math.Max(needed, items.Length * 2));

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
