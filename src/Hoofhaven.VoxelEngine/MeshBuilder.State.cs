using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Hoofhaven.Engine;

namespace VoxelEngine;

public static partial class MeshBuilder
{
    /// <summary>
    /// The working state of one build. The chunk and the slices of its neighbours that the faces and the
    /// occlusion samples need are copied into one padded block first (coordinates −3..31 on each axis),
    /// so that every read in the voxel loops is a flat index. Before the faces are made, one pass over the
    /// solid flags finds every solid voxel that will colour a face, and the terrain colours all of them in
    /// one call. The corner cache is an array stamped with the build number, which empties it without
    /// clearing.
    /// </summary>
    private sealed class BuilderState
    {
        private const int PadLow = 3;
        private const int PadSize = Chunk.SIZE + PadLow;
        private const int PX = PadSize * PadSize;
        private const int PY = PadSize;
        private const int PZ = 1;

        public Chunk? chunk;
        public readonly List<Quad> quads = new(4096);
        private readonly byte[] pad = new byte[PadSize * PadSize * PadSize];
        /// <summary>Per pad index of a surveyed voxel, its colour packed and darkened by each occlusion level 0..3.</summary>
        private readonly uint[] litColors = new uint[PadSize * PadSize * PadSize * 4];
        private readonly SurfacePoints points = new();
        private Color32[] pointColors = new Color32[1024];
        private int[] pointKeys = new int[1024];

        /// <summary>Per row of the surveyed range, the solid voxels that colour faces: bit j for z = lo − 1 + j.</summary>
        private readonly ulong[] sourceRows = new ulong[SurveyRows * SurveyRows];

        private const int SurveyRows = Chunk.SIZE + 1;
        private readonly int[] gradientStamp = new int[ADJ_SIZE * ADJ_SIZE * ADJ_SIZE];
        private readonly Vector3[] gradientVerts = new Vector3[ADJ_SIZE * ADJ_SIZE * ADJ_SIZE];
        private int stamp = 1;
        private TerrainGeneratorBase? generator;
        private bool surfaceContext;
        private Vector3 origin;

        public void Begin(Chunk c)
        {
            chunk = c;
            generator = c.voxelEngineManager?.terrainGenerator;
            surfaceContext = generator?.UsesSurfaceContext == true;
            origin = c.realPos;
            FillPad(c);
        }

        public void Reset()
        {
            chunk = null;
            generator = null;
            quads.Clear();
            points.Clear();
            if (++stamp == int.MaxValue)
            {
                Array.Clear(gradientStamp);
                stamp = 1;
            }
        }

        private static int P(int x, int y, int z) => (x + PadLow) * PX + (y + PadLow) * PY + (z + PadLow);

