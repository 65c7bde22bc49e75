using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hoofhaven.Engine;

namespace VoxelEngine;

/// <summary>
/// Keeps a sphere of smooth-terrain chunks loaded around <see cref="targetTransform"/>: finds missing
/// chunks nearest first, generates them on worker threads, meshes them on the main thread within a
/// time budget and unloads those left behind.
/// </summary>
public sealed class VoxelEngineManager : Component
{
    public static readonly ObjectPool<Chunk> chunkPool = new(128);

    public TerrainGeneratorBase? terrainGenerator;
    public SceneObject? targetTransform;
    public float loadDistance = 400f;
    public float unloadDistanceModifier = 1.2f;
    public float yDistanceModifier = 1.5f;
    public int maxThreads = 8;
    public float targetFPS = 100f;
    public MaterialKind meshMaterial = MaterialKind.VertexColor;
    public bool showDebugInfo = true;

    /// <summary>
    /// The least time a frame may spend meshing, in milliseconds. The budget otherwise grows only with the
    /// frame rate above <see cref="targetFPS"/>, so on a slow renderer it is one mesh a frame however many
    /// wait; a scene that wants built chunks on screen sooner sets a floor (0: the budget alone).
    /// </summary>
    public float minMeshBudgetMs;

    /// <summary>Which mesher builds the chunks; the demo switches it at run time.</summary>
    public MeshBuilder.MeshType meshType = Chunk.MESH_TYPE;

    public readonly Dictionary<Vector3i, Chunk> chunkMap = new();
    public readonly ChunkQueue chunkQueue = new();
    public readonly Queue<Vector3i> chunkMeshQueue = new();
    public readonly Stack<Chunk> chunkUnloadStack = new();
    public int yLoadTick = -1;
    public int unloadTick;
    public int threadCount;
    public int meshesLastFrame;
    public int updateTimerLastFrame;
    public float averageFPS;
    public float deltaTimeFPS;

    private readonly List<LoadJob> loads = new();
    private readonly List<LoadJob> orphans = new();
    private readonly Stopwatch stopwatch = new();

    /// <summary>One chunk being loaded: its routine, and the flag its worker thread raises when done.</summary>
    private sealed class LoadJob(Vector3i pos, Chunk chunk)
    {
        public readonly Vector3i pos = pos;
        public readonly Chunk chunk = chunk;
        public Routine? routine;
        public bool done;
        public Exception? failure;
        public bool abandoned;
    }

    public VoxelEngineManager()
    {
        averageFPS = targetFPS;
        deltaTimeFPS = 1f / targetFPS;
    }

    public override void Start()
    {
        averageFPS = targetFPS;
        deltaTimeFPS = 1f / targetFPS;
        if (showDebugInfo) Log.Info("VoxelEngine noise SIMD level: " + NoiseLibrary.GetSimdLevel());
    }

    public override void Update(float deltaTime)
    {
        deltaTimeFPS += (deltaTime - deltaTimeFPS) * 0.1f;
        if (deltaTimeFPS > 0f) averageFPS += (1f / deltaTimeFPS - averageFPS) * 0.05f;
    }

    public override void LateUpdate(float deltaTime) => Step();

    /// <summary>The per-frame work: queue, unload, start loads, mesh.</summary>
    public void Step()
    {
        stopwatch.Restart();
        ReleaseFinishedOrphans();
        UpdateLoadQueue();
        CheckUnloads();
        StartLoads();
        MeshFromQueue();
        updateTimerLastFrame = (int)stopwatch.ElapsedMilliseconds;
    }

