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
    /// so that every read in the voxel loops is a flat index. The colour and corner caches are arrays
    /// stamped with the build number, which empties them without clearing. Faces first note which solid
    /// voxel colours them; the terrain then colours all those voxels in one call, and the colours are
    /// filled in afterwards.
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
        private readonly int[] colorStamp = new int[PadSize * PadSize * PadSize];
        private readonly int[] colorSlot = new int[PadSize * PadSize * PadSize];
        private readonly SurfacePoints points = new();
        private Color32[] slotColors = new Color32[1024];
        private int[] quadSlots = new int[4096];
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
                Array.Clear(colorStamp);
                Array.Clear(gradientStamp);
                stamp = 1;
            }
        }

        private static int P(int x, int y, int z) => (x + PadLow) * PX + (y + PadLow) * PY + (z + PadLow);

        private void FillPad(Chunk c)
        {
            var emptyByte = Voxel.Empty._densityByte;
            Span<Chunk?> sources = [c, SourceChunk(c, 1), SourceChunk(c, 2), SourceChunk(c, 3),
                SourceChunk(c, 4), SourceChunk(c, 5), SourceChunk(c, 6), SourceChunk(c, 7)];
            for (var x = -PadLow; x < Chunk.SIZE; x++)
                for (var y = -PadLow; y < Chunk.SIZE; y++)
                {
                    var row = pad.AsSpan(P(x, y, -PadLow), PadSize);
                    var sel = (x < 0 ? 1 : 0) | (y < 0 ? 2 : 0);
                    var src = (x & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_X + (y & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_Y;
                    CopyRow(sources[sel | 4], src + Chunk.SIZE - PadLow, row[..PadLow], emptyByte);
                    CopyRow(sources[sel], src, row[PadLow..], emptyByte);
                }
        }

        private static void CopyRow(Chunk? from, int start, Span<byte> to, byte fill)
        {
            if (from == null) to.Fill(fill);
            else MemoryMarshal.AsBytes(from.voxelData.AsSpan(start, to.Length)).CopyTo(to);
        }

        public void CollectQuads(MeshType type)
        {
            var sink = new ListSink(this, type);
            CollectQuads(type, ref sink);
            ResolveColors();
            var list = CollectionsMarshal.AsSpan(quads);
            for (var q = 0; q < list.Length; q++) list[q].color = slotColors[quadSlots[q]];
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
            public void Face(Direction dir, int x, int y, int z, int sx, int sy, int sz)
            {
                s.SetQuadSlot(s.quads.Count, s.ColorSlot(sx, sy, sz));
                s.quads.Add(s.MakeQuad(dir, x, y, z, type));
            }
        }

        private void SetQuadSlot(int q, int slot)
        {
            if (q == quadSlots.Length) Array.Resize(ref quadSlots, q * 2);
            quadSlots[q] = slot;
        }

        /// <summary>
        /// Writes each occlusion face straight into the mesh's arrays as it is made: no quad in between. The
        /// colours hold the corners' occlusion levels until <see cref="FillAoColors"/> replaces them.
        /// </summary>
        private struct AoMeshSink(BuilderState s, Vector3[] verts, Vector3[] normals, uint[] colors, int[] tris) : IFaceSink
        {
            public int count;

            public void Face(Direction dir, int x, int y, int z, int sx, int sy, int sz)
            {
                var v = count * 4;
                var d = (int)dir * 4;
                var p = new Vector3(x, y, z);
                var corners = CornerPositions;
                verts[v] = p + corners[d];
                verts[v + 1] = p + corners[d + 1];
                verts[v + 2] = p + corners[d + 2];
                verts[v + 3] = p + corners[d + 3];
                var normal = directionNormals[(int)dir];
                normals[v] = normal;
                normals[v + 1] = normal;
                normals[v + 2] = normal;
                normals[v + 3] = normal;
                var (l0, l1, l2, l3) = s.LightLevels(dir, x, y, z);
                s.quadSlots[count] = s.ColorSlot(sx, sy, sz);
                colors[v] = (uint)l0;
                colors[v + 1] = (uint)l1;
                colors[v + 2] = (uint)l2;
                colors[v + 3] = (uint)l3;
                WriteTriangles(tris, count * 6, v, l0 + l2 < l1 + l3);
                count++;
            }
        }

        /// <summary>How many quads <see cref="CollectQuads"/> will make: one per differing pair of solid flags.</summary>
        private int CountQuads(MeshType type)
        {
            var (lo, hi) = VoxelRange(type);
            var n = 0;
            for (var x = lo; x <= hi; x++)
                for (var y = lo; y <= hi; y++)
                {
                    var i = P(x, y, lo);
                    var solid = SolidBits(i);
                    n += BitOperations.PopCount(solid ^ SolidBits(i - PX)) + BitOperations.PopCount(solid ^ SolidBits(i - PY)) +
                        BitOperations.PopCount(solid ^ SolidBits(i - PZ));
                }
            return n;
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

        private Quad MakeQuad(Direction dir, int x, int y, int z, MeshType type)
        {
            var d = (int)dir * 4;
            var p = new Vector3(x, y, z);
            var corners = CornerPositions;
            var q = new Quad
            {
                direction = dir,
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
            var open = P(x, y, z) + OpenLayerStep[(int)dir];
            var steps = AoSteps;
            var k = (int)dir * 8;
            return (LightLevel(open, steps[k], steps[k + 1]), LightLevel(open, steps[k + 2], steps[k + 3]),
                LightLevel(open, steps[k + 4], steps[k + 5]), LightLevel(open, steps[k + 6], steps[k + 7]));
        }

        /// <summary>
        /// Where the colour of solid voxel (x, y, z) will be: a solid voxel colours up to six faces, met in
        /// four different visits, and is noted for colouring once per build.
        /// </summary>
        private int ColorSlot(int x, int y, int z)
        {
            var key = P(x, y, z);
            if (colorStamp[key] == stamp) return colorSlot[key];
            var grad = surfaceContext ? RawGradient(x - 1, y - 1, z - 1) : Vector3.Zero;
            var slot = points.Add(Voxel.FromByte(pad[key]), origin + new Vector3(x, y, z), grad);
            colorStamp[key] = stamp;
            colorSlot[key] = slot;
            return slot;
        }

        /// <summary>Colours every voxel noted by <see cref="ColorSlot"/>, in one call to the terrain.</summary>
        private void ResolveColors()
        {
            var n = points.Count;
            if (slotColors.Length < n) slotColors = new Color32[Math.Max(n, slotColors.Length * 2)];
            var colors = slotColors.AsSpan(0, n);
            if (generator == null) colors.Fill(NoGeneratorColor);
            else generator.DensityColors(points, colors);
        }

        /// <summary>Turns the occlusion levels held in an occlusion mesh's colours into the faces' darkened colours.</summary>
        private void FillAoColors(uint[] colors, int quadCount)
        {
            ResolveColors();
            for (var q = 0; q < quadCount; q++)
            {
                var color = slotColors[quadSlots[q]];
                var c = colors.AsSpan(q * 4, 4);
                c[0] = LightAdjusted(color, (int)c[0]);
                c[1] = LightAdjusted(color, (int)c[1]);
                c[2] = LightAdjusted(color, (int)c[2]);
                c[3] = LightAdjusted(color, (int)c[3]);
            }
        }

        /// <summary>
        /// Occlusion of one quad corner, 0..3: the solid voxels among the three that touch the corner in the
        /// open layer in front of the face (<paramref name="open"/> is the open voxel in front of the face,
        /// the steps lead to the rows on the corner's side along the face's two other axes); two solid
        /// sides shut the corner completely.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int LightLevel(int open, int step1, int step2)
        {
            // The solid flag is the byte's top bit; two solid sides count the corner as solid too.
            var a = pad[open + step1] >> 7;
            var b = pad[open + step2] >> 7;
            var c = pad[open + step1 + step2] >> 7;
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

        /// <summary>Density gradient of the 2 × 2 × 2 block whose lowest voxel is (x, y, z).</summary>
        private Vector3 RawGradient(int x, int y, int z)
        {
            var i = P(x, y, z);
            float a = DensityOf(pad[i]), b = DensityOf(pad[i + PX]), c = DensityOf(pad[i + PY]), d = DensityOf(pad[i + PX + PY]);
            float e = DensityOf(pad[i + PZ]), f = DensityOf(pad[i + PX + PZ]), g = DensityOf(pad[i + PY + PZ]), h = DensityOf(pad[i + PX + PY + PZ]);
            return new Vector3((b + d + f + h) - (a + c + e + g), (c + d + g + h) - (a + b + e + f), (e + f + g + h) - (a + b + c + d)) * 0.25f;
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
            var verts = new Vector3[n * 4];
            var normals = new Vector3[n * 4];
            var colors = new uint[n * 4];
            var tris = new int[n * 6];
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
            var n = CountQuads(MeshType.AmbientOcclusion);
            if (n == 0) return null;
            // Every element is written, so the arrays need no clearing.
            var verts = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var normals = GC.AllocateUninitializedArray<Vector3>(n * 4);
            var colors = GC.AllocateUninitializedArray<uint>(n * 4);
            var tris = GC.AllocateUninitializedArray<int>(n * 6);
            if (quadSlots.Length < n) quadSlots = new int[Math.Max(n, quadSlots.Length * 2)];
            var sink = new AoMeshSink(this, verts, normals, colors, tris);
            CollectQuads(MeshType.AmbientOcclusion, ref sink);
            Debug.Assert(sink.count == n);
            FillAoColors(colors, n);
            return MakeMesh(verts, tris, colors, normals);
        }

        public Mesh? BuildGradient()
        {
            CollectQuads(MeshType.Gradient);
            var n = quads.Count;
            if (n == 0) return null;
            var verts = new Vector3[n * 4];
            var colors = new uint[n * 4];
            var tris = new int[n * 6];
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
