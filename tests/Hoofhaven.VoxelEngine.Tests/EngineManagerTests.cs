using System.Numerics;
using Hoofhaven.Engine;
using VoxelEngine;

namespace VoxelEngine.Tests;

public class EngineManagerTests
{
    [Fact]
    public void LoadSweepQueuesTheWholeSphereInEightFrames()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10), new Vector3(40f, 20f, -70f), loadDistance: 80f);
        var m = world.Manager;
        for (var f = 0; f < 8; f++) m.UpdateLoadQueue();
        var queued = m.chunkQueue.items.Select(i => i.pos).ToHashSet();

        // Every chunk whose centre is within the (vertically stretched) load distance, and nothing else.
        var expected = new HashSet<Vector3i>();
        var c = new Vector3i(40, 20, -70) >> 5;
        for (var x = -10; x <= 10; x++)
            for (var y = -10; y <= 10; y++)
                for (var z = -10; z <= 10; z++)
                {
                    var p = c + new Vector3i(x, y, z);
                    if (m.ScaledTargetDistanceSq((p * 32).ToVector3() + new Vector3(16)) < 80f * 80f) expected.Add(p);
                }
        Assert.Equal(Sorted(expected), Sorted(queued));
        Assert.Equal(7, m.yLoadTick);
        m.UpdateLoadQueue();
        Assert.Equal(0, m.yLoadTick);
    }

    private static List<Vector3i> Sorted(IEnumerable<Vector3i> ps) => ps.OrderBy(p => p.x).ThenBy(p => p.y).ThenBy(p => p.z).ToList();

    [Fact]
    public void ThreadedLoadFillsTheSphereGeneratesOffTheMainThreadAndMeshes()
    {
        var gen = FunctionGenerator.Ground(10, minHeight: -40f, maxHeight: 40f);
        var mainThread = Environment.CurrentManagedThreadId;
        var workerThreads = new HashSet<int>();
        gen.BeforeGenerate = _ =>
        {
            lock (workerThreads) workerThreads.Add(Environment.CurrentManagedThreadId);
        };
        var world = new TestWorld(gen, new Vector3(0f, 10f, 0f), loadDistance: 90f);
        world.RunUntilIdle();
        var m = world.Manager;

        Assert.Equal(0, m.threadCount);
        Assert.True(gen.Generated > 0);
        Assert.DoesNotContain(mainThread, workerThreads);
        Assert.Equal(1, gen.WorkerPriorityBelowNormal);
        Assert.Empty(m.chunkQueue.hashSet);
        // Every chunk of the surface layer with all its neighbours loaded has a mesh: the ground at y = 10 is
        // drawn by the chunks of layer 0.
        var surface = m.chunkMap.Values.Where(c => c.chunkPos.y == 0 && c.adjChunks.All(a => a != null)).ToList();
        Assert.NotEmpty(surface);
        Assert.All(surface, c => Assert.NotNull(c.chunkSceneObject?.meshFilter.Mesh));
        // Every generated voxel is what the generator says (the main thread sees the worker's writes).
        foreach (var c in surface)
            Assert.True(c.GetVoxel(3, 9, 3).IsSolid && !c.GetVoxel(3, 10, 3).IsSolid);
    }

    [Fact]
    public void UnloadAllLeavesARunningThreadsChunkToThatThread()
    {
        using var gate = new ManualResetEventSlim(false);
        var gen = FunctionGenerator.Ground(10);
        Chunk? inFlight = null;
        gen.BeforeGenerate = c =>
        {
            inFlight = c;
            gate.Wait();
        };
        var world = new TestWorld(gen, new Vector3(0f, 10f, 0f), loadDistance: 40f);
        var m = world.Manager;
        m.maxThreads = 1;
        for (var f = 0; f < 8 && m.threadCount == 0; f++) world.Scene.Frame(0.01f);
        Assert.Equal(1, m.threadCount);
        // Only a guard against a hang: the worker reaches the gate at once.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref inFlight) != null, TimeSpan.FromMinutes(1)));

        m.UnloadAllChunks();
        Assert.Equal(0, m.threadCount);
        Assert.Empty(m.chunkMap);
        Assert.Equal(0, m.chunkQueue.Count);
        m.maxThreads = 0; // no new loads, so the frames below only watch the abandoned one
        for (var f = 0; f < 3; f++) world.Scene.Frame(0.01f);
        Assert.False(VoxelEngineManager.chunkPool.Holds(inFlight!));

        gate.Set();
        // Frames until the finished worker's chunk is released (the cap only stops a broken engine hanging the run).
        for (var f = 0; f < 60000 && !VoxelEngineManager.chunkPool.Holds(inFlight!); f++)
        {
            world.Scene.Frame(0.01f);
            Thread.Sleep(1);
        }
        Assert.Equal(1, gen.Generated);
        Assert.DoesNotContain(inFlight!, m.chunkMap.Values);
        Assert.True(VoxelEngineManager.chunkPool.Holds(inFlight!));
    }

    [Fact]
    public void FailedGenerationLoadsTheChunkAsAirAndLogs()
    {
        var gen = FunctionGenerator.Ground(10);
        gen.BeforeGenerate = _ => throw new InvalidOperationException("broken noise");
        var lines = new List<string>();
        void Listen(string l)
        {
            lock (lines) lines.Add(l);
        }
        Log.Written += Listen;
        try
        {
            var world = new TestWorld(gen, new Vector3(0f, 10f, 0f), loadDistance: 40f);
            world.RunUntilIdle();
            Assert.NotEmpty(world.Manager.chunkMap);
            Assert.All(world.Manager.chunkMap.Values, c => Assert.Equal(Chunk.FillType.Empty, c.fillType));
            lock (lines) Assert.Contains(lines, l => l.Contains("broken noise"));
        }
        finally
        {
            Log.Written -= Listen;
        }
    }

    [Fact]
    public void MeshingBuildsAtLeastOneMeshPerFrameWhenTheFrameRateIsLow()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var m = world.Manager;
        world.LoadWithNeighbours(new Vector3i(0, 0, 0));
        world.LoadWithNeighbours(new Vector3i(1, 0, 0));
        var queued = m.chunkMeshQueue.Count;
        Assert.True(queued >= 2);
        m.averageFPS = 5f; // far below targetFPS: the budget is negative
        m.MeshFromQueue();
        Assert.Equal(1, m.meshesLastFrame);
        Assert.True(m.chunkMeshQueue.Count < queued);
    }

    [Fact]
    public void ThreadLimitShrinksWithTheMeshBacklog()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10), new Vector3(0, 10, 0), loadDistance: 200f);
        var m = world.Manager;
        for (var f = 0; f < 8; f++) m.UpdateLoadQueue();
        for (var i = 0; i < 30; i++) m.QueueChunkMeshing(new Vector3i(100, 100, i)); // backlog of 30: 8 − 6 = 2
        m.StartLoads();
        Assert.Equal(2, m.threadCount);
        m.UnloadAllChunks();
    }

    [Fact]
    public void StatisticsOverlayLabels()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var labels = world.Manager.DebugLabels();
        Assert.Equal(9, labels.Count);
        Assert.StartsWith("Pooled Chunks: ", labels[0]);
        Assert.Equal("Chunks Loaded: 0", labels[2]);
        Assert.Equal("Update Time Last Frame: 0ms", labels[6]);
        Assert.Equal("FPS: 100.0", labels[8]);
    }

    [Fact]
    public void ResetAllEmptiesTheWorldAndMovesTheViewerUp()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10), new Vector3(500, 3, 500), loadDistance: 20f);
        world.LoadWithNeighbours(new Vector3i(15, 0, 15));
        world.Manager.ResetAll();
        Assert.Empty(world.Manager.chunkMap);
        Assert.Equal(new Vector3(0, 50, 0), world.Viewer.Position);
    }

    /// <summary>
    /// A viewer standing still gets a load sphere that fills and then stays as it is: no chunk near the edge
    /// is unloaded and loaded again, frame after frame. Small load distances are where the loading and the
    /// unloading radius lie closest together.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(150f)]
    public void TheLoadSphereSettlesAroundAViewerStandingStill(float loadDistance)
    {
        var world = new TestWorld(FunctionGenerator.Ground(10, minHeight: -40f, maxHeight: 40f), new Vector3(37f, 11f, -53f), loadDistance);
        var m = world.Manager;
        world.RunUntilIdle(maxFrames: 3000);
        var loaded = m.chunkMap.Keys.ToHashSet();
        Assert.NotEmpty(loaded);
        // Long enough for every vertical residue of the unload check and several sweeps of the load scan.
        for (var f = 0; f < 100; f++)
        {
            world.Scene.Frame(0.01f);
            Assert.True(m.IsIdle);
            Assert.Equal(0, m.chunkQueue.Count);
        }
        Assert.True(loaded.SetEquals(m.chunkMap.Keys));
    }

    [Fact]
    public void AMeshBudgetFloorBuildsEveryReadyMeshAtALowFrameRate()
    {
        var world = new TestWorld(FunctionGenerator.Ground(10));
        var m = world.Manager;
        world.LoadWithNeighbours(new Vector3i(0, 0, 0));
        world.LoadWithNeighbours(new Vector3i(1, 0, 0));
        Assert.True(m.chunkMeshQueue.Count >= 2);
        m.averageFPS = 5f; // far below targetFPS: without the floor, one mesh
        m.minMeshBudgetMs = 10000f;
        m.MeshFromQueue();
        Assert.True(m.meshesLastFrame >= 2);
        Assert.Empty(m.chunkMeshQueue);
    }
}
