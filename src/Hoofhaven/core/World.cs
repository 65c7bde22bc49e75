using System.Numerics;
using Hoofhaven.Engine;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// Owns the loaded chunks and gives block access in world coordinates. Reads outside the loaded area answer
/// air and writes there are dropped.
/// </summary>
public sealed class World : Component
{
    public Dictionary<WorldPos, Chunk> chunks = new();
    public ChunkTemplate chunkTemplate = new();
    public string worldName = "world2";
    public Structure[] Trees = [];
    public Structure[] PineTrees = [];
    public Structure[] Grass = [];
    public Structure[] Seaweed = [];

    /// <summary>Fills a new chunk; the terrain generator unless a test or tool sets its own.</summary>
    public Action<Chunk>? generator;

    /// <summary>Whether chunks are loaded from and saved to the save folder (off in tests and benchmarks).</summary>
    public bool useSaveFiles = true;

    /// <summary>The background writer that saves take their snapshots to; without one they write at once.</summary>
    public SaveQueue? saveQueue;

    // Chunks that may hold changed blocks: those that got saved blocks when loaded, and those written to through
    // the world since. Saving everything looks at these only, so an autosave does not scan every cell of every
    // untouched chunk in the frame.
    private readonly HashSet<WorldPos> mayHoldChanges = new();

    /// <summary>The columns of the first sweep generated ahead on a worker, while streaming runs it.</summary>
    public StartAreaGeneration? Ahead { get; set; }

    /// <summary>Cells and light of unloaded chunks, used again by the chunks loaded after them.</summary>
    public ChunkStoragePool StoragePool { get; } = new();

    public override bool TickedByScene => false;

    // One generator for all of the world's chunks (it keeps no state between chunks); the template lists are
    // read from the world's fields each time, as a scene may set them after the world was made.
    private TerrainGen? terrainGen;

    private TerrainGen TerrainGenerator
    {
        get
        {
            if (terrainGen == null) return terrainGen = NewTerrainGen(StoragePool.Blocks);
            (terrainGen.Trees, terrainGen.PineTrees, terrainGen.Grass, terrainGen.Seaweed) = (Trees, PineTrees, Grass, Seaweed);
            return terrainGen;
        }
    }

    /// <summary>A terrain generator with this world's templates, taking its plain blocks from <paramref name="blocks"/> when given.</summary>
    public TerrainGen NewTerrainGen(GeneratedBlockPool? blocks = null) =>
        new() { Trees = Trees, PineTrees = PineTrees, Grass = Grass, Seaweed = Seaweed, blockPool = blocks };

    /// <summary>The scene chunks are created in; the current scene unless set.</summary>
    public Scene? Scene { get; set; }

    public Chunk CreateChunk(int x, int y, int z)
    {
        var scene = Scene ?? Scene.Current ?? throw new InvalidOperationException("No scene to create chunks in");
        var ahead = generator == null ? Ahead?.Take(new WorldPos(x, y, z)) : null;
        if (ahead != null) StoragePool.Lend((ahead.blocks, ahead.Light));
        var whole = ahead == null && generator == null ? GenerationTimes.Begin() : default;
        Chunk chunk;
        try
        {
            chunk = chunkTemplate.Instantiate(scene, new Vector3(x, y, z), StoragePool);
        }
        finally
        {
            // Also when the object could not be made: the next chunk, somewhere else, must not get these cells.
            StoragePool.Lend(null);
        }
        chunk.world = this;
        chunk.worldPos = new WorldPos(x, y, z);
        chunks.Add(chunk.worldPos, chunk);
        if (ahead != null && ReferenceEquals(chunk.blocks, ahead.blocks))
        {
            // Generated on the worker, blocks already marked as generated.
            chunk.maxHeight = ahead.maxHeight;
            chunk.update = true;
        }
        else
        {
            if (generator != null)
            {
                generator(chunk);
                chunk.SetBlocksUnmodified();
            }
            else
            {
                var mark = GenerationTimes.Begin();
                TerrainGenerator.ChunkGen(chunk);
                var generated = GenerationTimes.Since(mark);
                chunk.SetBlocksUnmodified();
                GenerationTimes.End(whole, mark, generated, chunk.worldPos);
            }
        }
        if (useSaveFiles && Serialization.Load(chunk, saveQueue))
        {
            mayHoldChanges.Add(chunk.worldPos);
            // The saved blocks went straight into the cells: what was read of them ahead no longer holds.
            chunk.Light.OwnCellsRead = false;
        }
        return chunk;
    }

