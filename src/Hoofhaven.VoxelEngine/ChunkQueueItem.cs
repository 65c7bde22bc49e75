namespace VoxelEngine;

/// <summary>A chunk waiting to be loaded, with its scaled squared distance from the viewer.</summary>
public readonly struct ChunkQueueItem
{
    public readonly float distance;
    public readonly Vector3i pos;

    public ChunkQueueItem(float distance, Vector3i pos)
    {
        this.distance = distance;
        this.pos = pos;
    }
}
