namespace VoxelEngine;

/// <summary>
/// A bounded stack of spare objects, so chunks and their scene objects are reused instead of being
/// reallocated every time the viewer moves. Main thread only.
/// </summary>
public sealed class ObjectPool<T> where T : class, new()
{
    private readonly Stack<T> items;

    public ObjectPool(int poolSize)
    {
        this.poolSize = poolSize;
        items = new Stack<T>(poolSize);
    }

    public readonly int poolSize;

    public int Count => items.Count;

    /// <summary>Keeps the object for reuse; false when the pool is full and the caller must dispose of it.</summary>
    public bool Add(T obj)
    {
        if (items.Count >= poolSize) return false;
        items.Push(obj);
        return true;
    }

    public T Get() => items.Count > 0 ? items.Pop() : new T();

    public void Clear() => items.Clear();

    internal bool Holds(T obj) => items.Contains(obj);
}
