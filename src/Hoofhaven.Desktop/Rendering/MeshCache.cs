using GameMesh = Hoofhaven.Engine.Mesh;

namespace Hoofhaven.Desktop.Rendering;

/// <summary>A GPU copy of a game mesh as <see cref="MeshCache{T}"/> keeps it.</summary>
public interface ICachedMesh
{
    /// <summary>The mesh version the copy was made from (−1 before the first upload).</summary>
    int Version { get; }

    long LastSeenFrame { get; set; }

    void Upload(GameMesh source);

    void Release();
}

/// <summary>
/// The renderer's GPU copies by game mesh: a copy is made once per mesh version (a chunk rebuild sets new data
/// once), and released when its mesh is released (chunk unload) or has been out of the scene for a while
/// (a destroyed object takes its filters with it and is simply never seen again).
/// </summary>
public sealed class MeshCache<T> where T : class, ICachedMesh
{
    private readonly Func<T> create;
    private readonly Dictionary<GameMesh, T> entries = new(ReferenceEqualityComparer.Instance);

    public MeshCache(Func<T> create, int unseenFramesBeforeRelease = 120)
    {
        this.create = create;
        UnseenFramesBeforeRelease = unseenFramesBeforeRelease;
    }

    public int UnseenFramesBeforeRelease { get; }
    public int Count => entries.Count;

    /// <summary>The copy of <paramref name="mesh"/>, seen in <paramref name="frame"/>, uploaded again if the mesh changed.</summary>
    public T Touch(GameMesh mesh, long frame, out bool uploaded)
    {
        if (!entries.TryGetValue(mesh, out var copy))
        {
            copy = create();
            entries[mesh] = copy;
        }
        copy.LastSeenFrame = frame;
        uploaded = copy.Version != mesh.Version;
        if (uploaded) copy.Upload(mesh);
        return copy;
    }

    /// <summary>Releases the copies of released meshes and of meshes not seen lately; returns how many went.</summary>
    public int Sweep(long frame)
    {
        var released = 0;
        foreach (var (mesh, copy) in entries)
        {
            if (!mesh.Released && frame - copy.LastSeenFrame < UnseenFramesBeforeRelease) continue;
            copy.Release();
            entries.Remove(mesh);
            released++;
        }
        return released;
    }

    public void Clear()
    {
        foreach (var copy in entries.Values) copy.Release();
        entries.Clear();
    }
}
