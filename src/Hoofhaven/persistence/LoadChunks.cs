using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Keeps the world loaded around the object that carries it (the player): each frame it either unloads
/// far chunks (every eleventh frame) or looks through one batch of nearby offsets, nearest first, and
/// builds the 3 × 3 group around the first missing chunk. During the first sweep around the start it
/// counts what it queues and closes the loading screen once all of that is built.
/// </summary>
public sealed class LoadChunks : Component
{
    public const int chunksPerFrame = 1;
    public const int framesTillDelete = 10;
    public const float distanceBeforeDelete = 150f;
    public const int batchSize = 10;

    /// <summary>Streaming radius in chunks: offsets strictly inside this circle are kept loaded.</summary>
    public const int radius = 8;

    /// <summary>Every chunk offset (x, 0, z) with x² + z² &lt; 64, nearest first, then by x, then by z.</summary>
    /// <remarks>A span rather than a read-only list: a list of our own struct read through its interface is
    /// code no precompiled image holds, compiled on the game's thread at start.</remarks>
    public static ReadOnlySpan<WorldPos> chunkPositions => ChunkPositionTable;

    private static readonly WorldPos[] ChunkPositionTable = BuildChunkPositions();

    public World? world;
    public readonly List<WorldPos> buildList = new();
    public int timer;
    public int chunkI;
    public int chunkyCount;
    public bool doneOnce;
    public int chunksDone;

    /// <summary>What closing the loading screen waits for besides the sweep; see <see cref="StartReadiness"/>.</summary>
    public readonly StartReadiness readiness = new();

    /// <summary>The player's physics waits while the loading screen shows and the ground under it is not built.</summary>
    public bool HoldsPlayer => Loading.Showing && !readiness.GroundShown;

    private float frameTime;

    // Reused by the unloading pass so that it allocates nothing on the frames it runs.
    private readonly List<WorldPos> farChunks = new();

    /// <summary>The driver ticks streaming in its fixed order, so the scene does not.</summary>
    public override bool TickedByScene => false;

    /// <summary>The streaming centre: the position of the object that carries this component.</summary>
    public Vector3 Centre => Object.Position;

    public void OnUpdate(float deltaTime)
    {
        frameTime = deltaTime;
        if (Loading.Showing) readiness.Update(world, Object);
        if (Loading.Showing && !doneOnce && chunkyCount == 0) GenerateAhead();
        if (DeleteChunks()) return;
        FindChunksToLoad();
        LoadAndRenderChunks();
    }

    /// <summary>The unloading pass, every eleventh frame; true if it ran this frame.</summary>
    public bool DeleteChunks()
    {
        if (timer < framesTillDelete)
        {
            timer++;
            return false;
        }
        if (world != null)
        {
            var p = Centre;
            var centre = new Vector3(p.X, 0, p.Z);
            farChunks.Clear();
            foreach (var pos in world.chunks.Keys)
            {
                if (Vector3.Distance(new Vector3(pos.x, 0, pos.z), centre) > distanceBeforeDelete)
                    farChunks.Add(pos);
            }
            foreach (var pos in farChunks) world.DestroyChunk(pos.x, pos.y, pos.z);
            farChunks.Clear();
        }
        timer = 0;
        return true;
    }

    public void FindChunksToLoad()
    {
        if (world == null) return;
        if (!CentreChunk(out var cx, out var cz)) return;
        for (var i = 0; i < batchSize; i++)
        {
            var k = chunkI + i;
            if (k >= chunkPositions.Length) break;
            var offset = chunkPositions[k];
            var candidate = new WorldPos(cx + offset.x * Chunk.chunkSizeX, 0, cz + offset.z * Chunk.chunkSizeZ);
            if (world.GetChunk(candidate.x, candidate.y, candidate.z) == null)
            {
                buildList.Add(candidate);
                if (!doneOnce) chunkyCount++;
                return;
            }
        }
        chunkI += batchSize;
        if (chunkI >= chunkPositions.Length)
        {
            doneOnce = true;
            chunkI = 0;
        }
    }

    public void LoadAndRenderChunks()
    {
        if (buildList.Count != 0)
        {
            for (var i = 0; i < chunksPerFrame && buildList.Count != 0; i++)
            {
                BuildChunk(buildList[0]);
                buildList.RemoveAt(0);
                if (Loading.Showing) chunksDone++;
            }
        }
        // Closing as soon as everything was queued and created would show an empty sky while the meshes are still
        // being built and the player falls: the screen also waits for the ground around the player to be shown.
        else if (Loading.Showing && chunksDone == chunkyCount && doneOnce && readiness.Ready(Object, frameTime))
        {
            Loading.Hide();
            StopAhead();
            LoadingCollections.Resume();
        }
    }

