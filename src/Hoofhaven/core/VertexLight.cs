using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The light of each corner of a chunk's faces, taken while the faces are emitted: the cell in front of the
/// face gives its sky and torch light (which fall off block by block), the cells beside each corner its shade
/// (the side-side-corner rule: two solid sides close the corner, otherwise each solid side or corner cell
/// darkens it a step), and the face's direction its shade (tops brightest, sides and bottoms darker). One
/// packed value per vertex: byte 0 sky light, byte 1 torch light (both 0-15 times 17), byte 2 corner light
/// (0-3 times 85), byte 3 face shade.
/// </summary>
public sealed class VertexLight
{
    public const float TopShade = 1f, SideShade = 0.8f, BottomShade = 0.62f;

    private const float Eps = 0.01f;

    // The cell arrays of this chunk and the eight around it (index (dx + 1) * 3 + dz + 1), taken once per
    // rebuild; none where no lit chunk is loaded.
    private readonly ushort[]?[] around = new ushort[]?[9];

    // The light words of the chunk's cells and the ring around them, rows −1 to paddedTop, copied once per
    // rebuild so that whole cube faces read their nine cells without asking which chunk holds each (about half
    // of a column's faces lie within a cell of its border). None outside a rebuild.
    private ushort[]? padded;
    private int paddedTop = -2;

    private const int PadY = 58, PadZ = 15;
    private const int PadStepX = PadZ * PadY, PadStepZ = PadY;

    [ThreadStatic]
    private static Stack<ushort[]>? paddedPool;

    /// <summary>
    /// A padded column's worth of open sky, copied in where the table needs sky: the runtime library's precompiled
    /// fill is refused on a machine whose vector width differs from the image's and compiled on the game's thread.
    /// </summary>
    private static readonly ushort[] OpenSkyColumn = OpenSkyCells(PadY);

    private static ushort[] OpenSkyCells(int length)
    {
        var cells = new ushort[length];
        for (var i = 0; i < cells.Length; i++) cells[i] = ChunkLight.OpenSky;
        return cells;
    }

    private static int PadIndex(int x, int y, int z) => ((x + 1) * PadZ + z + 1) * PadY + y + 1;

    /// <summary>
    /// The light of a rebuild whose cells reach up to row <paramref name="top"/>: the cells the faces of those
    /// rows read are copied into one table first (hand it back with <see cref="Release"/>).
    /// </summary>
    public VertexLight(Chunk chunk, int top)
        : this(chunk)
    {
        var p = paddedPool;
        padded = p != null && p.Count > 0 ? p.Pop() : new ushort[(Chunk.chunkSizeX + 2) * PadZ * PadY];
        // Faces of row top read the cells of row top + 2 at most (the front cell's neighbours).
        paddedTop = Math.Min(top + 2, PadY - 2);
        for (var x = -1; x <= Chunk.chunkSizeX; x++)
            for (var z = -1; z <= Chunk.chunkSizeZ; z++)
            {
                var column = padded.AsSpan(PadIndex(x, -1, z), paddedTop + 2);
                column[0] = ChunkLight.Stops;
                var inside = column.Slice(1, Math.Min(paddedTop, Chunk.chunkSizeY - 1) + 1);
                var cells = CellsHolding(x, z, out var lx, out var lz);
                if (cells == null) OpenSkyColumn.AsSpan(0, inside.Length).CopyTo(inside);
                else cells.AsSpan(ChunkLight.Index(lx, 0, lz), inside.Length).CopyTo(inside);
                if (paddedTop >= Chunk.chunkSizeY)
                {
                    var above = column[(Chunk.chunkSizeY + 1)..];
                    OpenSkyColumn.AsSpan(0, above.Length).CopyTo(above);
                }
            }
    }

    /// <summary>Hands the rebuild's table back for the next rebuild.</summary>
    public void Release()
    {
        if (padded == null) return;
        (paddedPool ??= new Stack<ushort[]>()).Push(padded);
        padded = null;
        paddedTop = -2;
    }