        private void FillPad(Chunk c)
        {
            var emptyByte = Voxel.Empty._densityByte;
            var emptyRow = Vector256.Create(emptyByte);
            Span<Chunk?> sources = [c, SourceChunk(c, 1), SourceChunk(c, 2), SourceChunk(c, 3),
                SourceChunk(c, 4), SourceChunk(c, 5), SourceChunk(c, 6), SourceChunk(c, 7)];
            ref var pad0 = ref MemoryMarshal.GetArrayDataReference(pad);
            for (var x = -PadLow; x < Chunk.SIZE; x++)
                for (var y = -PadLow; y < Chunk.SIZE; y++)
                {
                    // A pad row: the last three voxels of the back neighbour's row, then the 32 of the row itself.
                    ref var row = ref Unsafe.Add(ref pad0, P(x, y, -PadLow));
                    var sel = (x < 0 ? 1 : 0) | (y < 0 ? 2 : 0);
                    var src = (x & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_X + (y & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_Y;
                    var back = sources[sel | 4];
                    if (back == null)
                    {
                        row = emptyByte;
                        Unsafe.Add(ref row, 1) = emptyByte;
                        Unsafe.Add(ref row, 2) = emptyByte;
                    }
                    else
                    {
                        ref var tail = ref VoxelBytes(back, src + Chunk.SIZE - PadLow);
                        row = tail;
                        Unsafe.Add(ref row, 1) = Unsafe.Add(ref tail, 1);
                        Unsafe.Add(ref row, 2) = Unsafe.Add(ref tail, 2);
                    }
                    var own = sources[sel];
                    var voxels = own == null ? emptyRow : Vector256.LoadUnsafe(ref VoxelBytes(own, src));
                    voxels.StoreUnsafe(ref row, PadLow);
                }
        }

        /// <summary>The density bytes of a chunk's row from <paramref name="start"/>; the whole row of 32 lies within the voxel array.</summary>
        private static ref byte VoxelBytes(Chunk chunk, int start) => ref Unsafe.As<Voxel, byte>(ref chunk.voxelData[start]);

        public void CollectQuads(MeshType type)
        {
            var sink = new ListSink(this, type);
            Survey(type);
            CollectQuads(type, ref sink);
        }

        /// <summary>
        /// Where the faces of a build go: quads into a list, or straight into the vertex arrays of a mesh.
        /// (x, y, z) is the visited voxel, (sx, sy, sz) the solid voxel that gives the face its colour.
        /// </summary>
        private interface IFaceSink
        {
            void Face(Direction dir, int x, int y, int z, int sx, int sy, int sz);
        }

        private readonly struct ListSink(BuilderState s, MeshType type) : IFaceSink
        {
            public void Face(Direction dir, int x, int y, int z, int sx, int sy, int sz) => s.quads.Add(s.MakeQuad(dir, x, y, z, sx, sy, sz, type));
        }

        /// <summary>Writes each occlusion face straight into the mesh's arrays as it is made: no quad in between.</summary>
        private struct AoMeshSink(BuilderState s, Vector3[] verts, Vector3[] normals, uint[] colors, int[] tris) : IFaceSink
        {
            public int count;

            // Not inlined: the voxel loop calls it from six places, and six inlined copies left the loop
            // short of registers (a third slower).
            [MethodImpl(MethodImplOptions.NoInlining)]
            public void Face(Direction dir, int x, int y, int z, int sx, int sy, int sz)
            {
                var v = count * 4;
                // Four vertices (or normals) are twelve floats, three vectors: x y z x | y z x y | z x y z.
                // Each lane is the same sum as p + corner, so the vertices are the same to the bit.
                float fx = x, fy = y, fz = z;
                var d = (int)dir * 3;
                var corners = CornerLanes;
                ref var vf = ref Unsafe.As<Vector3, float>(ref verts[v]);
                (Vector128.Create(fx, fy, fz, fx) + corners[d]).StoreUnsafe(ref vf);
                (Vector128.Create(fy, fz, fx, fy) + corners[d + 1]).StoreUnsafe(ref vf, 4);
                (Vector128.Create(fz, fx, fy, fz) + corners[d + 2]).StoreUnsafe(ref vf, 8);
                var normal = NormalLanes;
                ref var nf = ref Unsafe.As<Vector3, float>(ref normals[v]);
                normal[d].StoreUnsafe(ref nf);
                normal[d + 1].StoreUnsafe(ref nf, 4);
                normal[d + 2].StoreUnsafe(ref nf, 8);
                var (l0, l1, l2, l3) = s.LightLevels(dir, x, y, z);
                ref var lit = ref s.LitColors(sx, sy, sz);
                ref var c = ref colors[v];
                c = Unsafe.Add(ref lit, l0);
                Unsafe.Add(ref c, 1) = Unsafe.Add(ref lit, l1);
                Unsafe.Add(ref c, 2) = Unsafe.Add(ref lit, l2);
                Unsafe.Add(ref c, 3) = Unsafe.Add(ref lit, l3);
                WriteTriangles(tris, count * 6, v, l0 + l2 < l1 + l3);
                count++;
            }
        }

        /// <summary>Per direction, its four corner offsets (or its normal four times) as three vectors of four floats.</summary>
        private static readonly Vector128<float>[] CornerLanes = Lanes(d => CornerPositions.AsSpan(d * 4, 4));

        private static readonly Vector128<float>[] NormalLanes = Lanes(d => Enumerable.Repeat(directionNormals[d], 4).ToArray());

        private static Vector128<float>[] Lanes(Func<int, ReadOnlySpan<Vector3>> fourOf)
        {
            var r = new Vector128<float>[6 * 3];
            for (var d = 0; d < 6; d++)
            {
                var f = MemoryMarshal.Cast<Vector3, float>(fourOf(d));
                for (var k = 0; k < 3; k++) r[d * 3 + k] = Vector128.Create(f.Slice(k * 4, 4));
            }
            return r;
        }

        /// <summary>
        /// Finds every solid voxel that a face of this build takes its colour from, has the terrain colour
        /// them all at once, and returns how many quads <see cref="CollectQuads"/> will make (one per
        /// differing pair of solid flags). The rules are those of <see cref="CollectQuads"/>: a solid voxel
        /// colours its own left, down and back faces, and the right, up and forward faces met in the visits
        /// of its empty +x, +y and +z neighbours.
        /// </summary>
        private int Survey(MeshType type)
        {
            var (lo, hi) = VoxelRange(type);
            var n = MarkSources(lo, hi);
            var keys = ListSources(lo);
            FillSurfacePoints(keys);
            ColorSources(keys);
            return n;
        }

        /// <summary>Marks the face-colouring voxels in <see cref="sourceRows"/> and counts the quads.</summary>
        private int MarkSources(int lo, int hi)
        {
            var rows = sourceRows;
            Array.Clear(rows);
            var n = 0;
            for (var x = lo; x <= hi; x++)
                for (var y = lo; y <= hi; y++)
                {
                    var i = P(x, y, lo);
                    var solid = SolidBits(i);
                    var left = SolidBits(i - PX);
                    var down = SolidBits(i - PY);
                    var back = SolidBits(i - PZ);
                    n += BitOperations.PopCount(solid ^ left) + BitOperations.PopCount(solid ^ down) + BitOperations.PopCount(solid ^ back);
                    var r = (x - lo + 1) * SurveyRows + (y - lo + 1);
                    // Bit k of this row is z = lo + k, which is bit k + 1 of a source row; the back row is one z lower.
                    rows[r] |= ((ulong)(solid & ~(left & down & back)) << 1) | (~solid & back);
                    rows[r - SurveyRows] |= (ulong)(~solid & left) << 1;
                    rows[r - 1] |= (ulong)(~solid & down) << 1;
                }
            return n;
        }

        /// <summary>The marked voxels as pad indices, their world positions written into <see cref="points"/>.</summary>
        private ReadOnlySpan<int> ListSources(int lo)
        {
            var rows = sourceRows;
            var sources = 0;
            foreach (var m in rows) sources += BitOperations.PopCount(m);
            if (pointKeys.Length < sources)
            {
                pointKeys = new int[sources];
                pointColors = new Color32[sources];
            }
            points.SetCount(sources);
            var px = points.WritableX;
            var py = points.WritableY;
            var pz = points.WritableZ;
            var keys = pointKeys.AsSpan(0, sources);
            var k = 0;
            for (var r = 0; r < rows.Length; r++)
            {
                if (rows[r] == 0) continue;
                var x = lo - 1 + r / SurveyRows;
                var y = lo - 1 + r % SurveyRows;
                float fx = origin.X + x, fy = origin.Y + y;
                for (var m = rows[r]; m != 0; m &= m - 1)
                {
                    var z = lo - 1 + BitOperations.TrailingZeroCount(m);
                    keys[k] = P(x, y, z);
                    px[k] = fx;
                    py[k] = fy;
                    pz[k] = origin.Z + z;
                    k++;
                }
            }
            return keys;
        }

        /// <summary>Has the terrain colour the listed voxels, and keeps each colour's four occlusion shades by voxel.</summary>
        private void ColorSources(ReadOnlySpan<int> keys)
        {
            var colors = pointColors.AsSpan(0, keys.Length);
            if (generator == null) colors.Fill(NoGeneratorColor);
            else generator.DensityColors(points, colors);
            var p = 0;
            if (Vector256.IsHardwareAccelerated)
            {
                // Eight colours at a time: each shade is LightTable's product, channel by channel.
                Span<uint> shades = stackalloc uint[4 * 8];
                var packed = MemoryMarshal.Cast<Color32, uint>(colors);
                for (; p + 8 <= packed.Length; p += 8)
                {
                    var c = Vector256.Create(packed.Slice(p, 8));
                    c.CopyTo(shades);
                    Shaded(c, LightFactors[1]).CopyTo(shades[8..]);
                    Shaded(c, LightFactors[2]).CopyTo(shades[16..]);
                    Shaded(c, LightFactors[3]).CopyTo(shades[24..]);
                    for (var k = 0; k < 8; k++)
                    {
                        var lit = litColors.AsSpan(keys[p + k] * 4, 4);
                        lit[0] = shades[k];
                        lit[1] = shades[8 + k];
                        lit[2] = shades[16 + k];
                        lit[3] = shades[24 + k];
                    }
                }
            }
            for (; p < colors.Length; p++)
            {
                var color = colors[p];
                var lit = litColors.AsSpan(keys[p] * 4, 4);
                lit[0] = LightAdjusted(color, 0);
                lit[1] = LightAdjusted(color, 1);
                lit[2] = LightAdjusted(color, 2);
                lit[3] = LightAdjusted(color, 3);
            }
        }

        // Basic meshes the chunk's own voxels; the other two shift one voxel down so that every
        // occlusion and corner sample stays within this chunk and its left, down and back neighbours.
        private static (int lo, int hi) VoxelRange(MeshType type) =>
            type == MeshType.Basic ? (0, Chunk.SIZE - 1) : (-1, Chunk.SIZE - 2);

        private void CollectQuads<TSink>(MeshType type, ref TSink sink) where TSink : struct, IFaceSink
        {
            var (lo, hi) = VoxelRange(type);
            // A row of 32 voxels along z at a time: the sign bits of the density bytes are the solid flags,
            // so one vector load per row gives the flags of the row and of its three neighbour rows, and
            // only voxels where they differ are visited, still in ascending z.
            for (var x = lo; x <= hi; x++)
                for (var y = lo; y <= hi; y++)
                {
                    var i = P(x, y, lo);
                    var solid = SolidBits(i);
                    var left = SolidBits(i - PX);
                    var down = SolidBits(i - PY);
                    var back = SolidBits(i - PZ);
                    var faces = (solid ^ left) | (solid ^ down) | (solid ^ back);
                    while (faces != 0)
                    {
                        var bit = BitOperations.TrailingZeroCount(faces);
                        faces &= faces - 1;
                        var z = lo + bit;
                        var m = 1u << bit;
                        if ((solid & m) != 0)
                        {
                            if ((left & m) == 0) sink.Face(Direction.Left, x, y, z, x, y, z);
                            if ((down & m) == 0) sink.Face(Direction.Down, x, y, z, x, y, z);
                            if ((back & m) == 0) sink.Face(Direction.Back, x, y, z, x, y, z);
                        }
                        else
                        {
                            if ((left & m) != 0) sink.Face(Direction.Right, x, y, z, x - 1, y, z);
                            if ((down & m) != 0) sink.Face(Direction.Up, x, y, z, x, y - 1, z);
                            if ((back & m) != 0) sink.Face(Direction.Forward, x, y, z, x, y, z - 1);
                        }
                    }
                }
        }

        /// <summary>Solid flags of the 32 voxels from pad index <paramref name="i"/> on, bit k for voxel i + k.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private uint SolidBits(int i) =>
            Vector256.ExtractMostSignificantBits(Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(pad), (nuint)i));

        private Quad MakeQuad(Direction dir, int x, int y, int z, int sx, int sy, int sz, MeshType type)
        {
            var d = (int)dir * 4;
            var p = new Vector3(x, y, z);
            var corners = CornerPositions;
            var q = new Quad
            {
                direction = dir,
                color = ColorOf(sx, sy, sz),
                v0 = p + corners[d],
                v1 = p + corners[d + 1],
                v2 = p + corners[d + 2],
                v3 = p + corners[d + 3],
            };
            if (type == MeshType.AmbientOcclusion)
            {
                (q.i0, q.i1, q.i2, q.i3) = LightLevels(dir, x, y, z);
            }
            else if (type == MeshType.Gradient)
            {
                var k = AdjIndex(x, y, z);
                var keys = CornerKeys;
                q.i0 = k + keys[d];
                q.i1 = k + keys[d + 1];
                q.i2 = k + keys[d + 2];
                q.i3 = k + keys[d + 3];
            }
            return q;
        }

        /// <summary>The occlusion levels of a face's four corners, v0..v3.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private (int, int, int, int) LightLevels(Direction dir, int x, int y, int z)
        {
            // Unchecked reads: every sample of a visit in the voxel range lies within the pad (−2..31).
            ref var open = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(pad), P(x, y, z) + OpenLayerStep[(int)dir]);
            ref var steps = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(AoSteps), (int)dir * 8);
            return (LightLevel(ref open, steps, Unsafe.Add(ref steps, 1)), LightLevel(ref open, Unsafe.Add(ref steps, 2), Unsafe.Add(ref steps, 3)),
                LightLevel(ref open, Unsafe.Add(ref steps, 4), Unsafe.Add(ref steps, 5)), LightLevel(ref open, Unsafe.Add(ref steps, 6), Unsafe.Add(ref steps, 7)));
        }

