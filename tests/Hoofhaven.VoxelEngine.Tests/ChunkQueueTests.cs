/*
 * Checks ChunkQueue, a bounded list of chunk positions sorted by distance and paired with a hash
 * set that answers Contains. The tests read items and hashSet directly because the two may differ:
 * Dequeue takes a position from the list, but the set keeps it until Remove. An insertion into a
 * full queue has to push the farthest entry out of both.
 */
using VoxelEngine;

namespace VoxelEngine.Tests;

public class ChunkQueueTests
{
    private static ChunkQueue FullQueue()
    {
        var q = new ChunkQueue();
        // Distances 10, 20, ... 2560, enqueued in a scrambled order.
        for (var i = 0; i < ChunkQueue.MAX_QUEUE_SIZE; i++)
        {
            // 97 shares no factor with 256, so each k from 0 to 255 turns up exactly once: 0, 97,
            // 194, 35 and so on.
            var k = (i * 97) % ChunkQueue.MAX_QUEUE_SIZE;
            q.Enqueue((k + 1) * 10f, new Vector3i(k, 0, 0));
        }
        return q;
    }

    [Fact]
    public void DequeuesNearestFirst()
    {
        var q = FullQueue();
        var last = float.MinValue;
        for (var i = 0; i < q.items.Count; i++)
        {
            Assert.True(q.items[i].distance >= last);
            last = q.items[i].distance;
        }
        Assert.True(q.Dequeue(out var first));
        Assert.Equal(new Vector3i(0, 0, 0), first);
        // IsFull still answers true with 255 items in the list, so it is not the same test as
        // Count reaching MAX_QUEUE_SIZE.
        Assert.True(q.IsFull());
    }

    [Theory]
    [InlineData(2561f, false)] // farther than the farthest: dropped
    [InlineData(2560f, true)] // equal to the farthest: replaces it
    [InlineData(5f, true)] // nearer: replaces the farthest
    public void The257thReplacesTheFarthestOnlyWhenNearerOrEqual(float distance, bool accepted)
    {
        var q = FullQueue();
        var newcomer = new Vector3i(0, 9, 0);
        // k = 255 was given distance 2560, the largest in the queue.
        var farthest = new Vector3i(255, 0, 0);
        q.Enqueue(distance, newcomer);
        Assert.Equal(ChunkQueue.MAX_QUEUE_SIZE, q.Count);
        Assert.Equal(accepted, q.Contains(newcomer));
        Assert.Equal(!accepted, q.Contains(farthest));
        // A pushed-out position must leave the set too, or Contains would go on reporting it.
        Assert.Equal(ChunkQueue.MAX_QUEUE_SIZE, q.hashSet.Count);
        Assert.DoesNotContain(q.items, it => it.pos == (accepted ? farthest : newcomer));
    }

    [Fact]
    public void EqualDistanceGoesBeforeTheMatchingItem()
    {
        var q = new ChunkQueue();
        q.Enqueue(1f, new Vector3i(1, 0, 0));
        q.Enqueue(2f, new Vector3i(2, 0, 0));
        q.Enqueue(3f, new Vector3i(3, 0, 0));
        q.Enqueue(2f, new Vector3i(9, 0, 0));
        Assert.Equal(new[] { 1, 9, 2, 3 }, q.items.Select(i => i.pos.x));
    }

    [Fact]
    public void DequeuedPositionStaysInTheSetUntilRemoved()
    {
        var q = new ChunkQueue();
        Assert.False(q.Dequeue(out var none));
        Assert.Equal(Vector3i.Zero, none);
        var p = new Vector3i(4, 5, 6);
        q.Enqueue(1f, p);
        Assert.True(q.Dequeue(out var got));
        Assert.Equal(p, got);
        Assert.Equal(0, q.Count);
        // The position still counts as known although the list is empty.
        Assert.True(q.Contains(p));
        q.Remove(p);
        Assert.False(q.Contains(p));
        q.Enqueue(1f, p);
        // Clear empties the list and the set together, with no Remove needed.
        q.Clear();
        Assert.Equal(0, q.Count);
        Assert.False(q.Contains(p));
    }
}
