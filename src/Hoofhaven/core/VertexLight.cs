using System.Numerics;
using System.Runtime.CompilerServices;
using TamVoxel;

namespace Hoofhaven;

/// <summary>
/// The light of each corner of a chunk's faces, taken while the faces are emitted: the cells in front of the
/// corner give the smooth sky and torch light and the corner's shade (the side-side-corner rule: two solid
/// sides close the corner, otherwise each solid side or corner cell darkens it a step), and the face's
/// direction gives its shade (tops brightest, sides and bottoms darker). One packed value per vertex:
/// byte 0 sky light, byte 1 torch light (both 0-15 times 17), byte 2 corner light (0-3 times 85), byte 3 face shade.
/// </summary>
public sealed class VertexLight
{
    public const float TopShade = 1f, SideShade = 0.8f, BottomShade = 0.62f;

    private const float Eps = 0.01f;
    private readonly Chunk chunk;

    public VertexLight(Chunk chunk)
    {
        this.chunk = chunk;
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
        var len = n.Length();
        if (len < 1e-9f)
        {
            into[0] = into[1] = into[2] = into[3] = Flat(a, SideShade);
            return;
        }
        var unit = n / len;
        var shade = FaceShade(unit);
        float ax = MathF.Abs(unit.X), ay = MathF.Abs(unit.Y), az = MathF.Abs(unit.Z);
        int k;
        float nk;
        if (ax >= ay && ax >= az) (k, nk) = (0, unit.X);
        else if (ay >= az) (k, nk) = (1, unit.Y);
        else (k, nk) = (2, unit.Z);
        if (MathF.Abs(nk) < 0.9f)
        {
            // A slanted face (a fence panel): the light of the cell just in front of its middle, no corner shade.
            into[0] = into[1] = into[2] = into[3] = Flat((a + b + c + d) * 0.25f + unit * 0.3f, shade);
            return;
        }
        var centre = (a + b + c + d) * 0.25f;
        if (FullFace(k, a, centre))
        {
            WholeFace(into, k, nk > 0 ? 1 : -1, centre, a, b, c, d, shade);
            return;
        }
        var s = nk > 0 ? Eps : -Eps;
        into[0] = Corner(k, s, a, centre, shade);
        into[1] = Corner(k, s, b, centre, shade);
        into[2] = Corner(k, s, c, centre, shade);
        into[3] = Corner(k, s, d, centre, shade);
    }

    /// <summary>Whether the quad covers a whole cell side (the faces of plain cubes, most of every chunk).</summary>
    private static bool FullFace(int k, Vector3 a, Vector3 centre)
    {
        var d = a - centre;
        var (halfU, halfW) = k switch { 0 => (d.Y, d.Z), 1 => (d.X, d.Z), _ => (d.X, d.Y) };
        return MathF.Abs(MathF.Abs(halfU) - 0.5f) < Eps && MathF.Abs(MathF.Abs(halfW) - 0.5f) < Eps;
    }

    /// <summary>
    /// A whole cell side: the nine cells in front of it are read once, and each corner mixes the four of them
    /// that touch it.
    /// </summary>
    private void WholeFace(Span<uint> into, int k, int sign, Vector3 centre, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float shade)
    {
        var ring = new Ring();
        // The front cell (x, y, z), and the two axes of the face as steps in the chunk's cell array.
        int x, y, z, stepU, stepW;
        const int sx = ChunkLight.StepX, sz = ChunkLight.StepZ;
        switch (k)
        {
            case 0:
                (x, y, z) = (Round(centre.X + sign * 0.5f), Round(centre.Y), Round(centre.Z));
                (stepU, stepW) = (1, sz);
                break;
            case 1:
                (x, y, z) = (Round(centre.X), Round(centre.Y + sign * 0.5f), Round(centre.Z));
                (stepU, stepW) = (sx, sz);
                break;
            default:
                (x, y, z) = (Round(centre.X), Round(centre.Y), Round(centre.Z + sign * 0.5f));
                (stepU, stepW) = (sx, 1);
                break;
        }
        if (x >= 1 && x < Chunk.chunkSizeX - 1 && z >= 1 && z < Chunk.chunkSizeZ - 1 && y >= 1 && y < Chunk.chunkSizeY - 1)
        {
            // Inside the chunk (most faces): nine reads straight from the cell array.
            var cells = chunk.Light.cells;
            var mid = ChunkLight.Index(x, y, z);
            for (var i = 0; i < 9; i++) ring[i] = cells[mid + (i % 3 - 1) * stepU + (i / 3 - 1) * stepW];
        }
        else
        {
            for (var i = 0; i < 9; i++)
            {
                int du = i % 3 - 1, dw = i / 3 - 1;
                ring[i] = k switch
                {
                    0 => Cell(x, y + du, z + dw),
                    1 => Cell(x + du, y, z + dw),
                    _ => Cell(x + du, y + dw, z),
                };
            }
        }
        var shadeByte = (uint)(shade * 255f + 0.5f) << 24;
        var same = true;
        for (var i = 0; i < 9 && same; i++) same = ring[i] == ring[4];
        if (same)
        {
            // Open and evenly lit all round (flat ground, open walls): every corner alike.
            into[0] = into[1] = into[2] = into[3] = MixPacked(ring[4], ring[4], ring[4], ring[4], shadeByte);
            return;
        }
        into[0] = Corner(in ring, k, a - centre, shadeByte);
        into[1] = Corner(in ring, k, b - centre, shadeByte);
        into[2] = Corner(in ring, k, c - centre, shadeByte);
        into[3] = Corner(in ring, k, d - centre, shadeByte);
    }