        /// <summary>The density bytes of the surveyed voxels and, where the terrain uses them, their gradients.</summary>
        private void FillSurfacePoints(ReadOnlySpan<int> keys)
        {
            var bytes = points.WritableDensityBytes;
            var gx = points.WritableGradientX;
            var gy = points.WritableGradientY;
            var gz = points.WritableGradientZ;
            ref var pad0 = ref MemoryMarshal.GetArrayDataReference(pad);
            for (var k = 0; k < keys.Length; k++) bytes[k] = Unsafe.Add(ref pad0, keys[k]);
            if (!surfaceContext)
            {
                gx.Clear();
                gy.Clear();
                gz.Clear();
                return;
            }
            ref var table = ref MemoryMarshal.GetArrayDataReference(DensityTable);
            for (var k = 0; k < keys.Length; k++)
            {
                // The density gradient of the 2 × 2 × 2 block whose highest corner is the voxel.
                ref var b0 = ref Unsafe.Add(ref pad0, keys[k] - PX - PY - PZ);
                float a = Unsafe.Add(ref table, b0), b = Unsafe.Add(ref table, Unsafe.Add(ref b0, PX));
                float c = Unsafe.Add(ref table, Unsafe.Add(ref b0, PY)), d = Unsafe.Add(ref table, Unsafe.Add(ref b0, PX + PY));
                float e = Unsafe.Add(ref table, Unsafe.Add(ref b0, PZ)), f = Unsafe.Add(ref table, Unsafe.Add(ref b0, PX + PZ));
                float g = Unsafe.Add(ref table, Unsafe.Add(ref b0, PY + PZ)), h = Unsafe.Add(ref table, Unsafe.Add(ref b0, PX + PY + PZ));
                gx[k] = ((b + d + f + h) - (a + c + e + g)) * 0.25f;
                gy[k] = ((c + d + g + h) - (a + b + e + f)) * 0.25f;
                gz[k] = ((e + f + g + h) - (a + b + c + d)) * 0.25f;
            }
        }