    /// <summary>The origin of the chunk that holds block (x, y, z): floor division by the chunk sizes.</summary>
    public static WorldPos ChunkOrigin(int x, int y, int z) => new(
        FloorDiv(x, Chunk.chunkSizeX) * Chunk.chunkSizeX,
        FloorDiv(y, Chunk.chunkSizeY) * Chunk.chunkSizeY,
        FloorDiv(z, Chunk.chunkSizeZ) * Chunk.chunkSizeZ);

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : -((-a + b - 1) / b);

    // TryGetValue, not the GetValueOrDefault extension: that one reaches the dictionary through its interface on
    // every look-up, and its code for our key is compiled on the game's thread at start.
    public Chunk? GetChunk(int x, int y, int z) => chunks.TryGetValue(ChunkOrigin(x, y, z), out var chunk) ? chunk : null;

    public void DestroyChunk(int x, int y, int z)
    {
        if (!chunks.TryGetValue(new WorldPos(x, y, z), out var chunk)) return;
        if (useSaveFiles) Serialization.SaveChunk(chunk, saveQueue);
        // The chunk's own meshes go to the next chunk; the meshes of objects placed in it are released as before.
        StoragePool.Meshes.TryReturn(chunk);
        foreach (var f in chunk.Object.GetComponentsInChildren<MeshFilter>()) f.DestroyMesh();
        foreach (var c in chunk.Object.GetComponentsInChildren<MeshCollider>()) c.DestroyMesh();
        chunk.Object.Destroy();
        chunks.Remove(new WorldPos(x, y, z));
        mayHoldChanges.Remove(chunk.worldPos);
        chunk.ReleaseNeighbours();
        // The save above took its snapshot of the changed blocks, so the cells can go to the next chunk.
        StoragePool.Return(chunk);
    }

    public void SaveAll()
    {
        if (!useSaveFiles) return;
        // One chunk that cannot be saved must not cost the others theirs.
        foreach (var pos in mayHoldChanges)
        {
            if (!chunks.TryGetValue(pos, out var chunk)) continue;
            try
            {
                Serialization.SaveChunk(chunk, saveQueue);
            }
            catch (Exception e)
            {
                Log.Exception(e, "SAVE FAIL chunk " + chunk.worldPos);
            }
        }
    }

    public Block? GetBlock(int x, int y, int z)
    {
        var c = GetChunk(x, y, z);
        if (c == null) return new BlockAir();
        return c.GetBlock(x - c.worldPos.x, y - c.worldPos.y, z - c.worldPos.z);
    }

    public void SetBlock(int x, int y, int z, Block block, bool onlyIfEmpty = false)
    {
        var c = GetChunk(x, y, z);
        if (c == null) return;
        var local = new WorldPos(x - c.worldPos.x, y - c.worldPos.y, z - c.worldPos.z);
        c.SetBlock(local.x, local.y, local.z, block, onlyIfEmpty);
        c.update = true;
        mayHoldChanges.Add(c.worldPos);
        FlagNeighbours(local, new WorldPos(x, y, z), UpdateIfEqual);
    }

    public void SetBlockFromUser(int x, int y, int z, Block block)
    {
        var c = GetChunk(x, y, z);
        if (c == null) return;
        var local = new WorldPos(x - c.worldPos.x, y - c.worldPos.y, z - c.worldPos.z);
        c.SetBlockFromUser(local.x, local.y, local.z, block);
        c.updateFromUser = true;
        mayHoldChanges.Add(c.worldPos);
        FlagNeighbours(local, new WorldPos(x, y, z), UpdateIfEqualFromUser);
    }

    /// <summary>A cell on a chunk border also changes the faces of the chunk across that border.</summary>
    private static void FlagNeighbours(WorldPos local, WorldPos p, Action<int, int, WorldPos> flag)
    {
        flag(local.x, 0, new WorldPos(p.x - 1, p.y, p.z));
        flag(local.x, Chunk.chunkSizeX - 1, new WorldPos(p.x + 1, p.y, p.z));
        flag(local.y, 0, new WorldPos(p.x, p.y - 1, p.z));
        flag(local.y, Chunk.chunkSizeY - 1, new WorldPos(p.x, p.y + 1, p.z));
        flag(local.z, 0, new WorldPos(p.x, p.y, p.z - 1));
        flag(local.z, Chunk.chunkSizeZ - 1, new WorldPos(p.x, p.y, p.z + 1));
    }

    public void UpdateIfEqual(int value1, int value2, WorldPos pos)
    {
        if (value1 != value2) return;
        var c = GetChunk(pos.x, pos.y, pos.z);
        if (c != null) c.update = true;
    }

    public void UpdateIfEqualFromUser(int value1, int value2, WorldPos pos)
    {
        if (value1 != value2) return;
        var c = GetChunk(pos.x, pos.y, pos.z);
        if (c != null) c.updateFromUser = true;
    }
}
