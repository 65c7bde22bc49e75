namespace Hoofhaven.Engine;

/// <summary>
/// Sizes of the arrays that meshes and collider grids keep and fill again in place, rebuild after rebuild and,
/// once their chunk unloads, for the next chunk's meshes and colliders.
/// </summary>
internal static class ArrayFit
{
    /// <summary>Room for a few more faces, so the next rebuild after an edit that adds some still fits.</summary>
    public static int Roomy(int n) => n + n / 8 + 64;

    /// <summary>
    /// Whether an array of <paramref name="length"/> must be made anew for <paramref name="need"/> elements: too
    /// small, or so much larger (one that served a far bigger mesh) that keeping it would hold memory for
    /// nothing as long as its mesh lives. An empty mesh keeps what it has: it is usually about to be filled.
    /// Arrays up to <paramref name="floor"/> elements are never worth making anew.
    /// </summary>
    public static bool Refit(int length, int need, int floor = 8192) => length < need || need > 0 && length > 2 * Roomy(need) && length > floor;

    /// <summary>
    /// The floor of <see cref="Refit"/> for mesh streams. Most chunk meshes have a few thousand vertices, and a
    /// mesh handed on to the next chunk kept any array under 8192 whatever that chunk needed, and most of the mesh
    /// memory of a walk sat in such arrays at up to several times their contents. 1024 vertices are 12 KB.
    /// </summary>
    public const int MeshFloor = 1024;

    /// <summary>
    /// From this many elements (one GPU part's worth of vertices) a mesh keeps an array as long as its builder's
    /// buffer, so rebuilds trade arrays instead of copying them: rare meshes, each a few megabytes a copy.
    /// </summary>
    public const int TradeFloor = 65_536;
}