        /// <summary>The colour of a solid voxel that colours a face of this build, from <see cref="Survey"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private Color32 ColorOf(int x, int y, int z) => Color32.FromPacked(litColors[P(x, y, z) * 4]);

        /// <summary>The four occlusion shades of a surveyed voxel's colour, by level (level 0 is the colour itself).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private ref uint LitColors(int x, int y, int z) => ref litColors[P(x, y, z) * 4];

        /// <summary>
        /// Occlusion of one quad corner, 0..3: the solid voxels among the three that touch the corner in the
        /// open layer in front of the face (<paramref name="open"/> is the open voxel in front of the face,
        /// the steps lead to the rows on the corner's side along the face's two other axes); two solid
        /// sides shut the corner completely.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int LightLevel(ref byte open, int step1, int step2)
        {
            // The solid flag is the byte's top bit; two solid sides count the corner as solid too.
            var a = Unsafe.Add(ref open, step1) >> 7;
            var b = Unsafe.Add(ref open, step2) >> 7;
            var c = Unsafe.Add(ref open, step1 + step2) >> 7;
            return a + b + (c | (a & b));
        }

        /// <summary>From a voxel to the open voxel in front of each direction's face: a solid voxel's faces look onto its low neighbour.</summary>
        private static readonly int[] OpenLayerStep = [-PX, 0, -PY, 0, -PZ, 0];

