using System.Numerics;
using Hoofhaven.Engine;
using Hoofhaven.Tests.Persistence;
using TamVoxel;

namespace Hoofhaven.Tests.Core;

/// <summary>
/// Unloaded chunks hand their cell grid and light to the chunks loaded after them; a chunk on such storage must
/// not show anything of the chunk that had it before, and an unloaded chunk must still come back as it was left.
/// </summary>
public class ChunkStorageReuseTests
{
    [Theory]
    [InlineData(0, 0, 11)]
    [InlineData(130, -65, 3)]
    [InlineData(-260, 390, 5)]
    public void A_column_generated_into_recycled_storage_is_the_column_fresh_storage_gives(int x, int z, int seed)
    {
        var fresh = Generated(x, z, seed, recycle: false);
        var recycled = Generated(x, z, seed, recycle: true);
        Assert.Equal(fresh.Cells, recycled.Cells);
        Assert.Equal(fresh.Light, recycled.Light);
        Assert.Equal(fresh.MaxHeight, recycled.MaxHeight);
    }

    private static (string[] Cells, ushort[] Light, int MaxHeight) Generated(int x, int z, int seed, bool recycle)
    {
        var t = GeneratingWorld();
        Block?[,,]? used = null;
        if (recycle)
        {
            // A column far away, lit, meshed and built on by the player (a torch lights its cells), then unloaded.
            var ox = x + 13 * 20;
            var other = t.World.CreateChunk(ox, 0, z);
            for (var y = 1; y < 40; y++) t.World.SetBlockFromUser(ox + 4, y, z + 4, new BlockBrick());
            t.World.SetBlockFromUser(ox + 6, 45, z + 6, new BlockTorch());
            other.UpdateChunkFromUser();
            used = other.blocks;
            t.World.DestroyChunk(ox, 0, z);
            Assert.Equal(1, t.World.StoragePool.Count);
            Assert.True(t.World.StoragePool.Blocks.Count > 1000);
        }
        GameRandom.Seed(seed);
        var pooledBlocks = t.World.StoragePool.Blocks.Count;
        var chunk = t.World.CreateChunk(x, 0, z);
        if (used != null)
        {
            Assert.Same(used, chunk.blocks);
            Assert.True(t.World.StoragePool.Blocks.Count < pooledBlocks, "the generator took no block back");
        }
        chunk.UpdateChunkFromUser();
        return (Describe(chunk), chunk.Light.cells.ToArray(), chunk.maxHeight);
    }

    /// <summary>A world generating real landscape with the shipped templates, without save files.</summary>
    private static TestWorld GeneratingWorld()
    {
        var t = new TestWorld();
        var templates = StructureLibrary.Default;
        t.World.generator = null;
        t.World.Trees = templates.Trees;
        t.World.PineTrees = templates.PineTrees;
        t.World.Grass = templates.Grass;
        t.World.Seaweed = templates.Seaweed;
        return t;
    }

    [Fact]
    public void Chunks_loaded_and_unloaded_over_and_over_never_share_a_block_object()
    {
        GameRandom.Seed(21);
        var t = GeneratingWorld();
        // A strip walked east: each step loads a row of three chunks ahead and unloads the row behind.
        for (var step = 0; step < 12; step++)
        {
            for (var dz = 0; dz < 3; dz++) t.World.CreateChunk((step + 2) * 13, 0, dz * 13);
            if (step > 0)
                for (var dz = 0; dz < 3; dz++) t.World.DestroyChunk((step - 1) * 13, 0, dz * 13);
            if (step == 0)
                for (var dx = 0; dx < 2; dx++)
                    for (var dz = 0; dz < 3; dz++) t.World.CreateChunk(dx * 13, 0, dz * 13);
        }
        var seen = new HashSet<Block>(ReferenceEqualityComparer.Instance);
        foreach (var chunk in t.World.chunks.Values)
            foreach (var b in chunk.blocks)
                if (b != null) Assert.True(seen.Add(b), $"a {b.GetType().Name} in two cells");
        Assert.All(seen, b => Assert.False(b.changed));
    }

    public static TheoryData<string, Func<Block>, bool> OfferedBlocks => new()
    {
        { "plain unchanged sand", () => new BlockSand { changed = false }, true },
        { "plain unchanged water", () => new BlockWater { changed = false }, true },
        { "unchanged leaves", () => new BlockLeaves { changed = false }, true },
        { "sand the player placed (changed)", () => new BlockSand(), false },
        { "water of another depth", () => new BlockWater { changed = false, waterHeightMod = -0.4f }, false },
        { "a dirt block of another size", () => new Block { changed = false, halfVoxSizeY = 0.25f }, false },
        { "a fairy flower, which keeps its particles", () => new BlockFairyFlower { changed = false }, false },
        { "a torch", () => new BlockTorch { changed = false }, false },
        { "autumn leaves, never generated", () => new BlockAutumLeaves { changed = false }, false },
    };