    public float ScaledTargetDistanceSq(Vector3 p)
    {
        var t = targetTransform?.Position ?? Vector3.Zero;
        var dx = t.X - p.X;
        var dy = (t.Y - p.Y) * yDistanceModifier;
        var dz = t.Z - p.Z;
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>Scans one eighth of the vertical layers of the load sphere for chunks to queue.</summary>
    public void UpdateLoadQueue()
    {
        var r = ((int)MathF.Ceiling(loadDistance) - 16) >> 5;
        var ry = (int)MathF.Ceiling(yDistanceModifier * (r + 1));
        var t = targetTransform?.Position ?? Vector3.Zero;
        var c = new Vector3i((int)MathF.Round(t.X), (int)MathF.Round(t.Y), (int)MathF.Round(t.Z)) >> Chunk.BIT_SIZE;
        var loadSq = loadDistance * loadDistance;
        for (var dy = yLoadTick - ry; dy < ry; dy += 8)
            for (var dx = -(r + 1); dx <= r; dx++)
                for (var dz = -(r + 1); dz <= r; dz++)
                {
                    var p = c + new Vector3i(dx, dy, dz);
                    if (chunkMap.ContainsKey(p) || chunkQueue.Contains(p)) continue;
                    var d = ScaledTargetDistanceSq((p * Chunk.SIZE).ToVector3() + new Vector3(Chunk.SIZE2));
                    if (d < loadSq) chunkQueue.Enqueue(d, p);
                }
        yLoadTick = yLoadTick >= 7 ? 0 : yLoadTick + 1;
    }

    /// <summary>
    /// Unloads chunks beyond the unload radius, skipping one vertical residue per frame. The distance is
    /// the chunk centre's, as for loading: measured to a corner, a chunk near the edge of a small sphere
    /// (a load distance of 150 or less) lay beyond the unload radius as soon as it had loaded, and was
    /// loaded and unloaded again for ever. With one measure the unload margin holds them apart.
    /// </summary>
    public void CheckUnloads()
    {
        var limit = loadDistance * unloadDistanceModifier;
        var limitSq = limit * limit;
        var toCentre = new Vector3(Chunk.SIZE2);
        foreach (var chunk in chunkMap.Values)
        {
            var residue = chunk.chunkPos.y & 31;
            if (residue != unloadTick && ScaledTargetDistanceSq(chunk.realPos + toCentre) > limitSq) chunkUnloadStack.Push(chunk);
        }
        unloadTick = unloadTick >= 31 ? 0 : unloadTick + 1;
        while (chunkUnloadStack.Count > 0) UnloadChunk(chunkUnloadStack.Pop());
    }

    internal void UnloadChunk(Chunk chunk)
    {
        chunkMap.Remove(chunk.chunkPos);
        if (chunkPool.Add(chunk)) chunk.Clean();
        else chunk.Destroy();
    }

    /// <summary>Starts threaded loads, nearest first, while fewer threads run than the mesh backlog allows.</summary>
    public void StartLoads()
    {
        var limit = (int)MathF.Round(maxThreads - 0.2f * chunkMeshQueue.Count);
        while (threadCount < limit && chunkQueue.Dequeue(out var pos))
        {
            var job = new LoadJob(pos, chunkPool.Get());
            loads.Add(job);
            job.routine = StartRoutine(LoadRoutine(job));
        }
    }

    private IEnumerator<object?> LoadRoutine(LoadJob job)
    {
        var chunk = job.chunk;
        chunk.Setup(job.pos, this);
        if (chunk.CheckTerrainBounds())
        {
            threadCount++;
            var thread = new Thread(() => Generate(job))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "Voxel chunk " + job.pos,
            };
            thread.Start();
            while (!Volatile.Read(ref job.done)) yield return null;
            threadCount--;
            if (job.failure != null)
            {
                // A failed generation must not take the game down or leave a hole that is retried every
                // sweep: the chunk loads as open air and the fault is logged once.
                Log.Error($"VoxelEngine: generating chunk {job.pos} failed: {job.failure.Message}");
                chunk.FloodVoxelData(terrainGenerator!.MaxVoxel());
            }
        }
        FinishLoad(job);
    }

    private static void Generate(LoadJob job)
    {
        try
        {
            job.chunk.GenerateVoxelData();
        }
        catch (Exception e)
        {
            job.failure = e;
        }
        // Release: everything the worker wrote to the chunk is visible to whoever reads the flag.
        Volatile.Write(ref job.done, true);
    }

    private void FinishLoad(LoadJob job)
    {
        loads.Remove(job);
        job.chunk.FillAdjChunks();
        chunkMap[job.pos] = job.chunk;
        chunkQueue.Remove(job.pos);
    }

