using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoofhaven;

namespace TamVoxel;

/// <summary>
/// For one rebuild: for every cell of a chunk and the ring of cells around it, whether a cube's face toward it
/// shows (1: the cell is empty or its block does not close the face, 0: it does). Filled once per rebuild with
/// one look at each cell, so the plain cubes (nearly every block) learn their open sides from six byte reads
/// instead of six block lookups across chunks. Rows are filled up to one above the highest that is meshed.
/// </summary>
internal sealed class OpenCells
{
    // The chunk's sizes (ChunkX, Y, Z) as constants, and the table's with the ring around them.
    private const int ChunkX = 13, ChunkY = 55, ChunkZ = 13;
    private const int SizeY = ChunkY + 2, SizeZ = ChunkZ + 2;
    private const int StepX = SizeY * SizeZ;

    /// <summary>How far apart two cells one above the other lie in the table.</summary>
    public const int StepY = SizeZ;

    private readonly byte[] open = new byte[(ChunkX + 2) * SizeY * SizeZ];

    // Per cell of the chunk (same indexing): Empty, OwnCode or Cube, with the block's mesh target in bits 2-3.
    private readonly byte[] kind = new byte[(ChunkX + 2) * SizeY * SizeZ];

    /// <summary>What <see cref="Kind"/> says of a cell: nothing there; a block meshed by its own code; a plain cube (either with bits 2-3: its mesh).</summary>
    public const byte Empty = 0, OwnCode = 1, Cube = 2;

    // Rows −1 to this one are filled.
    private int filledTop;

    [ThreadStatic]
    private static Stack<OpenCells>? pool;

    public static OpenCells Rent(Chunk chunk, int top)
    {
        var p = pool;
        var cells = p != null && p.Count > 0 ? p.Pop() : new OpenCells();
        cells.filledTop = -2;
        cells.Cover(chunk, top);
        return cells;
    }

    public static void Return(OpenCells cells) => (pool ??= new Stack<OpenCells>()).Push(cells);

    /// <summary>Where cell (x, y, z) of the chunk (−1 to the size along each axis) lies in the table.</summary>
    public static int Index(int x, int y, int z) => ((x + 1) * SizeY + y + 1) * SizeZ + z + 1;

    /// <summary>Fills the rows still missing up to one above <paramref name="top"/> (an edit may raise the top while a spread rebuild runs).</summary>
    public void Cover(Chunk chunk, int top)
    {
        var last = Math.Min(top + 1, ChunkY);
        if (last <= filledTop) return;
        var first = filledTop + 1;
        filledTop = last;
        if (first < 0)
        {
            Outside(chunk, -1);
            first = 0;
        }
        if (last == ChunkY)
        {
            Outside(chunk, ChunkY);
            last--;
        }
        if (first <= last) Rows(chunk, first, last);
    }

    /// <summary>The sides of the cube in cell (x, y, z) whose neighbours leave them open, as <see cref="Block.AddOpenCubeSides"/> takes them.</summary>
    public int OpenSides(int x, int y, int z) => OpenSides(Index(x, y, z));

