using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The memory of unloaded chunks' meshes (the four drawn ones and the two colliders), kept as a set for the next
/// chunk. A chunk's meshes keep their arrays from rebuild to rebuild, but a chunk lives for most of a minute of
/// walking: arrays made anew for every chunk reached the collector's oldest generation (the larger ones straight
/// into the large-object heap) and were the main cost of a walk in full collections. The unloaded chunk's meshes
/// are released as before (the renderer frees their copies); what is kept are new, empty meshes holding their
/// arrays, so the next chunk shows and collides with nothing until its first rebuild, as with no mesh at all, and
/// then fills the arrays in place.
/// </summary>
public sealed class ChunkMeshPool
{
    /// <summary>Like the cell storage: a row or two of chunks; more is released as before.</summary>
    public const int MaxKept = 24;

    /// <summary>
    /// One chunk's meshes, each in its own place (drawn opaque, water, glass-like, plants; walkable and aim
    /// colliders); a chunk without water or plants never made those, and its set has none there.
    /// </summary>
    public readonly record struct MeshSet(Mesh? Opaque, Mesh? Water, Mesh? Transparent, Mesh? NoWalk, Mesh? Collider, Mesh? NoWalkCollider);

    private readonly Stack<MeshSet> free = new();

    /// <summary>Sets waiting to be used again.</summary>
    public int Count => free.Count;

    public bool TryRent(out MeshSet set) => free.TryPop(out set);

    /// <summary>
    /// Takes the chunk's own meshes off its filters and colliders (before its object is destroyed), releases them
    /// and keeps their heirs; false when there was nothing to keep or no room (the meshes are then left as they are).
    /// </summary>
    public bool TryReturn(Chunk chunk)
    {
        if (free.Count >= MaxKept) return false;
        var opaque = Take(chunk.filter);
        var water = Take(chunk.waterFilter);
        var transparent = Take(chunk.transparentFilter);
        var noWalk = Take(chunk.transparentNoWalkFilter);
        var collider = Take(chunk.col, [opaque, water, transparent, noWalk]);
        var set = new MeshSet(opaque, water, transparent, noWalk, collider, Take(chunk.tranCol, [opaque, water, transparent, noWalk, collider]));
        if (set == default) return false;
        free.Push(set);
        return true;
    }

    private static Mesh? Take(MeshFilter? filter)
    {
        if (filter?.Mesh is not { Released: false } mesh) return null;
        filter.Mesh = null;
        return mesh.ReleaseToHeir();
    }

    /// <summary>A collider's mesh; one that is also another place's mesh is kept once, in that place.</summary>
    private static Mesh? Take(MeshCollider? collider, ReadOnlySpan<Mesh?> taken)
    {
        if (collider?.SharedMesh is not { Released: false } mesh) return null;
        collider.SharedMesh = null;
        // Looking at a render mesh's arrays (it has none of its own to hand over) or that mesh itself: released only.
        foreach (var t in taken)
            if (ReferenceEquals(t, mesh)) return null;
        return mesh.ReleaseToHeir();
    }
}