    /// <summary>The cell array that holds local column (x, z) and the column's place in it; none where no lit chunk is loaded.</summary>
    private ushort[]? CellsHolding(int x, int z, out int lx, out int lz)
    {
        int sx = Chunk.chunkSizeX, sz = Chunk.chunkSizeZ;
        int dx = x < 0 ? 0 : x >= sx ? 2 : 1, dz = z < 0 ? 0 : z >= sz ? 2 : 1;
        lx = x - (dx - 1) * sx;
        lz = z - (dz - 1) * sz;
        return around[dx * 3 + dz];
    }

    public VertexLight(Chunk chunk)
    {
        for (var dx = -1; dx <= 1; dx++)
            for (var dz = -1; dz <= 1; dz++)
            {
                var n = dx == 0 && dz == 0 ? chunk : chunk.NeighbourHolding(dx < 0 ? -1 : dx * Chunk.chunkSizeX, dz < 0 ? -1 : dz * Chunk.chunkSizeZ);
                around[(dx + 1) * 3 + dz + 1] = n != null && n.Light.Valid ? n.Light.cells : null;
            }
        around[4] = chunk.Light.cells;
    }

    /// <summary>Corner light 0 to 3 from whether the two side cells and the corner cell beside a corner are solid.</summary>
    public static int CornerLight(bool side1, bool side2, bool corner) =>
        side1 && side2 ? 0 : 3 - (side1 ? 1 : 0) - (side2 ? 1 : 0) - (corner ? 1 : 0);

    public static uint Pack(float sky, float torch, int corner, float shade) =>
        (uint)MathF.Round(sky * 17f) | (uint)MathF.Round(torch * 17f) << 8 | (uint)(corner * 85) << 16 | (uint)MathF.Round(shade * 255f) << 24;

    public static int Sky(uint light) => (int)MathF.Round((light & 0xFF) / 17f);

    public static int Torch(uint light) => (int)MathF.Round((light >> 8 & 0xFF) / 17f);

    public static int Corner(uint light) => (int)(light >> 16 & 0xFF) / 85;

    public static float Shade(uint light) => (light >> 24) / 255f;

    /// <summary>How bright a corner looks, for choosing the split of its quad.</summary>
    public static int Brightness(uint light) => (int)(light >> 16 & 0xFF) * (32 + (int)Math.Max(light & 0xFF, light >> 8 & 0xFF));

    /// <summary>
    /// Whether the quad of corners 0-3 (drawn as triangles 0-1-2 and 0-2-3) should rather be split along 1-3:
    /// the split runs along the brighter diagonal, so a dark corner's shade fades evenly over its own half
    /// instead of running along the seam to the opposite corner.
    /// </summary>
    public static bool SplitAlongOtherDiagonal(uint l0, uint l1, uint l2, uint l3) =>
        Brightness(l1) + Brightness(l3) > Brightness(l0) + Brightness(l2);

    /// <summary>The face shade for a face turned along <paramref name="unitNormal"/>.</summary>
    public static float FaceShade(Vector3 unitNormal) => unitNormal.Y >= 0
        ? SideShade + (TopShade - SideShade) * unitNormal.Y
        : SideShade + (BottomShade - SideShade) * -unitNormal.Y;

