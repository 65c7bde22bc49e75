namespace Hoofhaven;

/// <summary>
/// A pool of inactive objects with a capacity. The owner sets <see cref="MaxSpawn"/> and
/// <see cref="PoolSize"/> and then calls <see cref="Setup"/> before use.
/// </summary>
public class ObjectPool<T> where T : class
{
    public List<T> InactiveList = new();
    public int MaxSpawn;
    public int PoolSize;
    public int inPool;

    /// <summary>Source of <see cref="GetRandomFromPool"/>; tests give it a seed.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Makes the capacity at least <see cref="MaxSpawn"/> and starts an empty list (the count is kept).</summary>
    public void Setup()
    {
        PoolSize = Math.Max(PoolSize, MaxSpawn);
        InactiveList = new List<T>();
    }

    /// <summary>Adds when there is room; true only for the addition that fills the pool.</summary>
    public bool AddToPool(T obj)
    {
        if (inPool >= PoolSize) return false;
        InactiveList.Add(obj);
        inPool++;
        return inPool == PoolSize;
    }

    /// <summary>Adds even when full, growing the capacity by one.</summary>
    public void ForceAddToPool(T obj)
    {
        PoolSize++;
        InactiveList.Add(obj);
        inPool++;
    }

    public bool CanAdd() => inPool < PoolSize;

    public T GetFromPool(int pos)
    {
        var obj = InactiveList[pos];
        InactiveList.RemoveAt(pos);
        inPool--;
        return obj;
    }

    /// <summary>The oldest pooled object, or none.</summary>
    public T? GetNextFromPool() => InactiveList.Count == 0 ? null : GetFromPool(0);

    public T? GetRandomFromPool() => InactiveList.Count == 0 ? null : GetFromPool(Random.Next(InactiveList.Count));
}
