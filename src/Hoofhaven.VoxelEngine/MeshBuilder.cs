using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoofhaven.Engine;

namespace VoxelEngine;

/// <summary>
/// Turns a chunk of density voxels into quads on the boundary between solid and empty voxels. Every face
/// is emitted by the voxel on its +x, +y or +z side, so a chunk needs only its left, down and back
/// neighbours. Three looks: flat cube faces, cube faces darkened by ambient occlusion, and faces whose
/// corners slide onto the density surface (smooth terrain).
/// </summary>
public static partial class MeshBuilder
{
    public enum MeshType
    {
        Basic = 0,
        AmbientOcclusion = 1,
        Gradient = 2,
    }

    public enum Direction
    {
        Left = 0,
        Right = 1,
        Down = 2,
        Up = 3,
        Back = 4,
        Forward = 5,
    }

    public const int ADJ_BIT_SIZE = 6;
    public const int ADJ_SIZE = 64;
    public const int ADJ_VOXEL_STEP_X = 4096;
    public const int ADJ_VOXEL_STEP_Y = 64;
    public const int ADJ_VOXEL_STEP_Z = 1;

    public static readonly Vector3[] directionNormals =
    [
        new(-1, 0, 0), new(1, 0, 0), new(0, -1, 0), new(0, 1, 0), new(0, 0, -1), new(0, 0, 1),
    ];

    /// <summary>
    /// Corner offsets of each direction's quad, v0..v3, as 0 (−0.5) or 1 (+0.5) per axis. The faces of a
    /// solid voxel (left, down, back) and of an empty one (right, up, forward) lie on the voxel's low side.
    /// </summary>
    private static readonly int[][] CornerOffsets =
    [
        [0, 0, 0, 0, 0, 1, 0, 1, 1, 0, 1, 0], // Left
        [0, 1, 0, 0, 1, 1, 0, 0, 1, 0, 0, 0], // Right
        [0, 0, 0, 1, 0, 0, 1, 0, 1, 0, 0, 1], // Down
        [0, 0, 1, 1, 0, 1, 1, 0, 0, 0, 0, 0], // Up
        [0, 0, 0, 0, 1, 0, 1, 1, 0, 1, 0, 0], // Back
        [1, 0, 0, 1, 1, 0, 0, 1, 0, 0, 0, 0], // Forward
    ];

    /// <summary>The corner offsets as vectors of ±0.5, four per direction.</summary>
    private static readonly Vector3[] CornerPositions = MakeCornerPositions();

    /// <summary>The corner offsets as steps of the corner key (<see cref="AdjIndex"/>), four per direction.</summary>
    private static readonly int[] CornerKeys = MakeCornerKeys();

    private static Vector3[] MakeCornerPositions()
    {
        var r = new Vector3[24];
        for (var d = 0; d < 6; d++)
            for (var c = 0; c < 4; c++)
            {
                var o = CornerOffsets[d];
                r[d * 4 + c] = new Vector3(o[c * 3] - 0.5f, o[c * 3 + 1] - 0.5f, o[c * 3 + 2] - 0.5f);
            }
        return r;
    }

    private static int[] MakeCornerKeys()
    {
        var r = new int[24];
        for (var d = 0; d < 6; d++)
            for (var c = 0; c < 4; c++)
            {
                var o = CornerOffsets[d];
                r[d * 4 + c] = o[c * 3] * ADJ_VOXEL_STEP_X + o[c * 3 + 1] * ADJ_VOXEL_STEP_Y + o[c * 3 + 2] * ADJ_VOXEL_STEP_Z;
            }
        return r;
    }

    /// <summary>1 − 0.2 × level, written out: computed in floats, 0.4 comes out a hair low and 200 × it truncates to 79.</summary>
    private static readonly float[] LightFactors = [1f, 0.8f, 0.6f, 0.4f];

    private static readonly Color32 NoGeneratorColor = new(200, 200, 200);

    // The working state is per thread: the engine meshes on the main thread only, and this keeps a
    // benchmark or test thread from trampling it.
    [ThreadStatic] private static BuilderState? state;

    private static BuilderState State => state ??= new BuilderState();

    /// <summary>The chunk being meshed on this thread, or none between builds.</summary>
    public static Chunk? chunk => state?.chunk;

    /// <summary>Meshes <paramref name="chunk"/>; none when it has no faces.</summary>
    public static Mesh? BuildMesh(Chunk chunk, MeshType meshType)
    {
        if (meshType is < MeshType.Basic or > MeshType.Gradient)
            throw new ArgumentOutOfRangeException(nameof(meshType), meshType, "unknown mesh type");
        var s = State;
        try
        {
            s.Begin(chunk);
            return meshType switch
            {
                MeshType.Basic => s.BuildBasic(),
                MeshType.AmbientOcclusion => s.BuildAmbientOcclusion(),
                _ => s.BuildGradient(),
            };
        }
        finally
        {
            Clean();
        }
    }

    /// <summary>The quads a build would make, in emission order (for checking the face rules).</summary>
    internal static List<Quad> BuildQuads(Chunk chunk, MeshType meshType)
    {
        var s = State;
        try
        {
            s.Begin(chunk);
            s.CollectQuads(meshType);
            return new List<Quad>(s.quads);
        }
        finally
        {
            Clean();
        }
    }