    /// <summary>Writes the light of the four corners of a quad (chunk-local positions) into <paramref name="into"/>.</summary>
    public void Quad(Span<uint> into, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = Vector3.Cross(b - a, c - a);
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        int k;
        float nk;
        if (ax >= ay && ax >= az) (k, nk) = (0, n.X);
        else if (ay >= az) (k, nk) = (1, n.Y);
        else (k, nk) = (2, n.Z);
        var lengthSquared = n.LengthSquared();
        if (lengthSquared < 1e-18f)
        {
            into[0] = into[1] = into[2] = into[3] = Flat(a, SideShade);
            return;
        }
        if (nk * nk < 0.81f * lengthSquared)
        {
            // A slanted face (a fence panel): the light of the cell just in front of its middle, no corner shade.
            var unit = n / MathF.Sqrt(lengthSquared);
            into[0] = into[1] = into[2] = into[3] = Flat((a + b + c + d) * 0.25f + unit * 0.3f, FaceShade(unit));
            return;
        }
        var shadeByte = ShadeByte(k != 1 ? SideShade : nk > 0 ? TopShade : BottomShade);
        var centre = (a + c) * 0.5f;
        var sign = nk > 0 ? 1 : -1;
        var half = Along(k, Vector3.Abs(a - centre));
        if (MathF.Abs(half.X - 0.5f) < Eps && MathF.Abs(half.Y - 0.5f) < Eps)
        {
            int x = Round(centre.X), y = Round(centre.Y), z = Round(centre.Z);
            if (k == 0) x = Round(centre.X + sign * 0.5f);
            else if (k == 1) y = Round(centre.Y + sign * 0.5f);
            else z = Round(centre.Z + sign * 0.5f);
            var corners = Signs(Along(k, a - centre)) | Signs(Along(k, b - centre)) << 4 | Signs(Along(k, c - centre)) << 8 | Signs(Along(k, d - centre)) << 12;
            WholeFace(into, k, x, y, z, corners, shadeByte);
            return;
        }
        // Part of a side (a step of a stair, a post): each corner on its own.
        var s = sign * Eps;
        into[0] = Corner(k, s, a, centre, shadeByte);
        into[1] = Corner(k, s, b, centre, shadeByte);
        into[2] = Corner(k, s, c, centre, shadeByte);
        into[3] = Corner(k, s, d, centre, shadeByte);
    }

    /// <summary>
    /// A whole cell side: the cell in front gives the light, and which of the eight cells around it are solid
    /// gives each corner its shade.
    /// </summary>
    private void WholeFace(Span<uint> into, int k, int x, int y, int z, int corners, uint shadeByte)
    {
        // The face's two axes as cell steps (u, w); see Along.
        int ux, uy, uz, wx, wy, wz;
        if (k == 0) (ux, uy, uz, wx, wy, wz) = (0, 1, 0, 0, 0, 1);
        else if (k == 1) (ux, uy, uz, wx, wy, wz) = (0, 0, 1, 1, 0, 0);
        else (ux, uy, uz, wx, wy, wz) = (0, 1, 0, 1, 0, 0);
        // Which of the eight cells around the front one stop light (see EightAround).
        int solid;
        ushort front;
        if (x >= 1 && x < Chunk.chunkSizeX - 1 && z >= 1 && z < Chunk.chunkSizeZ - 1 && y >= 1 && y < Chunk.chunkSizeY - 1)
        {
            // Inside the chunk (most faces): reads straight from the cell array, all eight around lie in it.
            ref var cell = ref around[4]![ChunkLight.Index(x, y, z)];
            front = cell;
            solid = EightAround(ref cell, ux * ChunkLight.StepX + uy + uz * ChunkLight.StepZ, wx * ChunkLight.StepX + wy + wz * ChunkLight.StepZ);
        }
        else
        {
            front = Cell(x, y, z);
            solid = 0;
            for (var i = 0; i < 8; i++)
            {
                var (du, dw) = AroundCell(i);
                solid |= Stop(Cell(x + du * ux + dw * wx, y + du * uy + dw * wy, z + du * uz + dw * wz), i);
            }
        }
        Corners(into, front, solid, corners, shadeByte);
    }

    /// <summary>Where bit <paramref name="i"/> of an <see cref="EightAround"/> mask lies from the front cell, in steps along u and w.</summary>
    private static (int U, int W) AroundCell(int i)
    {
        var cell = i < 4 ? i : i + 1;
        return (cell % 3 - 1, cell / 3 - 1);
    }

    /// <summary>
    /// Which of the eight cells around <paramref name="front"/> in the plane of steps <paramref name="su"/> and
    /// <paramref name="sw"/> stop light: bit i for the cells row by row along w, each row along u, from −1 to
    /// +1, the front cell itself left out (bits 0-2 the row at −w, 3-4 beside the front cell, 5-7 the row at +w).
    /// The caller makes sure all eight lie in the array.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int EightAround(ref ushort front, int su, int sw) =>
        Stop(Unsafe.Add(ref front, -su - sw), 0) | Stop(Unsafe.Add(ref front, -sw), 1) | Stop(Unsafe.Add(ref front, su - sw), 2) |
        Stop(Unsafe.Add(ref front, -su), 3) | Stop(Unsafe.Add(ref front, su), 4) |
        Stop(Unsafe.Add(ref front, sw - su), 5) | Stop(Unsafe.Add(ref front, sw), 6) | Stop(Unsafe.Add(ref front, su + sw), 7);

