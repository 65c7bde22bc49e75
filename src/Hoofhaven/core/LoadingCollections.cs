using System.Runtime;

namespace Hoofhaven;

/// <summary>
/// Holds the garbage collector off while the loading screen builds the world around the start. That first
/// sweep allocates about 230 MB of which about 145 MB stays alive (block objects, cell grids, light, meshes,
/// collider grids): collecting while it grows finds little garbage and copies the growing live set from
/// generation to generation, some eighteen collections and 60-100 ms of pauses, the largest single item of
/// the sweep. Held off, the sweep pays two young collections when the screen closes, which leave the live
/// set in the oldest generation as the collections during the sweep would have, for about a third of that
/// (the loading panel still covers the world for a second then). The price is the garbage of the sweep held
/// until then: about 50 MB more peak memory during loading. Bounded by <see cref="Budget"/>: a sweep that
/// allocates more is collected as usual from there on. The same span asks for huge pages over the heap (see
/// <see cref="HeapPages"/>). Process-wide, so only the game executable's starts ask for it (not tests, which
/// build worlds side by side); main thread only.
/// </summary>
public static class LoadingCollections
{
    /// <summary>What the sweep may allocate before the collector runs again anyway: well above the ~230 MB it needs.</summary>
    public const long Budget = 384L << 20;

    private static bool held;

    /// <summary>Whether the collector is held off now.</summary>
    public static bool Holding => held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Holds collections off from now until <see cref="Resume"/>; nothing happens where the runtime refuses.</summary>
    public static void HoldOff(long budget = Budget)
    {
        HeapPages.ForLoading();
        if (held) return;
        try
        {
            held = GC.TryStartNoGCRegion(budget);
        }
        catch (InvalidOperationException)
        {
            // Something else holds the collector off already: leave it to that.
        }
        catch (ArgumentOutOfRangeException)
        {
            // A budget larger than this runtime's heap allows: collect as usual.
        }
    }

    /// <summary>Lets the collector run again and collects what the sweep left (nothing if not held); small pages from here.</summary>
    public static void Resume()
    {
        ResumeCollector();
        HeapPages.ForPlay();
    }

    private static void ResumeCollector()
    {
        if (!held) return;
        held = false;
        // Past the budget the runtime has left the region by itself and collected as usual since.
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        GC.EndNoGCRegion();
        // The first moves the sweep's survivors out of the youngest generation, the second on into the oldest,
        // where they would have ended up anyway: otherwise the game's first collection after loading pays that.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
