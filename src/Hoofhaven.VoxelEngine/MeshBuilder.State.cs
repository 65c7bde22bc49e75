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
    /// so that every read in the voxel loops is a flat index. The occlusion and corner caches are arrays
    /// stamped with the build number, which empties them without clearing.
    /// </summary>
    private sealed class BuilderState
    {
        private const int PadLow = 3;
        private const int PadSize = Chunk.SIZE + PadLow;
        private const int PX = PadSize * PadSize;
        private const int PY = PadSize;
        private const int PZ = 1;
        private const int CornerRange = Chunk.SIZE + 1; // corner voxels −1..31

        public Chunk? chunk;
        public readonly List<Quad> quads = new(4096);
        private readonly byte[] pad = new byte[PadSize * PadSize * PadSize];
        private readonly int[] lightStamp = new int[CornerRange * CornerRange * CornerRange * 6];
        private readonly byte[] lightLevels = new byte[CornerRange * CornerRange * CornerRange * 6];
        private readonly int[] gradientStamp = new int[ADJ_SIZE * ADJ_SIZE * ADJ_SIZE];
        private readonly Vector3[] gradientVerts = new Vector3[ADJ_SIZE * ADJ_SIZE * ADJ_SIZE];
        private int stamp = 1;
        private TerrainGeneratorBase? generator;
        private Vector3 origin;

        public void Begin(Chunk c)
        {
            chunk = c;
            generator = c.voxelEngineManager?.terrainGenerator;
            origin = c.realPos;
            FillPad(c);
        }

        public void Reset()
        {
            chunk = null;
            generator = null;
            lastColorKey = -1;
            quads.Clear();
            if (++stamp == int.MaxValue)
            {
                Array.Clear(lightStamp);
                Array.Clear(gradientStamp);
                stamp = 1;
            }
        }

        private static int P(int x, int y, int z) => (x + PadLow) * PX + (y + PadLow) * PY + (z + PadLow);

        private void FillPad(Chunk c)
        {
            var emptyByte = Voxel.Empty._densityByte;
            for (var x = -PadLow; x < Chunk.SIZE; x++)
                for (var y = -PadLow; y < Chunk.SIZE; y++)
                {
                    var row = pad.AsSpan(P(x, y, -PadLow), PadSize);
                    var sel = (x < 0 ? 1 : 0) | (y < 0 ? 2 : 0);
                    var src = (x & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_X + (y & Chunk.BIT_MASK) * Chunk.VOXEL_STEP_Y;
                    CopyRow(SourceChunk(c, sel | 4), src + Chunk.SIZE - PadLow, row[..PadLow], emptyByte);
                    CopyRow(SourceChunk(c, sel), src, row[PadLow..], emptyByte);
                }
        }

        private static void CopyRow(Chunk? from, int start, Span<byte> to, byte fill)
        {
            if (from == null) to.Fill(fill);
            else MemoryMarshal.AsBytes(from.voxelData.AsSpan(start, to.Length)).CopyTo(to);
        }

        public void CollectQuads(MeshType type)
        {
            // Basic meshes the chunk's own voxels; the other two shift one voxel down so that every
            // occlusion and corner sample stays within this chunk and its left, down and back neighbours.
            var lo = type == MeshType.Basic ? 0 : -1;
            var hi = type == MeshType.Basic ? Chunk.SIZE - 1 : Chunk.SIZE - 2;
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
                            if ((left & m) == 0) AddQuad(Direction.Left, x, y, z, x, y, z, type);
                            if ((down & m) == 0) AddQuad(Direction.Down, x, y, z, x, y, z, type);
                            if ((back & m) == 0) AddQuad(Direction.Back, x, y, z, x, y, z, type);
                        }
                        else
                        {
                            if ((left & m) != 0) AddQuad(Direction.Right, x, y, z, x - 1, y, z, type);
                            if ((down & m) != 0) AddQuad(Direction.Up, x, y, z, x, y - 1, z, type);
                            if ((back & m) != 0) AddQuad(Direction.Forward, x, y, z, x, y, z - 1, type);
                        }
                    }
                }
        }

        /// <summary>Solid flags of the 32 voxels from pad index <paramref name="i"/> on, bit k for voxel i + k.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private uint SolidBits(int i) =>
            Vector256.ExtractMostSignificantBits(Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(pad), (nuint)i));

        private void AddQuad(Direction dir, int x, int y, int z, int sx, int sy, int sz, MeshType type)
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
                var o = CornerOffsets[(int)dir];
                q.i0 = LightLevel(dir, x, y, z, o[0], o[1], o[2]);
                q.i1 = LightLevel(dir, x, y, z, o[3], o[4], o[5]);
                q.i2 = LightLevel(dir, x, y, z, o[6], o[7], o[8]);
                q.i3 = LightLevel(dir, x, y, z, o[9], o[10], o[11]);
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
            quads.Add(q);
        }

        private Color32 ColorOf(int x, int y, int z)
        {
            // A solid voxel colours up to three faces in a row (its own left, down and back).
            var key = P(x, y, z);
            if (key == lastColorKey) return lastColor;
            lastColorKey = key;
            lastColor = ComputeColor(x, y, z);
            return lastColor;
        }

        private int lastColorKey = -1;
        private Color32 lastColor;

        private Color32 ComputeColor(int x, int y, int z)
        {
            var g = generator;
            if (g == null) return NoGeneratorColor;
            var voxel = Voxel.FromByte(pad[P(x, y, z)]);
            if (!g.UsesSurfaceContext) return g.DensityColor(voxel);
            var grad = RawGradient(x - 1, y - 1, z - 1);
            return g.DensityColor(voxel, origin + new Vector3(x, y, z), grad);
        }

        /// <summary>
        /// Occlusion of one quad corner, 0..3: the solid voxels among the three that touch the corner in the
        /// open layer in front of the face; two solid sides shut the corner completely.
        /// </summary>
        private int LightLevel(Direction dir, int x, int y, int z, int ox, int oy, int oz)
        {
            var solidFace = dir is Direction.Left or Direction.Down or Direction.Back;
            int axis, d1, d2, baseIndex;
            switch (dir)
            {
                case Direction.Left:
                case Direction.Right:
                    axis = 0;
                    baseIndex = P(solidFace ? x - 1 : x, y, z);
                    d1 = oy == 1 ? PY : -PY;
                    d2 = oz == 1 ? PZ : -PZ;
                    break;
                case Direction.Down:
                case Direction.Up:
                    axis = 1;
                    baseIndex = P(x, solidFace ? y - 1 : y, z);
                    d1 = ox == 1 ? PX : -PX;
                    d2 = oz == 1 ? PZ : -PZ;
                    break;
                default:
                    axis = 2;
                    baseIndex = P(x, y, solidFace ? z - 1 : z);
                    d1 = ox == 1 ? PX : -PX;
                    d2 = oy == 1 ? PY : -PY;
                    break;
            }
            // The sample point is the corner nudged a quarter voxel into the open layer: the corner's
            // voxel, the face axis and the side name it exactly.
            var key = ((((x + ox + 1) * CornerRange) + (y + oy + 1)) * CornerRange + (z + oz + 1)) * 6 + axis * 2 + (solidFace ? 0 : 1);
            if (lightStamp[key] == stamp) return lightLevels[key];
            var a = IsSolid(pad[baseIndex + d1]);
            var b = IsSolid(pad[baseIndex + d2]);
            var c = IsSolid(pad[baseIndex + d1 + d2]);
            var level = a && b ? 3 : (a ? 1 : 0) + (b ? 1 : 0) + (c ? 1 : 0);
            lightStamp[key] = stamp;
            lightLevels[key] = (byte)level;
            return level;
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
            CollectQuads(MeshType.AmbientOcclusion);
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
                normals.AsSpan(v, 4).Fill(directionNormals[(int)quad.direction]);
                colors[v] = LightColorAdjust(quad.color, quad.i0).Packed;
                colors[v + 1] = LightColorAdjust(quad.color, quad.i1).Packed;
                colors[v + 2] = LightColorAdjust(quad.color, quad.i2).Packed;
                colors[v + 3] = LightColorAdjust(quad.color, quad.i3).Packed;
                WriteTriangles(tris, q * 6, v, SplitsAlongV0V2(quad));
            }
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

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal static void WriteTriangles(int[] tris, int t, int v, bool splitV0V2)
        {
            if (splitV0V2)
            {
                tris[t] = v;
                tris[t + 1] = v + 1;
                tris[t + 2] = v + 2;
                tris[t + 3] = v;
                tris[t + 4] = v + 2;
                tris[t + 5] = v + 3;
            }
            else
            {
                tris[t] = v + 1;
                tris[t + 1] = v + 2;
                tris[t + 2] = v + 3;
                tris[t + 3] = v + 1;
                tris[t + 4] = v + 3;
                tris[t + 5] = v;
            }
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
