using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The cell grids and light arrays of unloaded chunks, kept for the chunks loaded next. A chunk lives for
/// most of a minute of walking, long enough for its arrays to reach the garbage collector's oldest
/// generation; made anew for every chunk, they made a walk across the world cost a full collection every
/// half minute. Storage is cleared when it comes back, so a chunk always starts from empty cells and unlit
/// light, exactly as from new arrays.
/// </summary>
public sealed class ChunkStoragePool
{
    /// <summary>
    /// Unloading frees a row of about fifteen chunks at a time and loading takes them again within a few frames;
    /// more than this is kept only after a jump across the world, and is then left to the collector.
    /// </summary>
    public const int MaxKept = 64;

    private readonly Stack<(Block?[,,] blocks, ChunkLight light)> free = new();

    /// <summary>The plain generated blocks of unloaded chunks, for the generator.</summary>
    public GeneratedBlockPool Blocks { get; } = new();

    /// <summary>The meshes and colliders' meshes of unloaded chunks.</summary>
    public ChunkMeshPool Meshes { get; } = new();

    /// <summary>Storage waiting to be used again.</summary>
    public int Count => free.Count;

    // Cells already generated for the next chunk (see Lend).
    private (Block?[,,] blocks, ChunkLight light)? lent;

    /// <summary>A cleared grid and unlit light: kept storage if there is some, else new; the lent cells if any.</summary>
    public (Block?[,,] blocks, ChunkLight light) Rent()
    {
        if (lent is { } l)
        {
            lent = null;
            return l;
        }
        return free.TryPop(out var s) ? s : (new Block?[Chunk.chunkSizeX, Chunk.chunkSizeY, Chunk.chunkSizeZ], new ChunkLight());
    }

    /// <summary>Makes the next <see cref="Rent"/> hand out these cells, generated elsewhere, instead of cleared ones; null takes them back.</summary>
    internal void Lend((Block?[,,] blocks, ChunkLight light)? cells) => lent = cells;

    /// <summary>
    /// Takes an unloaded chunk's storage back (after its save snapshot was taken) and leaves the chunk with the
    /// empty grid every unloaded chunk shares, so a late reader of it sees open space, not the next chunk's cells.
    /// </summary>
    public void Return(Chunk chunk)
    {
        var blocks = chunk.blocks;
        var light = chunk.Light;
        chunk.Detach();
        if (ReferenceEquals(blocks, Chunk.DetachedBlocks)) return;
        // The cells are walked in memory order, each block offered to the block pool and the cell emptied.
        var cells = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, Block?>(ref MemoryMarshal.GetArrayDataReference(blocks)), blocks.Length);
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] is not { } b) continue;
            Blocks.Recycle(b);
            cells[i] = null;
        }
        if (free.Count >= MaxKept) return;
        if (blocks.GetLength(0) != Chunk.chunkSizeX || blocks.GetLength(1) != Chunk.chunkSizeY || blocks.GetLength(2) != Chunk.chunkSizeZ) return;
        Array.Clear(light.cells);
        Array.Clear(light.skyFloor);
        light.Valid = false;
        light.Sampled = false;
        light.OwnCellsRead = false;
        free.Push((blocks, light));
    }
}