        /// <summary>
        /// Per direction and corner, the pad steps along the face's first other axis (y for x-faces, x for
        /// the others) and its second (z for x- and y-faces, y for z-faces) towards the corner's side.
        /// </summary>
        private static readonly int[] AoSteps = MakeAoSteps();

        private static int[] MakeAoSteps()
        {
            var r = new int[6 * 8];
            int[] strides = [PX, PY, PZ];
            for (var d = 0; d < 6; d++)
            {
                var axis = d / 2;
                var first = axis == 0 ? 1 : 0;
                var second = axis == 2 ? 1 : 2;
                var o = CornerOffsets[d];
                for (var c = 0; c < 4; c++)
                {
                    r[d * 8 + c * 2] = o[c * 3 + first] == 1 ? strides[first] : -strides[first];
                    r[d * 8 + c * 2 + 1] = o[c * 3 + second] == 1 ? strides[second] : -strides[second];
                }
            }
            return r;
        }

        /// <summary>Moved position of a gradient-mesh corner, computed once per corner per build.</summary>
        private Vector3 GradientVert(int key)
        {
            if (gradientStamp[key] == stamp) return gradientVerts[key];
            var cx = (key >> 12) - 1;
            var cy = ((key >> 6) & 63) - 1;
            var cz = (key & 63) - 1;
            var i = P(cx - 1, cy - 1, cz - 1);
            var moved = new Vector3(cx - 0.5f, cy - 0.5f, cz - 0.5f) + Gradient(
                DensityOf(pad[i]), DensityOf(pad[i + PX]), DensityOf(pad[i + PY]), DensityOf(pad[i + PX + PY]),
                DensityOf(pad[i + PZ]), DensityOf(pad[i + PX + PZ]), DensityOf(pad[i + PY + PZ]), DensityOf(pad[i + PX + PY + PZ]));
            gradientStamp[key] = stamp;
            gradientVerts[key] = moved;
            return moved;
        }