    /// <summary>Creates the missing chunks of the 3 × 3 group around pos, so its border faces mesh against real neighbours.</summary>
    public void BuildChunk(WorldPos pos)
    {
        if (world == null) return;
        for (var y = pos.y - Chunk.chunkSizeY; y <= pos.y + Chunk.chunkSizeY; y += Chunk.chunkSizeY)
        {
            if (y < 0 || y >= Chunk.chunkSizeY) continue;
            for (var x = pos.x - Chunk.chunkSizeX; x <= pos.x + Chunk.chunkSizeX; x += Chunk.chunkSizeX)
                for (var z = pos.z - Chunk.chunkSizeZ; z <= pos.z + Chunk.chunkSizeZ; z += Chunk.chunkSizeZ)
                {
                    if (world.GetChunk(x, y, z) == null) world.CreateChunk(x, y, z);
                }
        }
    }

    /// <summary>
    /// The columns the first sweep around the chunk at (cx, cz) creates, in the order it creates them: each offset
    /// of <see cref="chunkPositions"/> whose column is still missing brings the missing columns of the 3 × 3 group
    /// around it, as <see cref="FindChunksToLoad"/> and <see cref="BuildChunk"/> do.
    /// </summary>
    public static WorldPos[] SweepOrder(int cx, int cz)
    {
        var made = new List<WorldPos>();
        var seen = new HashSet<WorldPos>();
        foreach (var offset in chunkPositions)
        {
            int ox = cx + offset.x * Chunk.chunkSizeX, oz = cz + offset.z * Chunk.chunkSizeZ;
            if (seen.Contains(new WorldPos(ox, 0, oz))) continue;
            for (var x = ox - Chunk.chunkSizeX; x <= ox + Chunk.chunkSizeX; x += Chunk.chunkSizeX)
                for (var z = oz - Chunk.chunkSizeZ; z <= oz + Chunk.chunkSizeZ; z += Chunk.chunkSizeZ)
                    if (seen.Add(new WorldPos(x, 0, z))) made.Add(new WorldPos(x, 0, z));
        }
        return made.ToArray();
    }

    /// <summary>
    /// Has a worker generate the first sweep's columns around the streaming centre ahead, where the game turns that
    /// on: from the scene's build, once the centre is known, so that the worker is ahead by the first frame; else on
    /// streaming's first frame. Nothing once started.
    /// </summary>
    public void GenerateAhead()
    {
        if (!StartAreaGeneration.Enabled || world == null || world.Ahead != null || world.generator != null) return;
        if (!CentreChunk(out var cx, out var cz)) return;
        world.Ahead = new StartAreaGeneration(world, SweepOrder(cx, cz));
    }

    /// <summary>The origin of the chunk under the streaming centre; false past the world's end, where origins would overflow into keys already taken.</summary>
    private bool CentreChunk(out int cx, out int cz)
    {
        var p = Centre;
        (cx, cz) = (0, 0);
        if (!WorldLimits.Contains(p)) return false;
        cx = (int)MathF.Floor(p.X / Chunk.chunkSizeX) * Chunk.chunkSizeX;
        cz = (int)MathF.Floor(p.Z / Chunk.chunkSizeZ) * Chunk.chunkSizeZ;
        return true;
    }

    private void StopAhead()
    {
        if (world?.Ahead is not { } ahead) return;
        world.Ahead = null;
        ahead.Stop();
        GenerationTimes.Ahead(ahead.Times);
    }

    protected override void OnDestroyed() => StopAhead();

    private static WorldPos[] BuildChunkPositions()
    {
        // Ring after ring of equal squared distance, each by x then by z: the sorted order without sorting, as a
        // sort over our own struct is code no precompiled image holds, compiled on the game's thread at start.
        var inside = 0;
        for (var x = -radius; x <= radius; x++)
            for (var z = -radius; z <= radius; z++)
                if (x * x + z * z < radius * radius) inside++;
        var positions = new WorldPos[inside];
        var n = 0;
        for (var d = 0; d < radius * radius; d++)
            for (var x = -radius; x <= radius; x++)
                for (var z = -radius; z <= radius; z++)
                    if (x * x + z * z == d) positions[n++] = new WorldPos(x, 0, z);
        return positions;
    }
}