    /// <summary>Chunks whose load was abandoned go back to the pool once their worker has finished with them.</summary>
    private void ReleaseFinishedOrphans()
    {
        for (var i = orphans.Count - 1; i >= 0; i--)
        {
            if (!Volatile.Read(ref orphans[i].done)) continue;
            var chunk = orphans[i].chunk;
            orphans.RemoveAt(i);
            if (chunkPool.Add(chunk)) chunk.Clean();
        }
    }

    /// <summary>Builds queued meshes until the frame's budget is spent; at least one when any is ready.</summary>
    public void MeshFromQueue()
    {
        meshesLastFrame = 0;
        var budget = Math.Max((int)MathF.Round(averageFPS - targetFPS), (int)MathF.Ceiling(minMeshBudgetMs));
        while (chunkMeshQueue.Count > 0)
        {
            var pos = chunkMeshQueue.Dequeue();
            if (!chunkMap.TryGetValue(pos, out var chunk) || !chunk.CanBuildMesh()) continue;
            chunk.BuildMesh();
            meshesLastFrame++;
            if (stopwatch.ElapsedMilliseconds >= budget) break;
        }
    }

    public void QueueChunkMeshing(Vector3i pos) => chunkMeshQueue.Enqueue(pos);

    public Chunk? GetChunk(Vector3i pos) => chunkMap.GetValueOrDefault(pos);

    public Chunk GetChunkUnsafe(Vector3i pos) => chunkMap[pos];

    /// <summary>Loads one chunk at once on the calling thread (a scene's entry point, e.g. for a spawn area).</summary>
    public Chunk LoadChunk(Vector3i pos)
    {
        if (chunkMap.TryGetValue(pos, out var existing)) return existing;
        var chunk = chunkPool.Get();
        chunk.Setup(pos, this);
        if (chunk.CheckTerrainBounds()) chunk.GenerateVoxelData();
        chunk.FillAdjChunks();
        chunkMap[pos] = chunk;
        chunkQueue.Remove(pos);
        return chunk;
    }

    /// <summary>Marks every loaded chunk for a new mesh, e.g. after switching the mesher.</summary>
    public void RemeshAll()
    {
        foreach (var chunk in chunkMap.Values)
        {
            chunk.dirtyMesh = true;
            if (chunk.CanBuildMesh()) QueueChunkMeshing(chunk.chunkPos);
        }
    }

    public void UnloadAllChunks()
    {
        foreach (var job in loads)
        {
            job.routine?.Stop();
            // The worker still owns its chunk; it is released once the worker is done with it.
            if (!job.abandoned)
            {
                job.abandoned = true;
                orphans.Add(job);
            }
        }
        loads.Clear();
        threadCount = 0;
        foreach (var chunk in chunkMap.Values.ToArray()) UnloadChunk(chunk);
        chunkQueue.Clear();
        chunkMeshQueue.Clear();
    }

    public void ResetAll()
    {
        UnloadAllChunks();
        if (targetTransform != null) targetTransform.Position = new Vector3(0f, 50f, 0f);
    }

    /// <summary>Chunk loads started and not yet finished (threads included).</summary>
    public int LoadsInFlight => loads.Count;

    /// <summary>True when nothing is waiting to load or mesh and no worker is running.</summary>
    public bool IsIdle => chunkQueue.Count == 0 && loads.Count == 0 && chunkMeshQueue.Count == 0;

    public const int DEBUG_LABEL_X = 4;
    public const int DEBUG_LABEL_WIDTH = 300;
    public const int DEBUG_LABEL_HEIGHT = 20;
    public const int DEBUG_LABEL_SPACING = 18;

    /// <summary>The statistics overlay's lines, top to bottom; label i sits at y = i × 18.</summary>
    public IReadOnlyList<string> DebugLabels() =>
    [
        "Pooled Chunks: " + chunkPool.Count,
        "Pooled Chunk Objects: " + Chunk.chunkSceneObjectPool.Count,
        "Chunks Loaded: " + chunkMap.Count,
        "Chunk Queue: " + chunkQueue.Count,
        "Chunk Mesh Queue: " + chunkMeshQueue.Count,
        "Meshes Last Frame: " + meshesLastFrame,
        "Update Time Last Frame: " + updateTimerLastFrame + "ms",
        "Thread Count: " + threadCount,
        "FPS: " + string.Format(CultureInfo.InvariantCulture, "{0:0.0}", averageFPS),
    ];
}