    /// <summary>The nine cells in front of a whole face, row by row along the face's second axis.</summary>
    [InlineArray(9)]
    private struct Ring
    {
        private ushort cell;
    }

    private static uint Corner(in Ring ring, int k, Vector3 offset, uint shadeByte)
    {
        var (u, w) = k switch { 0 => (offset.Y, offset.Z), 1 => (offset.X, offset.Z), _ => (offset.X, offset.Y) };
        int su = u > 0 ? 1 : -1, sw = w > 0 ? 1 : -1;
        return MixPacked(ring[4], ring[4 + su], ring[4 + 3 * sw], ring[4 + su + 3 * sw], shadeByte);
    }

    private uint Flat(Vector3 p, float shade)
    {
        var cell = Cell(Round(p.X), Round(p.Y), Round(p.Z));
        return Pack((cell & ChunkLight.SkyMask) >> ChunkLight.SkyShift, cell & ChunkLight.BlockMask, 3, shade);
    }

    /// <summary>
    /// One corner P of a face along axis k: the face cell is the one just in front of the face at the corner,
    /// the side cells lie one step past the corner along each of the face's two axes (the same cell when the
    /// corner is not on a cell edge, as for the posts of fences and the steps of stairs).
    /// </summary>
    private uint Corner(int k, float s, Vector3 p, Vector3 centre, float shade)
    {
        int f, u0, u1, w0, w1;
        switch (k)
        {
            case 0:
                f = Round(p.X + s);
                Along(p.Y, centre.Y, out u0, out u1);
                Along(p.Z, centre.Z, out w0, out w1);
                return Mix(Cell(f, u0, w0), Cell(f, u1, w0), Cell(f, u0, w1), Cell(f, u1, w1), shade);
            case 1:
                f = Round(p.Y + s);
                Along(p.X, centre.X, out u0, out u1);
                Along(p.Z, centre.Z, out w0, out w1);
                return Mix(Cell(u0, f, w0), Cell(u1, f, w0), Cell(u0, f, w1), Cell(u1, f, w1), shade);
            default:
                f = Round(p.Z + s);
                Along(p.X, centre.X, out u0, out u1);
                Along(p.Y, centre.Y, out w0, out w1);
                return Mix(Cell(u0, w0, f), Cell(u1, w0, f), Cell(u0, w1, f), Cell(u1, w1, f), shade);
        }
    }

    /// <summary>The cell on the face's side of the corner and the one past it, along one axis of the face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Along(float p, float centre, out int inside, out int past)
    {
        var step = p > centre + Eps ? Eps : p < centre - Eps ? -Eps : 0f;
        inside = Round(p - step);
        past = Round(p + step);
    }

    private static uint Mix(ushort face, ushort side1, ushort side2, ushort corner, float shade) =>
        MixPacked(face, side1, side2, corner, (uint)(shade * 255f + 0.5f) << 24);

    /// <summary>Light of one corner from its face cell, its two side cells and its corner cell.</summary>
    private static uint MixPacked(ushort face, ushort side1, ushort side2, ushort corner, uint shadeByte)
    {
        bool s1 = (side1 & ChunkLight.Stops) != 0, s2 = (side2 & ChunkLight.Stops) != 0, c = (corner & ChunkLight.Stops) != 0;
        int sky = (face & ChunkLight.SkyMask) >> ChunkLight.SkyShift, torch = face & ChunkLight.BlockMask, count = 1;
        if (!s1)
        {
            sky += (side1 & ChunkLight.SkyMask) >> ChunkLight.SkyShift;
            torch += side1 & ChunkLight.BlockMask;
            count++;
        }
        if (!s2)
        {
            sky += (side2 & ChunkLight.SkyMask) >> ChunkLight.SkyShift;
            torch += side2 & ChunkLight.BlockMask;
            count++;
        }
        // Light does not leak round a corner closed by two solid sides.
        if (!c && !(s1 && s2))
        {
            sky += (corner & ChunkLight.SkyMask) >> ChunkLight.SkyShift;
            torch += corner & ChunkLight.BlockMask;
            count++;
        }
        // Averages scaled to 0-255 and rounded, by a multiplication instead of a division (this runs for
        // every corner of every face).
        var scale = count switch { 1 => 17 << 10, 2 => (17 << 10) / 2, 3 => (17 << 10) / 3, _ => (17 << 10) / 4 };
        var skyByte = (uint)((sky * scale + 512) >> 10);
        var torchByte = (uint)((torch * scale + 512) >> 10);
        return skyByte | torchByte << 8 | (uint)(CornerLight(s1, s2, c) * 85) << 16 | shadeByte;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Round(float v) => (int)MathF.Floor(v + 0.5f);

    /// <summary>A cell's light word at chunk-local (x, y, z), from the chunk beside where it lies across the border.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ushort Cell(int x, int y, int z)
    {
        if ((uint)y >= (uint)Chunk.chunkSizeY) return y < 0 ? ChunkLight.Stops : ChunkLight.OpenSky;
        if ((uint)x < (uint)Chunk.chunkSizeX && (uint)z < (uint)Chunk.chunkSizeZ) return chunk.Light.cells[ChunkLight.Index(x, y, z)];
        return Beside(x, y, z);
    }

    private ushort Beside(int x, int y, int z)
    {
        var n = chunk.NeighbourHolding(x, z);
        // Where nothing is loaded (yet) the world answers air, so the cell counts as open sky.
        if (n == null || !n.Light.Valid) return ChunkLight.OpenSky;
        int sx = Chunk.chunkSizeX, sz = Chunk.chunkSizeZ;
        return n.Light.cells[ChunkLight.Index(x < 0 ? x + sx : x >= sx ? x - sx : x, y, z < 0 ? z + sz : z >= sz ? z - sz : z)];
    }
}