    /// <summary>The four corners of a whole face from its front cell and which of the eight around it are solid (see <see cref="EightAround"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Corners(Span<uint> into, ushort front, int solid, int corners, uint shadeByte)
    {
        var lit = Lit(front, shadeByte);
        if (solid == 0)
        {
            // Open all round (flat ground, open walls): every corner alike.
            into[0] = into[1] = into[2] = into[3] = lit | CornerBytes[0];
            return;
        }
        into[0] = lit | CornerOf(solid, corners & 0xF);
        into[1] = lit | CornerOf(solid, corners >> 4 & 0xF);
        into[2] = lit | CornerOf(solid, corners >> 8 & 0xF);
        into[3] = lit | CornerOf(solid, corners >> 12 & 0xF);
    }

    /// <summary>What <see cref="WholeFace"/> gives for a cube side, read from the rebuild's table of cells.</summary>
    private void PaddedFace(Span<uint> into, int x, int y, int z, Block.Direction direction)
    {
        // The caller keeps (x, y, z) inside the chunk and below the table's top, so all nine cells lie in the
        // table: read without a bounds check each.
        ref var cell = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(padded!), PadIndex(x, y, z));
        var side = (int)direction;
        PaddedSideLight(ref cell, in PaddedFaces[side], side).CopyTo(into);
    }

    /// <summary>
    /// The four corners of one side of the cube at <paramref name="cell"/> in the rebuild's table: the eight cells
    /// around its front cell pick the side's row of <see cref="SideCorners"/>, the front cell gives the light.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> PaddedSideLight(ref ushort cell, in PaddedSide s, int side)
    {
        ref var c = ref Unsafe.Add(ref cell, s.Front);
        return SideCorners.Row(side, EightAround(ref c, s.StepU, s.StepW)) | Vector128.Create(Lit(c, s.Shade));
    }

    /// <summary>
    /// The light of the open sides of the cube in cell (x, y, z), four corners per side in the order
    /// <see cref="Block.EmissionOrder"/> gives the sides (the order a cube's faces are emitted in): the same
    /// values <see cref="CubeFace"/> gives side by side, with the cell's place in the table and the range check
    /// worked out once for all its sides and each side's four corners taken from one table row.
    /// </summary>
    public void CubeFaces(Span<uint> into, int x, int y, int z, int open)
    {
        var pending = Block.EmissionOrder(open);
        if (into.Length < 4 * BitOperations.PopCount(pending)) throw new ArgumentException("four corners per open side", nameof(into));
        if (padded == null || y + 2 > paddedTop || y < 0 || (uint)x >= (uint)Chunk.chunkSizeX || (uint)z >= (uint)Chunk.chunkSizeZ)
        {
            for (var f = 0; pending != 0; f++, pending &= pending - 1)
                CubeFace(into.Slice(4 * f, 4), x, y, z, Block.FaceOrder[BitOperations.TrailingZeroCount(pending)]);
            return;
        }
        // Inside the chunk and below the table's top: every side's nine cells lie in the table (see PaddedFace).
        ref var cell = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(padded), PadIndex(x, y, z));
        ref var faces = ref MemoryMarshal.GetArrayDataReference(PaddedFaces);
        ref var order = ref MemoryMarshal.GetArrayDataReference(Block.FaceOrder);
        ref var target = ref MemoryMarshal.GetReference(into);
        if (BitConverter.IsLittleEndian && BitOperations.PopCount(pending) >= 3)
        {
            // Three or more sides (leaves, lone cubes): the 26 cells around this one are read once, a column of
            // three at a time, and each side takes the plane of nine it lies against from them.
            // Not a stackalloc: a method with one is compiled once, without the profile-guided second pass.
            var planes = new SixPlanes();
            if (!SolidPlanes(ref cell, ref planes))
            {
                // Nothing around stops light (inside leaves, a cube in the open): no corner is shaded.
                if (pending == 0x3F)
                {
                    // All six sides open (the inside of leaves): straight through, in emission order.
                    Vector128.Create(Lit(Unsafe.Add(ref cell, 1), TopShadeByte) | OpenCorners).StoreUnsafe(ref target);
                    Vector128.Create(Lit(Unsafe.Add(ref cell, -1), BottomShadeByte) | OpenCorners).StoreUnsafe(ref target, 4);
                    Vector128.Create(Lit(Unsafe.Add(ref cell, PadStepZ), SideShadeByte) | OpenCorners).StoreUnsafe(ref target, 8);
                    Vector128.Create(Lit(Unsafe.Add(ref cell, PadStepX), SideShadeByte) | OpenCorners).StoreUnsafe(ref target, 12);
                    Vector128.Create(Lit(Unsafe.Add(ref cell, -PadStepZ), SideShadeByte) | OpenCorners).StoreUnsafe(ref target, 16);
                    Vector128.Create(Lit(Unsafe.Add(ref cell, -PadStepX), SideShadeByte) | OpenCorners).StoreUnsafe(ref target, 20);
                    return;
                }
                for (var f = 0; pending != 0; f++, pending &= pending - 1)
                {
                    ref readonly var s = ref Unsafe.Add(ref faces, (int)Unsafe.Add(ref order, BitOperations.TrailingZeroCount(pending)));
                    Vector128.Create(Lit(Unsafe.Add(ref cell, s.Front), s.Shade) | OpenCorners).StoreUnsafe(ref target, (nuint)(4 * f));
                }
                return;
            }
            for (var f = 0; pending != 0; f++, pending &= pending - 1)
            {
                var side = (int)Unsafe.Add(ref order, BitOperations.TrailingZeroCount(pending));
                ref readonly var s = ref Unsafe.Add(ref faces, side);
                // The plane's own middle cell is the front cell, which plays no part in the shade; the plane's
                // other bits are those of EightAround along the side's axes.
                var plane = planes[side];
                var solid = (int)(plane & 0xF | plane >> 1 & 0xF0);
                (SideCorners.Row(side, solid) | Vector128.Create(Lit(Unsafe.Add(ref cell, s.Front), s.Shade))).StoreUnsafe(ref target, (nuint)(4 * f));
            }
            return;
        }
        for (var f = 0; pending != 0; f++, pending &= pending - 1)
        {
            var side = (int)Unsafe.Add(ref order, BitOperations.TrailingZeroCount(pending));
            PaddedSideLight(ref cell, in Unsafe.Add(ref faces, side), side).StoreUnsafe(ref target, (nuint)(4 * f));
        }
    }

    /// <summary>
    /// Per side (by <see cref="Block.Direction"/>) and per which of the eight cells around its front cell stop
    /// light (an <see cref="EightAround"/> mask along the side's axes), the corner light of its four corners in
    /// emission order, as <see cref="Corners"/> works them out. In a class of its own so it is made after the
    /// tables it is made from.
    /// </summary>
    private static class SideCorners
    {
        private static readonly uint[] Table = Make();

        /// <summary>The four corner light bytes of side <paramref name="side"/> with the cells of <paramref name="solid"/> around its front cell.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static Vector128<uint> Row(int side, int solid) =>
            Vector128.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(Table), (nuint)((side * 256 + solid) * 4));

        private static uint[] Make()
        {
            var table = new uint[6 * 256 * 4];
            for (var side = 0; side < 6; side++)
                for (var solid = 0; solid < 256; solid++)
                    Corners(table.AsSpan((side * 256 + solid) * 4, 4), 0, solid, PaddedFaces[side].Corners, 0);
            return table;
        }
    }

    /// <summary>
    /// Which cells stop light in the six planes of nine beside the cube at <paramref name="cell"/> (by
    /// <see cref="Block.Direction"/>), each as nine bits (dx + 1) * 3 + dy + 1 for the sides along x (north and
    /// south), (dz + 1) * 3 + dy + 1 along z and (dx + 1) * 3 + dz + 1 for up and down: the rows of the side's
    /// <see cref="EightAround"/> order with its middle (the front cell) as bit 4.
    /// </summary>
    /// <returns>Whether any of them stops light.</returns>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool SolidPlanes(ref ushort cell, ref SixPlanes planes)
    {
        // Column (dx, dz), cells y − 1 to y + 2, read as one little-endian number (y + 2 still lies in the table);
        // the stop bits (0x100) of its first three tell y − 1 to y + 1.
        ulong r00 = Four(ref cell, -PadStepX - PadStepZ), r01 = Four(ref cell, -PadStepX), r02 = Four(ref cell, -PadStepX + PadStepZ);
        ulong r10 = Four(ref cell, -PadStepZ), r12 = Four(ref cell, PadStepZ);
        ulong r20 = Four(ref cell, PadStepX - PadStepZ), r21 = Four(ref cell, PadStepX), r22 = Four(ref cell, PadStepX + PadStepZ);
        // The cube's own column plays no part: its cell lies in no side's plane, the cells above and below are
        // the front cells of the top and bottom. Nothing else around stopping light is the common open case.
        if (((r00 | r01 | r02 | r10 | r12 | r20 | r21 | r22) & StopBitsOfThree) == 0) return false;
        uint c00 = Column(r00), c01 = Column(r01), c02 = Column(r02), c10 = Column(r10), c12 = Column(r12);
        uint c20 = Column(r20), c21 = Column(r21), c22 = Column(r22);
        planes[(int)Block.Direction.north] = c02 | c12 << 3 | c22 << 6;
        planes[(int)Block.Direction.south] = c00 | c10 << 3 | c20 << 6;
        planes[(int)Block.Direction.east] = c20 | c21 << 3 | c22 << 6;
        planes[(int)Block.Direction.west] = c00 | c01 << 3 | c02 << 6;
        // Up and down: bit (dx + 1) * 3 + dz + 1 of the row above and below (the middle, bit 4, left clear).
        var tops = c00 >> 2 | c01 >> 1 & 2 | c02 & 4 | c10 << 1 & 8 | c12 << 3 & 32 | c20 << 4 & 64 | c21 << 5 & 128 | c22 << 6 & 256;
        var bottoms = c00 & 1 | c01 << 1 & 2 | c02 << 2 & 4 | c10 << 3 & 8 | c12 << 5 & 32 | c20 << 6 & 64 | c21 << 7 & 128 | c22 << 8 & 256;
        planes[(int)Block.Direction.up] = tops;
        planes[(int)Block.Direction.down] = bottoms;
        return true;
    }

    /// <summary>The stop bits of the six planes around a cube, by <see cref="Block.Direction"/>.</summary>
    [InlineArray(6)]
    private struct SixPlanes
    {
        private uint plane;
    }

    private static readonly uint TopShadeByte = ShadeByte(TopShade), BottomShadeByte = ShadeByte(BottomShade), SideShadeByte = ShadeByte(SideShade);

    /// <summary>The corner light of a corner no cell beside shades.</summary>
    private const uint OpenCorners = 3 * 85 << 16;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Four(ref ushort cell, int step) =>
        Unsafe.ReadUnaligned<ulong>(ref Unsafe.As<ushort, byte>(ref Unsafe.Add(ref cell, step - 1)));

    /// <summary>The stop bits of the first three cells of <see cref="Four"/>, as bits 0-2.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Column(ulong four) => (uint)(four >> 8 & 1 | four >> 23 & 2 | four >> 38 & 4);

    // The stop bits of the first three of four light words read as one number.
    private const ulong StopBitsOfThree = 0x0000_0100_0100_0100UL;

    /// <summary>A cube side as <see cref="CubeFace"/> lights it: the step to the front cell and along the face's axes u and w in the table.</summary>
    private readonly record struct PaddedSide(int Front, int StepU, int StepW, int Corners, uint Shade);

    // Indexed by Block.Direction; the axes as WholeFace takes them (k = 0: u = y, w = z; k = 1: u = z, w = x; k = 2: u = y, w = x).
    private static readonly PaddedSide[] PaddedFaces =
    [
        new(PadStepZ, 1, PadStepX, NorthCorners, ShadeByte(SideShade)),
        new(PadStepX, 1, PadStepZ, EastCorners, ShadeByte(SideShade)),
        new(-PadStepZ, 1, PadStepX, SouthCorners, ShadeByte(SideShade)),
        new(-PadStepX, 1, PadStepZ, WestCorners, ShadeByte(SideShade)),
        new(1, PadStepZ, PadStepX, UpCorners, ShadeByte(TopShade)),
        new(-1, PadStepZ, PadStepX, DownCorners, ShadeByte(BottomShade)),
    ];

    /// <summary>
    /// The light of a whole side of the cube in cell (x, y, z) facing <paramref name="direction"/>, its corners
    /// in the order <see cref="Block"/>'s own face builders add them; the same values <see cref="Quad"/> gives,
    /// without working the face's direction out again.
    /// </summary>
    public void CubeFace(Span<uint> into, int x, int y, int z, Block.Direction direction)
    {
        if (padded != null && y + 2 <= paddedTop && y >= 0 && (uint)x < (uint)Chunk.chunkSizeX && (uint)z < (uint)Chunk.chunkSizeZ)
        {
            PaddedFace(into, x, y, z, direction);
            return;
        }
        switch (direction)
        {
            case Block.Direction.up: WholeFace(into, 1, x, y + 1, z, UpCorners, ShadeByte(TopShade)); break;
            case Block.Direction.down: WholeFace(into, 1, x, y - 1, z, DownCorners, ShadeByte(BottomShade)); break;
            case Block.Direction.north: WholeFace(into, 2, x, y, z + 1, NorthCorners, ShadeByte(SideShade)); break;
            case Block.Direction.east: WholeFace(into, 0, x + 1, y, z, EastCorners, ShadeByte(SideShade)); break;
            case Block.Direction.south: WholeFace(into, 2, x, y, z - 1, SouthCorners, ShadeByte(SideShade)); break;
            default: WholeFace(into, 0, x - 1, y, z, WestCorners, ShadeByte(SideShade)); break;
        }
    }

    // Each corner's side of the face along u (bit 0 set: +) and w (bit 1 set: +), four bits per corner, in the
    // corner order of the face builders.
    private const int UpCorners = 1 | 3 << 4 | 2 << 8 | 0 << 12;
    private const int DownCorners = 0 | 2 << 4 | 3 << 8 | 1 << 12;
    private const int NorthCorners = 2 | 3 << 4 | 1 << 8 | 0 << 12;
    private const int EastCorners = 0 | 1 << 4 | 3 << 8 | 2 << 12;
    private const int SouthCorners = 0 | 1 << 4 | 3 << 8 | 2 << 12;
    private const int WestCorners = 2 | 3 << 4 | 1 << 8 | 0 << 12;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Signs(Vector2 uw) => (uw.X > 0 ? 1 : 0) | (uw.Y > 0 ? 2 : 0);

    /// <summary>The corner light bits, in place, for side 1, side 2 and the corner cell solid as bits 0, 1 and 2.</summary>
    private static readonly uint[] CornerBytes = BuildCornerBytes();

    // A loop, not LINQ: LINQ's code for this table is compiled on the game's thread at start.
    private static uint[] BuildCornerBytes()
    {
        var bytes = new uint[8];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (uint)(CornerLight((i & 1) != 0, (i & 2) != 0, (i & 4) != 0) * 85) << 16;
        return bytes;
    }

    /// <summary>The corner light of the corner on the sides <paramref name="signs"/> (see <see cref="Signs"/>) of the face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint CornerOf(int solid, int signs)
    {
        // Back to nine bits, the front cell (bit 4) clear: cell (du, dw) is bit 4 + du + 3 dw.
        var nine = (solid & 0xF) | (solid & 0xF0) << 1;
        int su = (signs & 1) != 0 ? 1 : -1, sw = (signs & 2) != 0 ? 3 : -3;
        return CornerBytes[(nine >> (4 + su) & 1) | (nine >> (4 + sw) & 1) << 1 | (nine >> (4 + su + sw) & 1) << 2];
    }

    /// <summary>The offset's two components along the face's axes u and w.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector2 Along(int k, Vector3 offset) => k == 0 ? new(offset.Y, offset.Z) : k == 1 ? new(offset.Z, offset.X) : new(offset.Y, offset.X);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Stop(ushort cell, int bit) => (cell & ChunkLight.Stops) != 0 ? 1 << bit : 0;

    private static uint ShadeByte(float shade) => (uint)(shade * 255f + 0.5f) << 24;

    /// <summary>The sky and torch light of a cell, packed, with the face shade.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Lit(ushort cell, uint shadeByte) =>
        (uint)((cell & ChunkLight.SkyMask) >> ChunkLight.SkyShift) * 17 | (uint)(cell & ChunkLight.BlockMask) * 17 << 8 | shadeByte;

    private uint Flat(Vector3 p, float shade) => Lit(Cell(Round(p.X), Round(p.Y), Round(p.Z)), ShadeByte(shade)) | CornerBytes[0];

    /// <summary>
    /// One corner P of a part face along axis k: the face cell is the one just in front of the face at the
    /// corner, the side cells lie one step past the corner along each of the face's two axes (the same cell
    /// when the corner is not on a cell edge, as for the posts of fences and the steps of stairs).
    /// </summary>
    private uint Corner(int k, float s, Vector3 p, Vector3 centre, uint shadeByte)
    {
        int f, u0, u1, w0, w1;
        switch (k)
        {
            case 0:
                f = Round(p.X + s);
                Past(p.Y, centre.Y, out u0, out u1);
                Past(p.Z, centre.Z, out w0, out w1);
                return Mix(Cell(f, u0, w0), Cell(f, u1, w0), Cell(f, u0, w1), Cell(f, u1, w1), shadeByte);
            case 1:
                f = Round(p.Y + s);
                Past(p.X, centre.X, out u0, out u1);
                Past(p.Z, centre.Z, out w0, out w1);
                return Mix(Cell(u0, f, w0), Cell(u1, f, w0), Cell(u0, f, w1), Cell(u1, f, w1), shadeByte);
            default:
                f = Round(p.Z + s);
                Past(p.X, centre.X, out u0, out u1);
                Past(p.Y, centre.Y, out w0, out w1);
                return Mix(Cell(u0, w0, f), Cell(u1, w0, f), Cell(u0, w1, f), Cell(u1, w1, f), shadeByte);
        }
    }

    /// <summary>The cell on the face's side of the corner and the one past it, along one axis of the face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Past(float p, float centre, out int inside, out int past)
    {
        var step = p > centre + Eps ? Eps : p < centre - Eps ? -Eps : 0f;
        inside = Round(p - step);
        past = Round(p + step);
    }

    /// <summary>A corner's light: the face cell's light and the shade from the side cells and the corner cell.</summary>
    private static uint Mix(ushort face, ushort side1, ushort side2, ushort corner, uint shadeByte)
    {
        int bits = ((side1 & ChunkLight.Stops) != 0 ? 1 : 0) | ((side2 & ChunkLight.Stops) != 0 ? 2 : 0) | ((corner & ChunkLight.Stops) != 0 ? 4 : 0);
        return Lit(face, shadeByte) | CornerBytes[bits];
    }

    // Chunk-local coordinates never go below −2: shifted up, truncation is the floor.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Round(float v) => (int)(v + 64.5f) - 64;

    /// <summary>A cell's light word at chunk-local (x, y, z), from the chunk beside where it lies across the border.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ushort Cell(int x, int y, int z)
    {
        if ((uint)y >= (uint)Chunk.chunkSizeY) return y < 0 ? ChunkLight.Stops : ChunkLight.OpenSky;
        if ((uint)x < (uint)Chunk.chunkSizeX && (uint)z < (uint)Chunk.chunkSizeZ) return around[4]![ChunkLight.Index(x, y, z)];
        return Beside(x, y, z);
    }

    private ushort Beside(int x, int y, int z)
    {
        int sx = Chunk.chunkSizeX, sz = Chunk.chunkSizeZ;
        int dx = x < 0 ? 0 : x >= sx ? 2 : 1, dz = z < 0 ? 0 : z >= sz ? 2 : 1;
        // Where nothing is lit (yet) the world answers air, so the cell counts as open sky.
        var cells = around[dx * 3 + dz];
        if (cells == null) return ChunkLight.OpenSky;
        return cells[ChunkLight.Index(x - (dx - 1) * sx, y, z - (dz - 1) * sz)];
    }
}
