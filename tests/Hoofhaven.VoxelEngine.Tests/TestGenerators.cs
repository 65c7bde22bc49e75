using System.Numerics;
using Hoofhaven.Engine;
using VoxelEngine;

namespace VoxelEngine.Tests;

/// <summary>A terrain from a density function of world voxel coordinates, coloured by one colour.</summary>
internal sealed class FunctionGenerator : TerrainGenerator
{
    public static readonly Color32 Colour = new(100, 150, 200);
    private readonly Func<int, int, int, float> density;

    public FunctionGenerator(Func<int, int, int, float> density, float minHeight = float.MinValue, float maxHeight = float.MaxValue)
    {
        this.density = density;
        this.minHeight = minHeight;
        this.maxHeight = maxHeight;
    }

    public int Generated;
    public int? WorkerPriorityBelowNormal;
    public Action<Chunk>? BeforeGenerate;

    public override void GenerateChunk(Chunk chunk)
    {
        Interlocked.Increment(ref Generated);
        if (Thread.CurrentThread.Priority == ThreadPriority.BelowNormal) WorkerPriorityBelowNormal = 1;
        BeforeGenerate?.Invoke(chunk);
        var o = chunk.chunkPos * Chunk.SIZE;
        for (var x = 0; x < Chunk.SIZE; x++)
            for (var y = 0; y < Chunk.SIZE; y++)
                for (var z = 0; z < Chunk.SIZE; z++)
                {
                    var v = new Voxel(density(o.x + x, o.y + y, o.z + z));
                    chunk.voxelData[Chunk.VoxelDataIndex(x, y, z)] = v;
                    ChunkFillUpdate(chunk, v);
                }
    }

    public override Color32 DensityColor(Voxel voxel) => Colour;

    /// <summary>Ground up to (not including) world height <paramref name="top"/>.</summary>
    public static FunctionGenerator Ground(int top, float minHeight = float.MinValue, float maxHeight = float.MaxValue) =>
        new((_, y, _) => y < top ? 1f : -1f, minHeight, maxHeight);
}

/// <summary>A scene holding a voxel engine manager, its generator and the viewer it loads around.</summary>
internal sealed class TestWorld
{
    public readonly Scene Scene;
    public readonly VoxelEngineManager Manager;
    public readonly SceneObject Viewer;

    public TestWorld(TerrainGeneratorBase generator, Vector3 viewer = default, float loadDistance = 400f)
    {
        Scene = new Scene("voxel test").MakeCurrent();
        Viewer = Scene.CreateObject("viewer");
        Viewer.Position = viewer;
        var engine = Scene.CreateObject("voxel engine");
        engine.AddComponent(generator);
        Manager = engine.AddComponent(new VoxelEngineManager
        {
            terrainGenerator = generator,
            targetTransform = Viewer,
            loadDistance = loadDistance,
            showDebugInfo = false,
        });
    }

    /// <summary>Runs frames until the manager is idle; the cap only stops a broken engine from hanging the run.</summary>
    public int RunUntilIdle(int maxFrames = 20000)
    {
        // Idle for a whole sweep of the load queue (8 frames), so no chunk dropped from a full queue is left.
        var idleFrames = 0;
        for (var f = 0; f < maxFrames; f++)
        {
            Scene.Frame(0.01f);
            idleFrames = Manager.IsIdle ? idleFrames + 1 : 0;
            if (idleFrames > 8) return f;
            if (Manager.LoadsInFlight > 0) Thread.Sleep(1);
        }
        throw new InvalidOperationException("voxel engine did not settle");
    }

    /// <summary>Loads the chunk and all seven of its left/down/back neighbours at once.</summary>
    public Chunk LoadWithNeighbours(Vector3i pos)
    {
        foreach (var v in Chunk.adjChunkVectors) Manager.LoadChunk(pos + v);
        return Manager.LoadChunk(pos);
    }
}
