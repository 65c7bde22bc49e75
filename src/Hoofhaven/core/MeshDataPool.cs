namespace Hoofhaven;

/// <summary>
/// Reuses the mesh buffers of finished rebuilds, so a rebuild does not grow its lists from nothing (and churn
/// the large-object heap) every time. Buffers come back empty; the meshes have their contents (copied, or the
/// arrays themselves in trade for the meshes' old ones).
/// </summary>
internal static class MeshDataPool
{
    /// <summary>What a buffer is used for: the opaque faces of a column fill far larger lists than its water or plants.</summary>
    public enum Role
    {
        Opaque,
        Water,
        Transparent,
        NoWalk,
    }

    // Four buffers a rebuild, and while the player walks new chunks start spread rebuilds faster than they finish:
    // up to about forty run at once. With fewer kept, the rest were made anew, grown from nothing and dropped.
    // Kept by role, so the buffers of water and plants do not all grow to the size of opaque ones.
    private const int MaxPooledPerRole = 40;

    [ThreadStatic]
    private static Stack<MeshData>[]? pools;

    private static Stack<MeshData> Pool(Role role)
    {
        var all = pools ??= [new(), new(), new(), new()];
        return all[(int)role];
    }

    /// <summary>Buffers of <paramref name="role"/> waiting on this thread.</summary>
    public static int Pooled(Role role) => Pool(role).Count;

    public static MeshData Rent(Role role)
    {
        var p = Pool(role);
        return p.Count > 0 ? p.Pop() : new MeshData();
    }

    public static void Return(Role role, MeshData data)
    {
        var p = Pool(role);
        if (p.Count >= MaxPooledPerRole) return;
        data.Clear();
        p.Push(data);
    }
}