    public static void Clean() => state?.Reset();

    /// <summary>
    /// A voxel of the chunk or of its left/down/back neighbours, for coordinates −32..31; each negative
    /// coordinate picks the neighbour on that side. A missing neighbour reads as empty.
    /// </summary>
    public static Voxel GetAdjVoxel(Chunk chunk, int x, int y, int z)
    {
        var c = SourceChunk(chunk, (x < 0 ? 1 : 0) | (y < 0 ? 2 : 0) | (z < 0 ? 4 : 0));
        return c == null ? Voxel.Empty : c.voxelData[Chunk.VoxelDataIndex(x & Chunk.BIT_MASK, y & Chunk.BIT_MASK, z & Chunk.BIT_MASK)];
    }

    /// <summary>The chunk holding a voxel by which coordinates are negative: bit 0 x, bit 1 y, bit 2 z.</summary>
    private static Chunk? SourceChunk(Chunk chunk, int negativeAxes) => negativeAxes switch
    {
        0 => chunk,
        1 => chunk.adjChunks[(int)Chunk.AdjDirection.Left],
        2 => chunk.adjChunks[(int)Chunk.AdjDirection.Down],
        3 => chunk.adjChunks[(int)Chunk.AdjDirection.LeftDown],
        4 => chunk.adjChunks[(int)Chunk.AdjDirection.Back],
        5 => chunk.adjChunks[(int)Chunk.AdjDirection.LeftBack],
        6 => chunk.adjChunks[(int)Chunk.AdjDirection.DownBack],
        _ => chunk.adjChunks[(int)Chunk.AdjDirection.LeftDownBack],
    };

    /// <summary>Key of the corner point (x − 0.5, y − 0.5, z − 0.5), for coordinates −1..62.</summary>
    public static int AdjIndex(int x, int y, int z) => ((x + 1) << 12) | ((y + 1) << 6) | (z + 1);

    /// <summary>Darkens a colour by an occlusion level 0..3; alpha is kept.</summary>
    public static Color32 LightColorAdjust(Color32 color, int lightLevel)
    {
        if (lightLevel == 0) return color;
        var f = LightFactors[Math.Min(lightLevel, 3)];
        return new Color32((byte)(color.r * f), (byte)(color.g * f), (byte)(color.b * f), color.a);
    }

    /// <summary>
    /// The step from a corner to the zero-density surface, from the densities of the eight voxels around
    /// it (a..h at offsets (0,0,0), (1,0,0), (0,1,0), (1,1,0), (0,0,1), (1,0,1), (0,1,1), (1,1,1)).
    /// A flat block (zero gradient) has no direction to move in: the corner stays. The step is kept to
    /// at most one voxel, since a nearly flat gradient would otherwise throw the corner far away.
    /// </summary>
    public static Vector3 Gradient(float a, float b, float c, float d, float e, float f, float g, float h)
    {
        var grad = new Vector3(
            (b + d + f + h) - (a + c + e + g),
            (c + d + g + h) - (a + b + e + f),
            (e + f + g + h) - (a + b + c + d)) * 0.25f;
        var lenSq = grad.LengthSquared();
        if (!(lenSq > 1e-12f)) return Vector3.Zero;
        var step = grad * (-(a + b + c + d + e + f + g + h) * 0.125f / lenSq);
        var stepSq = step.LengthSquared();
        return stepSq > 1f ? step / MathF.Sqrt(stepSq) : step;
    }

    /// <summary>Floor to an integer; whole negative numbers stay as they are.</summary>
    public static int FastFloor(float f)
    {
        var i = (int)f;
        return f < i ? i - 1 : i;
    }

    public static int FastRound(float f) => f >= 0 ? (int)(f + 0.5f) : (int)(f - 0.5f);

    /// <summary>One face: four corners (chunk-local), its colour and direction, and per corner an occlusion level or a corner key.</summary>
    [StructLayout(LayoutKind.Auto)]
    public struct Quad
    {
        public Vector3 v0, v1, v2, v3;
        public Color32 color;
        public Direction direction;
        public int i0, i1, i2, i3;
    }

    /// <summary>
    /// The occlusion mesh splits a quad along its less occluded diagonal, so that the darkening does not
    /// smear across the face: v0–v2 when those corners are lighter together than v1 and v3.
    /// </summary>
    public static bool SplitsAlongV0V2(in Quad quad) => quad.i0 + quad.i2 < quad.i1 + quad.i3;

    /// <summary>The six triangle indices of a quad whose first vertex is <paramref name="v"/>.</summary>
    public static int[] QuadTriangles(int v, bool splitV0V2)
    {
        var t = new int[6];
        BuilderState.WriteTriangles(t, 0, v, splitV0V2);
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float DensityOf(byte b) => DensityTable[b];

    /// <summary>The density of each byte, (byte − 127.5) × the conversion, worked out once.</summary>
    private static readonly float[] DensityTable = MakeDensityTable();

    private static float[] MakeDensityTable()
    {
        var t = new float[256];
        for (var b = 0; b < 256; b++) t[b] = (b - 127.5f) * Voxel.DENSITY_BYTE_CONVERT_INV;
        return t;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSolid(byte b) => b >= 128;
}
