namespace VoxelEngine;

/// <summary>
/// The chunks to load, nearest first, at most <see cref="MAX_QUEUE_SIZE"/> of them. The set also keeps the
/// positions being loaded right now, so a chunk in flight is never queued a second time.
/// </summary>
public sealed class ChunkQueue
{
    public const int MAX_QUEUE_SIZE = 256;

    public readonly List<ChunkQueueItem> items = new(MAX_QUEUE_SIZE);
    public readonly HashSet<Vector3i> hashSet = new();

    /// <summary>Items waiting to be dequeued (positions being loaded are not counted).</summary>
    public int Count => items.Count;

    public bool IsFull() => hashSet.Count >= MAX_QUEUE_SIZE;

    public bool Contains(Vector3i pos) => hashSet.Contains(pos);

    public void Enqueue(float distance, Vector3i pos)
    {
        if (items.Count == 0)
        {
            items.Add(new ChunkQueueItem(distance, pos));
            hashSet.Add(pos);
            return;
        }
        if (items.Count >= MAX_QUEUE_SIZE)
        {
            // Full: the farthest waiting chunk makes room for a nearer one; a farther one is dropped
            // and will be found again by a later sweep.
            if (distance > items[^1].distance) return;
            var last = items.Count - 1;
            hashSet.Remove(items[last].pos);
            items.RemoveAt(last);
        }
        items.Insert(InsertIndex(distance), new ChunkQueueItem(distance, pos));
        hashSet.Add(pos);
    }

    /// <summary>Bisection for the sorted position; an equal distance goes before the item it matches.</summary>
    private int InsertIndex(float distance)
    {
        int lo = 0, hi = items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            var d = items[mid].distance;
            if (d == distance) return mid;
            if (d < distance) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>Takes the nearest chunk; its position stays in the set until the load calls <see cref="Remove"/>.</summary>
    public bool Dequeue(out Vector3i pos)
    {
        if (items.Count == 0)
        {
            pos = Vector3i.Zero;
            return false;
        }
        pos = items[0].pos;
        items.RemoveAt(0);
        return true;
    }

    public void Remove(Vector3i pos) => hashSet.Remove(pos);

    public void Clear()
    {
        items.Clear();
        hashSet.Clear();
    }
}