    /// <summary><see cref="OpenSides(int, int, int)"/> of the cell at <paramref name="i"/> (see <see cref="Index"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int OpenSides(int i)
    {
        // i is a cell of the chunk (see Index), so its six neighbours lie in the table's ring at the farthest.
        ref var o = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(open), i);
        return Unsafe.Add(ref o, 1) << (int)Block.Direction.north | Unsafe.Add(ref o, StepX) << (int)Block.Direction.east |
               Unsafe.Add(ref o, -1) << (int)Block.Direction.south | Unsafe.Add(ref o, -StepX) << (int)Block.Direction.west |
               Unsafe.Add(ref o, StepY) << (int)Block.Direction.up | Unsafe.Add(ref o, -StepY) << (int)Block.Direction.down;
    }

    /// <summary>
    /// Per mesh target, the open sides of the plain cubes in rows 0 to <paramref name="top"/> (the quads they
    /// will add) and the number of blocks meshed by their own code: what a rebuild's buffers are sized from.
    /// </summary>
    public void CountFaces(int top, Span<int> cubeFaces, Span<int> ownCode)
    {
        for (var x = 0; x < ChunkX; x++)
            for (var z = 0; z < ChunkZ; z++)
            {
                var i = Index(x, 0, z);
                for (var y = 0; y <= top; y++, i += StepY)
                {
                    var k = kind[i];
                    if (k == Empty) continue;
                    if ((k & Cube) != 0) cubeFaces[k >> 2] += BitOperations.PopCount((uint)OpenSides(i));
                    else ownCode[k >> 2]++;
                }
            }
    }

    /// <summary>The cell's <see cref="Empty"/>, <see cref="OwnCode"/> or <see cref="Cube"/> entry.</summary>
    public byte Kind(int index) => kind[index];

    private static byte Open(Block? b) => b == null || (b.MeshKind & Block.ClosesBit) == 0 ? (byte)1 : (byte)0;

    private static byte KindOf(Block b, byte k) => (byte)((b.IsPlainCubeOfKind(k) ? Cube : OwnCode) | (k & 3) << 2);

    /// <summary>A cell's open bit and kind.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Describe(Block? b, out byte open, out byte kind)
    {
        if (b == null)
        {
            open = 1;
            kind = Empty;
            return;
        }
        var k = b.MeshKind;
        open = (k & Block.ClosesBit) == 0 ? (byte)1 : (byte)0;
        kind = KindOf(b, k);
    }

    /// <summary>Rows <paramref name="first"/> to <paramref name="last"/> of the chunk and of the ring of cells in the chunks beside it.</summary>
    private void Rows(Chunk chunk, int first, int last)
    {
        const int sx = ChunkX, sz = ChunkZ;
        var blocks = chunk.blocks;
        var o = open;
        if (blocks.Length == ChunkX * ChunkY * ChunkZ && blocks.GetLength(2) == ChunkZ && blocks.GetLength(1) == ChunkY)
        {
            // In memory order: each (x, y) row of the grid is ChunkZ cells side by side, as in the table.
            var cells = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, Block?>(ref MemoryMarshal.GetArrayDataReference(blocks)), blocks.Length);
            for (var x = 0; x < sx; x++)
                for (var y = first; y <= last; y++)
                {
                    var from = cells.Slice((x * ChunkY + y) * ChunkZ, ChunkZ);
                    var to = o.AsSpan(Index(x, y, 0), ChunkZ);
                    var kinds = kind.AsSpan(Index(x, y, 0), ChunkZ);
                    for (var z = 0; z < to.Length; z++) Describe(from[z], out to[z], out kinds[z]);
                }
        }
        else
        {
            for (var x = 0; x < sx; x++)
                for (var y = first; y <= last; y++)
                    for (var z = 0; z < sz; z++)
                        Describe(blocks[x, y, z], out o[Index(x, y, z)], out kind[Index(x, y, z)]);
        }
        // The ring: where no chunk is loaded beside, the world reads open air.
        var west = chunk.NeighbourHolding(-1, 0);
        var east = chunk.NeighbourHolding(sx, 0);
        var south = chunk.NeighbourHolding(0, -1);
        var north = chunk.NeighbourHolding(0, sz);
        for (var y = first; y <= last; y++)
        {
            for (var z = 0; z < sz; z++)
            {
                o[Index(-1, y, z)] = west == null ? (byte)1 : Open(west.blocks[sx - 1, y, z]);
                o[Index(sx, y, z)] = east == null ? (byte)1 : Open(east.blocks[0, y, z]);
            }
            for (var x = 0; x < sx; x++)
            {
                o[Index(x, y, -1)] = south == null ? (byte)1 : Open(south.blocks[x, y, sz - 1]);
                o[Index(x, y, sz)] = north == null ? (byte)1 : Open(north.blocks[x, y, 0]);
            }
        }
    }

    /// <summary>The row just below or above the chunk: whatever the world holds there (as a rule nothing, so open).</summary>
    private void Outside(Chunk chunk, int y)
    {
        // The column is aligned with the chunks above and below it: one chunk holds the whole row, if any.
        var p = chunk.worldPos;
        var c = chunk.world?.GetChunk(p.x, p.y + y, p.z);
        int ly = c == null ? 0 : p.y + y - c.worldPos.y;
        for (var x = 0; x < ChunkX; x++)
            for (var z = 0; z < ChunkZ; z++)
                open[Index(x, y, z)] = c == null ? (byte)1 : Open(c.GetBlock(x + p.x - c.worldPos.x, ly, z + p.z - c.worldPos.z));
    }
}