        public Mesh? BuildBasic()
        {
            CollectQuads(MeshType.Basic);
            var n = quads.Count;
            if (n == 0) return null;
            // Every element is written, so the arrays need no clearing.
            var verts = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var normals = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var colors = GC.AllocateUninitializedArray<uint>(n * 4);
            var tris = GC.AllocateUninitializedArray<int>(n * 6);
            for (var q = 0; q < n; q++)
            {
                var quad = quads[q];
                var v = q * 4;
                verts[v] = quad.v0;
                verts[v + 1] = quad.v1;
                verts[v + 2] = quad.v2;
                verts[v + 3] = quad.v3;
                var normal = directionNormals[(int)quad.direction];
                normals.AsSpan(v, 4).Fill(normal);
                colors.AsSpan(v, 4).Fill(quad.color.Packed);
                WriteTriangles(tris, q * 6, v, true);
            }
            return MakeMesh(verts, tris, colors, normals);
        }

        public Mesh? BuildAmbientOcclusion()
        {
            var n = Survey(MeshType.AmbientOcclusion);
            if (n == 0) return null;
            // Every element is written, so the arrays need no clearing.
            var verts = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var normals = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var colors = GC.AllocateUninitializedArray<uint>(n * 4);
            var tris = GC.AllocateUninitializedArray<int>(n * 6);
            var sink = new AoMeshSink(this, verts, normals, colors, tris);
            CollectQuads(MeshType.AmbientOcclusion, ref sink);
            Debug.Assert(sink.count == n);
            return MakeMesh(verts, tris, colors, normals);
        }

