namespace Hoofhaven;

/// <summary>
/// Reuses the mesh buffers of finished rebuilds, so a rebuild does not grow its lists from nothing (and churn
/// the large-object heap) every time. Buffers come back empty; the meshes have their contents (copied, or the
/// arrays themselves in trade for the meshes' old ones).
/// </summary>
internal static class MeshDataPool
{
    // Four buffers a rebuild, and while the player walks new chunks start spread rebuilds faster than they finish:
    // up to about forty run at once. With fewer kept, the rest were made anew, grown from nothing and dropped.
    private const int MaxPooled = 160;

    [ThreadStatic]
    private static Stack<MeshData>? pool;

    public static MeshData Rent()
    {
        var p = pool;
        return p != null && p.Count > 0 ? p.Pop() : new MeshData();
    }

    public static void Return(MeshData data)
    {
        var p = pool ??= new Stack<MeshData>();
        if (p.Count >= MaxPooled) return;
        data.Clear();
        p.Push(data);
    }
}