    [Theory]
    [MemberData(nameof(OfferedBlocks))]
    public void The_block_pool_keeps_only_plain_blocks_as_the_generator_made_them(string what, Func<Block> make, bool kept)
    {
        var pool = new GeneratedBlockPool();
        var block = make();
        pool.Recycle(block);
        Assert.True(kept == (pool.Count == 1), what);
        if (!kept) return;
        var again = block switch
        {
            BlockWater => pool.Water(),
            BlockLeaves => pool.Leaves(),
            _ => pool.Sand(),
        };
        Assert.Same(block, again);
        // Given out as a new block is made: changed, so a chunk marks it unchanged only once it is generated.
        Assert.True(again.changed, what);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void A_chunk_on_an_unloaded_chunks_meshes_shows_and_collides_as_one_on_new_meshes()
    {
        var fresh = Built(recycle: false);
        var recycled = Built(recycle: true);
        Assert.Equal(fresh.Shown, recycled.Shown);
        Assert.Equal(fresh.Hits, recycled.Hits);
    }

    private static (List<string> Shown, List<string> Hits) Built(bool recycle)
    {
        var t = new TestWorld(Scenery);
        if (recycle)
        {
            // A busier chunk first (more faces in every mesh than the one after it), shown, collided with, unloaded.
            var other = t.Chunk(260, 0);
            other.UpdateChunkFromUser();
            t.Frames(2);
            Assert.DoesNotContain(ChunkMeshes.Shown(other), l => l.EndsWith(": nothing", StringComparison.Ordinal));
            Assert.NotEmpty(Hits(260));
            var opaque = other.filter!.Mesh;
            t.World.DestroyChunk(260, 0, 0);
            Assert.Equal(1, t.World.StoragePool.Meshes.Count);

            // The unloaded chunk's meshes are released as ever; the next chunk gets the meshes that took their arrays.
            Assert.True(opaque!.Released);
            var next = t.Chunk(0, 0);
            Assert.NotNull(next.filter!.Mesh);
            Assert.NotNull(next.col!.SharedMesh);
            t.Frames(2);
            // Until its first rebuild the chunk shows and collides with nothing, not the unloaded chunk's faces.
            Assert.All(ChunkMeshes.Shown(next), l => Assert.EndsWith(": nothing", l));
            Assert.Empty(Hits(0));
        }
        var chunk = t.Chunk(0, 0);
        chunk.UpdateChunkFromUser();
        t.Frames(2);
        // A released mesh is one the renderer has let go of: the chunk would be invisible.
        Mesh?[] meshes = [chunk.filter!.Mesh, chunk.waterFilter!.Mesh, chunk.transparentFilter!.Mesh, chunk.transparentNoWalkFilter!.Mesh,
            chunk.col!.SharedMesh, chunk.tranCol!.SharedMesh];
        Assert.All(meshes, m => Assert.False(m is null or { Released: true }));
        return (ChunkMeshes.Shown(chunk), Hits(0));
    }

    /// <summary>Rays down onto every column of the chunk at (x0, 0), slanting a little: where each hits.</summary>
    private static List<string> Hits(int x0)
    {
        var hits = new List<string>();
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                if (Physics.Raycast(new Vector3(x0 + x + 0.3f, 54, z - 0.2f), new Vector3(0.05f, -1, 0.1f), out var hit))
                    hits.Add($"{x},{z}: {hit.point} {hit.normal} {hit.collider?.Object.Name}");
            }
        return hits;
    }

    /// <summary>Ground with a pond, a pane of glass and a flower; the chunk far east is taller and holds many more of each.</summary>
    private static void Scenery(Chunk c)
    {
        var busy = c.worldPos.x != 0;
        var top = busy ? 30 : 6;
        for (var x = 0; x < Chunk.chunkSizeX; x++)
            for (var z = 0; z < Chunk.chunkSizeZ; z++)
            {
                for (var y = 0; y < top; y++) c.blocks[x, y, z] = new Block();
                if (x is >= 3 and < 6 && z is >= 3 and < 6) c.blocks[x, top - 1, z] = new BlockWater();
                else if (busy && (x + z) % 3 == 0) c.blocks[x, top, z] = (x + z) % 2 == 0 ? new BlockGlass() : new BlockFlower();
            }
        c.blocks[8, top, 8] = new BlockGlass();
        c.blocks[10, top, 2] = new BlockFlower();
        c.maxHeight = top;
    }

    private static string[] Describe(Chunk chunk)
    {
        var cells = new List<string>();
        foreach (var b in chunk.blocks) cells.Add(b == null ? "-" : $"{b.GetType().Name} {b.changed} {b.halfVoxSizeX} {b.halfVoxSizeY}");
        return cells.ToArray();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_edited_column_unloaded_and_loaded_again_keeps_the_players_edits_while_its_storage_served_another(bool backgroundWriter)
    {
        var w = new SaveWorld();
        using var queue = backgroundWriter ? new SaveQueue() : null;
        w.World.saveQueue = queue;
        var generated = new Chunk();
        SaveWorld.Ground(generated);

        var edited = w.Chunk(0, 0);
        w.World.SetBlockFromUser(3, SaveWorld.GroundTop + 1, 4, new BlockGlass());
        w.World.SetBlockFromUser(5, SaveWorld.GroundTop, 6, new BlockAir());
        w.World.SetBlockFromUser(7, SaveWorld.GroundTop + 1, 8, new BlockTorch());
        var kinds = SaveWorld.Kinds(edited);
        var storage = edited.blocks;
        w.World.DestroyChunk(0, 0, 0);

        var other = w.Chunk(26, 0);
        Assert.Same(storage, other.blocks);
        Assert.Equal(SaveWorld.Kinds(generated), SaveWorld.Kinds(other));
        w.World.DestroyChunk(26, 0, 0);

        var again = w.Chunk(0, 0);
        Assert.Equal(kinds, SaveWorld.Kinds(again));
        Assert.True(again.blocks[3, SaveWorld.GroundTop + 1, 4]!.changed);
    }

    [Fact]
    public void An_unloaded_chunk_reads_as_open_space_once_its_storage_is_gone()
    {
        var t = new TestWorld(SaveWorld.Ground);
        var chunk = t.Chunk(0, 0);
        t.World.DestroyChunk(0, 0, 0);
        var next = t.Chunk(0, 13);
        Assert.Null(chunk.GetBlock(2, 2, 2));
        Assert.NotNull(next.GetBlock(2, 2, 2));
    }
}