        public Mesh? BuildGradient()
        {
            CollectQuads(MeshType.Gradient);
            var n = quads.Count;
            if (n == 0) return null;
            // Every element is written, so the arrays need no clearing.
            var verts = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var colors = GC.AllocateUninitializedArray<uint>(n * 4);
            var tris = GC.AllocateUninitializedArray<int>(n * 6);
            for (var q = 0; q < n; q++)
            {
                var quad = quads[q];
                var v = q * 4;
                var p0 = GradientVert(quad.i0);
                var p1 = GradientVert(quad.i1);
                var p2 = GradientVert(quad.i2);
                var p3 = GradientVert(quad.i3);
                verts[v] = p0;
                verts[v + 1] = p1;
                verts[v + 2] = p2;
                verts[v + 3] = p3;
                colors.AsSpan(v, 4).Fill(quad.color.Packed);
                // The shorter diagonal keeps the moved quad closest to the surface.
                WriteTriangles(tris, q * 6, v, Vector3.DistanceSquared(p0, p2) < Vector3.DistanceSquared(p1, p3));
            }
            var mesh = MakeMesh(verts, tris, colors, null);
            mesh.RecalculateNormals();
            return mesh;
        }

        /// <summary>Eight packed colours darkened by <paramref name="factor"/>: <see cref="LightTable"/>'s products, alpha kept.</summary>
        private static Vector256<uint> Shaded(Vector256<uint> c, float factor)
        {
            // Through signed conversions, which the processor has (the channels are small and positive).
            var f = Vector256.Create(factor);
            var mask = Vector256.Create(0xFFu);
            var r = Vector256.ConvertToInt32(Vector256.ConvertToSingle((c & mask).AsInt32()) * f).AsUInt32();
            var g = Vector256.ConvertToInt32(Vector256.ConvertToSingle(((c >> 8) & mask).AsInt32()) * f).AsUInt32();
            var b = Vector256.ConvertToInt32(Vector256.ConvertToSingle(((c >> 16) & mask).AsInt32()) * f).AsUInt32();
            return r | (g << 8) | (b << 16) | (c & Vector256.Create(0xFF000000u));
        }

        /// <summary><see cref="LightColorAdjust"/> packed, by table: the same products, looked up.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static uint LightAdjusted(Color32 color, int level)
        {
            var lut = LightTable.AsSpan(level << 8, 256);
            return lut[color.r] | ((uint)lut[color.g] << 8) | ((uint)lut[color.b] << 16) | ((uint)color.a << 24);
        }

        private static readonly byte[] LightTable = MakeLightTable();

        private static byte[] MakeLightTable()
        {
            var t = new byte[4 * 256];
            for (var level = 0; level < 4; level++)
                for (var v = 0; v < 256; v++)
                    t[(level << 8) + v] = level == 0 ? (byte)v : (byte)(v * LightFactors[level]);
            return t;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal static void WriteTriangles(int[] tris, int t, int v, bool splitV0V2)
        {
            // Split along v0–v2: (v0, v1, v2), (v0, v2, v3); along v1–v3 each corner is the next one round:
            // (v1, v2, v3), (v1, v3, v0). Without a branch, which the data would make unpredictable.
            var s = splitV0V2 ? 0 : 1;
            var span = tris.AsSpan(t, 6);
            span[0] = v + s;
            span[1] = v + 1 + s;
            span[2] = v + ((2 + s) & 3);
            span[3] = v + s;
            span[4] = v + ((2 + s) & 3);
            span[5] = v + ((3 + s) & 3);
        }

        private Mesh MakeMesh(Vector3[] verts, int[] tris, uint[] colors, Vector3[]? normals)
        {
            var mesh = new Mesh { Name = "Chunk mesh" };
            mesh.SetData(verts, tris, null, colors);
            if (normals != null) mesh.SetNormals(normals);
            return mesh;
        }
    }
}
