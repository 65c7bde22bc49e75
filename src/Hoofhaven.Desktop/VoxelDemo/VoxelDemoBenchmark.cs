/*
 * Times how long the voxel world takes to fill its load sphere, stepping the scene in a tight loop
 * with no window open. Run builds the world from the seed, load distance and mesher options, steps
 * it until the manager has stayed idle long enough, then prints timings, chunk and mesh counts and
 * memory use. It returns 0 on success and 1 when the frame limit is reached.
 */
using System.Diagnostics;
using System.Globalization;

namespace Hoofhaven.Desktop.VoxelDemo;

/// <summary>
/// Headless run of the demo's world: frames as fast as they come, with no drawing, until the whole load
/// sphere is generated and meshed; prints the time it took and the memory the world holds.
/// </summary>
public static class VoxelDemoBenchmark
{
    private const int FrameLimit = 200000;

    public static int Run(VoxelDemoOptions options)
    {
        Hoofhaven.Engine.Log.ToConsole = false;
        var world = new VoxelDemoWorld(options.Seed, options.LoadDistance, options.MeshType);
        var m = world.Manager;
        var total = Stopwatch.StartNew();
        var frame = Stopwatch.StartNew();
        var frames = 0;
        var idle = 0;
        var dt = 0.01f;
        var maxThreads = 0;
        // Done once a whole sweep (8 frames) finds nothing left to load or mesh.
        while (idle <= 8 && frames < FrameLimit)
        {
            world.Scene.Frame(dt);
            frames++;
            maxThreads = Math.Max(maxThreads, m.threadCount);
            // A busy frame resets the count, so it takes nine idle frames in a row to count as
            // settled.
            idle = m.IsIdle ? idle + 1 : 0;
            // The first step gets 0.01 s; each later one gets the measured length of the step
            // before it.
            dt = (float)frame.Elapsed.TotalSeconds;
            frame.Restart();
        }
        total.Stop();
        if (frames >= FrameLimit)
        {
            Console.Error.WriteLine("voxel demo benchmark: the load sphere never settled");
            return 1;
        }
        // Must be read before the next line forces a collection, or the "before" figure would no
        // longer include the garbage left by loading.
        var heapBefore = GC.GetTotalMemory(false);
        var heap = GC.GetTotalMemory(true);
        var proc = Process.GetCurrentProcess();
        var (meshes, vertices) = world.MeshTotals();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "voxel demo: load distance {0}, mesher {1}, noise {2}, {3} cores",
            m.loadDistance, VoxelDemoWorld.MesherName(m.meshType), VoxelEngine.NoiseLibrary.GetSimdLevel(), Environment.ProcessorCount));
        Console.WriteLine(string.Format(inv, "load sphere filled in {0:0.00} s over {1} frames ({2:0.00} ms per frame)",
            total.Elapsed.TotalSeconds, frames, total.Elapsed.TotalMilliseconds / frames));
        Console.WriteLine(string.Format(inv, "chunks loaded {0}, mixed (surface) {1}, with a mesh {2}, vertices {3:N0}, most threads at once {4}",
            m.chunkMap.Count, CountMixed(world), meshes, vertices, maxThreads));
        Console.WriteLine(string.Format(inv, "managed heap {0:0.0} MiB after collection ({1:0.0} MiB before), working set {2:0.0} MiB, peak {3:0.0} MiB",
            heap / 1048576.0, heapBefore / 1048576.0, proc.WorkingSet64 / 1048576.0, proc.PeakWorkingSet64 / 1048576.0));
        return 0;
    }

    private static int CountMixed(VoxelDemoWorld world)
    {
        var n = 0;
        foreach (var c in world.Manager.chunkMap.Values)
            if (c.fillType == VoxelEngine.Chunk.FillType.Mixed) n++;
        return n;
    }
}
