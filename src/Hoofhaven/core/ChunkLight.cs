using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The light of one chunk's cells: sky light (15 under the open sky, one step less per block it spreads
/// sideways or up under an overhang) and block light from torches, each 0 to 15, and which cells stop light.
/// Kept per chunk so that meshing reads it cell by cell and an edit relights only the cells it changes.
/// </summary>
public sealed class ChunkLight
{
    public const int Full = 15;

    /// <summary>What a torch gives the cell it stands in.</summary>
    public const int TorchLight = 14;

    internal const int SkyShift = 4;
    internal const ushort BlockMask = 0x0F;
    internal const ushort SkyMask = 0xF0;

    /// <summary>Set on cells whose block stops light (full opaque cubes).</summary>
    internal const ushort Stops = 0x100;

    /// <summary>Set on cells whose block lets light through dimmed (glass, leaves): it loses <see cref="DimSteps"/> more there.</summary>
    internal const ushort Dims = 0x200;

    /// <summary>The extra steps light loses going into a dimming cell: a hut with windows is darker than the meadow.</summary>
    public const int DimSteps = 2;

    /// <summary>Light of a cell outside the world's loaded part: open sky, stops nothing.</summary>
    internal const ushort OpenSky = Full << SkyShift;

    /// <summary>Per cell: bits 0-3 block light, 4-7 sky light, bit 8 stops light; see <see cref="Index"/>.</summary>
    internal readonly ushort[] cells = new ushort[Chunk.chunkSizeX * Chunk.chunkSizeY * Chunk.chunkSizeZ];

    /// <summary>Per column (x * 13 + z): the lowest row that sees the sky straight above it.</summary>
    internal readonly byte[] skyFloor = new byte[Chunk.chunkSizeX * Chunk.chunkSizeZ];

    /// <summary>Computed for the chunk's current blocks; a change through <c>SetBlock</c> asks for a new computation.</summary>
    public bool Valid { get; internal set; }

    /// <summary>A mesh was built from this light, so a change to it needs that mesh built again.</summary>
    public bool Sampled { get; internal set; }

    public static int Index(int x, int y, int z) => (x * Chunk.chunkSizeZ + z) * Chunk.chunkSizeY + y;

    /// <summary>How far apart neighbouring cells lie in the cell array along x and z (along y: 1).</summary>
    internal const int StepX = 13 * 55, StepZ = 55;

    public int Sky(int x, int y, int z) => (cells[Index(x, y, z)] & SkyMask) >> SkyShift;

    public int BlockLight(int x, int y, int z) => cells[Index(x, y, z)] & BlockMask;

    public bool StopsLight(int x, int y, int z) => (cells[Index(x, y, z)] & Stops) != 0;

    /// <summary>
    /// The cells and sky floors hold what the chunk's own blocks give them, read ahead on a worker, with no torch
    /// among them; the first lighting then only spreads. Any change of a cell takes it back.
    /// </summary>
    internal bool OwnCellsRead { get; set; }

    public void Invalidate() => (Valid, OwnCellsRead) = (false, false);

    /// <summary>Light a block gives off by itself.</summary>
    public static int Emission(Block? b) => b is BlockTorch or BlockTorchWall ? TorchLight : 0;

    /// <summary>Whether a block that lets light through dims it.</summary>
    public static bool Dimming(Block? b) => b is BlockGlass or BlockLeaves or BlockAutumLeaves;
}
