/*
 * Answers ray, capsule sweep and overlap queries against one triangle mesh by testing only the
 * triangles filed in nearby unit cells. Build replaces the whole content: it precomputes the
 * triangles, sizes the grid and files triangle numbers per cell. Rays are clipped to the grid and
 * followed by CellWalker, while capsule queries scan the cells under their bounding box; SweepMath
 * does the exact tests. A triangle can be filed in several cells, so a query marks what it has
 * tested with a fresh stamp. Queries write these shared marks, so two must not run on one grid at
 * the same time.
 */
using System.Numerics;

namespace Hoofhaven.Engine;

/// <summary>
/// The triangles of one mesh collider sorted into a grid of unit cells whose walls lie on the block
/// boundaries (x.5). A query visits only the cells it crosses. Block faces lie exactly on cell walls; each
/// is filed in the cell on its front side, which is the only side it can be hit from.
/// </summary>
internal sealed class TriangleGrid
{
    /// <summary>
    /// Only the first triCount entries are live; the array may be longer and hold leftovers of an
    /// earlier build.
    /// </summary>
    private CollisionTriangle[] tris = [];
    private int triCount;
    /// <summary>
    /// The triangles of cell c are cellTris[cellStart[c]] up to, but not including,
    /// cellTris[cellStart[c + 1]], hence one entry more than there are cells.
    /// </summary>
    private int[] cellStart = [0];
    private int[] cellTris = [];
    /// <summary>
    /// Per triangle, the stamp of the last query that tested it; equal to the running query's stamp
    /// means skip.
    /// </summary>
    private int[] stamps = [];
    // The cell range of each triangle between the two passes of a build, shared by the grids of a thread (a
    // collision world lives on one thread): only needed while building, and a quarter of a grid's memory if kept.
    [ThreadStatic]
    private static int[]? buildRanges;
    private int stamp;
    /// <summary>
    /// Low corner of cell (0, 0, 0). Subtracting it turns a local position into cell units, as
    /// cells have side 1.
    /// </summary>
    private Vector3 origin;
    private int nx, ny, nz;

    /// <summary>Local bounds of the triangles; empty (Min > Max) when there are none.</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);
    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);
    public int TriangleCount => triCount;

    /// <summary>How many triangles the grid holds without growing.</summary>
    public int Capacity => tris.Length;
    public bool IsEmpty => triCount == 0;

    /// <summary>
    /// Leaves out triangles with bad indices, no area or non-finite bounds, so the grid's triangle
    /// numbers can differ from the mesh's; MeshTriangleIndex maps them back.
    /// </summary>
    public void Build(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        // Leftover indices are ignored: 8 indices make 2 triangles.
        var count = indices.Length / 3;
        if (ArrayFit.Refit(tris.Length, count)) tris = new CollisionTriangle[ArrayFit.Roomy(count)];
        triCount = 0;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            int ia = indices[i * 3], ib = indices[i * 3 + 1], ic = indices[i * 3 + 2];
            // A bad index list must not take the game down; such triangles are simply left out.
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) continue;
            if (!CollisionTriangle.TryCreate(vertices[ia], vertices[ib], vertices[ic], i, out var t)) continue;
            // One infinite or NaN bound makes the sum infinite or NaN, so a single test covers all
            // six. Letting one through would spoil the bounds and with them the grid size.
            if (!float.IsFinite(t.min.X + t.min.Y + t.min.Z + t.max.X + t.max.Y + t.max.Z)) continue;
            tris[triCount++] = t;
            min = Vector3.Min(min, t.min);
            max = Vector3.Max(max, t.max);
        }
        Min = min;
        Max = max;
        // The queries check triCount before anything else, so the old cellTris and stamps can
        // stay: nothing reads them until the next build.
        if (triCount == 0)
        {
            nx = ny = nz = 0;
            cellStart = [0];
            return;
        }

        // Rounds down to the nearest x.5 wall: a minimum of 0.2 gives floor(0.7) - 0.5 = -0.5, and
        // 0.5 stays 0.5.
        origin = new Vector3(MathF.Floor(min.X + 0.5f) - 0.5f, MathF.Floor(min.Y + 0.5f) - 0.5f, MathF.Floor(min.Z + 0.5f) - 0.5f);
        // At least one cell, because a flat mesh lying on the origin wall has extent 0. With
        // origin -0.5, a maximum of 1.2 gives ceil(1.7) = 2 cells.
        nx = Math.Max(1, (int)MathF.Ceiling(max.X - origin.X));
        ny = Math.Max(1, (int)MathF.Ceiling(max.Y - origin.Y));
        nz = Math.Max(1, (int)MathF.Ceiling(max.Z - origin.Z));
        var cells = nx * ny * nz;
        // The counts below are increments, so the used part has to start at zero; a new array
        // already does.
        if (ArrayFit.Refit(cellStart.Length, cells + 1)) cellStart = new int[ArrayFit.Roomy(cells + 1)];
        else Array.Clear(cellStart, 0, cells + 1);

        // Two passes of a counting sort: count per cell, then fill.
        var total = 0;
        var ranges = buildRanges ??= [];
        if (ranges.Length < triCount * 6) buildRanges = ranges = new int[ArrayFit.Roomy(triCount * 6)];
        for (var i = 0; i < triCount; i++)
        {
            CellRange(tris[i], out var c0, out var c1);
            var r = i * 6;
            ranges[r] = c0.x;
            ranges[r + 1] = c0.y;
            ranges[r + 2] = c0.z;
            ranges[r + 3] = c1.x;
            ranges[r + 4] = c1.y;
            ranges[r + 5] = c1.z;
            // Counts go one slot to the right, so that the running sum below turns slot c into the
            // start of cell c. Cells are numbered with x fastest, then y, then z; the queries rely
            // on the same formula.
            for (var z = c0.z; z <= c1.z; z++)
                for (var y = c0.y; y <= c1.y; y++)
                    for (var x = c0.x; x <= c1.x; x++)
                        cellStart[(z * ny + y) * nx + x + 1]++;
            total += (c1.x - c0.x + 1) * (c1.y - c0.y + 1) * (c1.z - c0.z + 1);
        }
        // Counts 2, 0, 1 for three cells stand as 0, 2, 0, 1 and become the starts 0, 2, 2, 3.
        for (var c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        if (ArrayFit.Refit(cellTris.Length, total)) cellTris = new int[ArrayFit.Roomy(total)];
        // cellStart[c] is used as the fill cursor and ends up at the start of cell c + 1; shift back after.
        for (var i = 0; i < triCount; i++)
        {
            var r = i * 6;
            for (var z = ranges[r + 2]; z <= ranges[r + 5]; z++)
                for (var y = ranges[r + 1]; y <= ranges[r + 4]; y++)
                    for (var x = ranges[r]; x <= ranges[r + 3]; x++)
                        cellTris[cellStart[(z * ny + y) * nx + x]++] = i;
        }
        // Goes downwards so that each value is read before it is overwritten. In the example of
        // counts 2, 0, 1 the fill leaves 2, 2, 3, 3, and the shift restores 0, 2, 2, 3.
        for (var c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;

        // Marks from before the build would belong to other triangles. All are 0 now and NextStamp
        // starts at 1, so the first query sees every triangle as untested.
        if (stamps.Length < triCount) stamps = new int[Math.Max(triCount, stamps.Length * 2)];
        else Array.Clear(stamps, 0, triCount);
        stamp = 0;
    }

    /// <summary>
    /// Gives the inclusive range of cells a triangle is filed in, taken from its bounding box. With
    /// origin -0.5, a face at x = 0.5 facing +X lands at 1.001 and so in cell 1; facing -X it lands
    /// at 0.999 and so in cell 0.
    /// </summary>
    private void CellRange(in CollisionTriangle t, out (int x, int y, int z) c0, out (int x, int y, int z) c1)
    {
        Vector3 lo, hi;
        var an = Vector3.Abs(t.n);
        if (an.X > 0.9999f || an.Y > 0.9999f || an.Z > 0.9999f)
        {
            // Flat on a cell wall: nudge it into the cell in front and keep it off the neighbours beside it.
            var shift = t.n * 1e-3f;
            var shrink = (Vector3.One - an) * 1e-4f;
            lo = t.min + shift + shrink;
            hi = t.max + shift - shrink;
            // A triangle narrower than twice the shrink would end up with hi below lo and be filed
            // nowhere.
            hi = Vector3.Max(lo, hi);
        }
        else
        {
            // Slanted triangles are widened instead, so one that touches a wall is filed on both
            // sides and rounding in a query cannot miss it.
            lo = t.min - new Vector3(1e-4f);
            hi = t.max + new Vector3(1e-4f);
        }
        c0 = (Cell(lo.X - origin.X, nx), Cell(lo.Y - origin.Y, ny), Cell(lo.Z - origin.Z, nz));
        c1 = (Cell(hi.X - origin.X, nx), Cell(hi.Y - origin.Y, ny), Cell(hi.Z - origin.Z, nz));
    }

    /// <summary>
    /// Positions outside go to the nearest border cell, which also keeps an outward face on the far
    /// wall in the last cell. Needs n of at least 1, since Math.Clamp throws when its maximum is
    /// below its minimum; hence the empty check at the start of each query.
    /// </summary>
    private static int Cell(float v, int n) => Math.Clamp((int)MathF.Floor(v), 0, n - 1);

    private int NextStamp()
    {
        // Before the counter can overflow, the marks are wiped and counting restarts at 1, so an
        // old mark cannot equal a new stamp.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    /// <summary>Nearest front-face hit of a local ray within maxT; walks the cells in ray order and stops at the first cell that holds a hit.</summary>
    public bool Raycast(Vector3 o, Vector3 dir, float maxT, out float hitT, out int hitTri)
    {
        // On a miss the caller gets maxT and -1.
        hitT = maxT;
        hitTri = -1;
        if (triCount == 0 || !ClipToGrid(o, dir, maxT, out var t0, out var t1)) return false;
        var s = NextStamp();
        var best = maxT;
        var walk = new CellWalker(this, o, dir, t0, t1);
        while (walk.Next(out var cell, out var cellExit))
        {
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var ti = cellTris[k];
                if (stamps[ti] == s) continue;
                stamps[ti] = s;
                // RayTriangle accepts t equal to its limit, so the second condition lets a first
                // hit at exactly maxT count; later ones must be strictly nearer.
                if (SweepMath.RayTriangle(o, dir, best, tris[ti], false, out var t) && (t < best || hitTri < 0))
                {
                    best = t;
                    hitTri = ti;
                }
            }
            // A large triangle can be found in this cell but hit in a later one, and a cell
            // between may hold something nearer. Only a hit no farther than this cell's exit is
            // final.
            if (hitTri >= 0 && best <= cellExit + 1e-5f) break;
        }
        hitT = best;
        return hitTri >= 0;
    }

    /// <summary>Every front-face hit of a local ray within maxT.</summary>
    public void RaycastAll(Vector3 o, Vector3 dir, float maxT, List<(float t, int tri)> hits)
    {
        if (triCount == 0 || !ClipToGrid(o, dir, maxT, out var t0, out var t1)) return;
        var s = NextStamp();
        var walk = new CellWalker(this, o, dir, t0, t1);
        while (walk.Next(out var cell, out _))
        {
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var ti = cellTris[k];
                if (stamps[ti] == s) continue;
                stamps[ti] = s;
                if (SweepMath.RayTriangle(o, dir, maxT, tris[ti], false, out var t)) hits.Add((t, ti));
            }
        }
    }

    public Vector3 Normal(int tri) => tris[tri].n;
    /// <summary>
    /// Position in the index list divided by three, as given to Build. If the mesh's triangle 0 was
    /// left out, the grid's triangle 0 returns 1.
    /// </summary>
    public int MeshTriangleIndex(int tri) => tris[tri].index;

    /// <summary>
    /// Narrows 0..maxT to the stretch inside the grid's outer walls; false when the ray misses the
    /// grid.
    /// </summary>
    private bool ClipToGrid(Vector3 o, Vector3 dir, float maxT, out float t0, out float t1)
    {
        t0 = 0;
        t1 = maxT;
        var hi = origin + new Vector3(nx, ny, nz);
        return Slab(o.X, dir.X, origin.X, hi.X, ref t0, ref t1) && Slab(o.Y, dir.Y, origin.Y, hi.Y, ref t0, ref t1) &&
               Slab(o.Z, dir.Z, origin.Z, hi.Z, ref t0, ref t1);
    }

    internal static bool Slab(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        // A ray parallel to these walls never crosses them, so it is in for its whole length or
        // not at all, and dividing by d is avoided.
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        var inv = 1f / d;
        var ta = (lo - o) * inv;
        var tb = (hi - o) * inv;
        // A ray heading down the axis meets the high wall first.
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    /// <summary>3-D digital differential analyser over the cells a ray crosses from t0 to t1.</summary>
    private struct CellWalker
    {
        private int x, y, z;
        private readonly int sx, sy, sz, nx, ny, nz;
        /// <summary>
        /// Ray distance at which the next wall of each axis is crossed, measured from the ray's
        /// origin and not from t0, so it compares directly with t1 and with hit distances.
        /// </summary>
        private float tx, ty, tz;
        /// <summary>
        /// dx, dy and dz are the ray distances between two walls of an axis: a direction component
        /// of 0.5 takes 2 units per cell.
        /// </summary>
        private readonly float dx, dy, dz, t1;
        private bool done, first;

        public CellWalker(TriangleGrid g, Vector3 o, Vector3 dir, float t0, float t1)
        {
            nx = g.nx;
            ny = g.ny;
            nz = g.nz;
            this.t1 = t1;
            var p = o + dir * t0 - g.origin;
            // An entry point on the far wall, or just outside by rounding, is clamped into the
            // border cell.
            x = Cell(p.X, nx);
            y = Cell(p.Y, ny);
            z = Cell(p.Z, nz);
            sx = dir.X > 0 ? 1 : -1;
            sy = dir.Y > 0 ? 1 : -1;
            sz = dir.Z > 0 ? 1 : -1;
            var ol = o - g.origin;
            tx = NextWall(ol.X, dir.X, x);
            ty = NextWall(ol.Y, dir.Y, y);
            tz = NextWall(ol.Z, dir.Z, z);
            dx = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : 1f / MathF.Abs(dir.X);
            dy = MathF.Abs(dir.Y) < 1e-12f ? float.PositiveInfinity : 1f / MathF.Abs(dir.Y);
            dz = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : 1f / MathF.Abs(dir.Z);
            done = false;
            first = true;
        }

        /// <summary>
        /// In cell 0 at position 0.25, a component of 0.5 reaches wall 1 after 1.5, and -0.5
        /// reaches wall 0 after 0.5. A parallel axis gets infinity, so the walk prefers any axis
        /// with a finite distance.
        /// </summary>
        private static float NextWall(float pos, float d, int c) =>
            MathF.Abs(d) < 1e-12f ? float.PositiveInfinity : ((d > 0 ? c + 1 : c) - pos) / d;

        /// <summary>
        /// The first call returns the starting cell without a step; later calls cross the nearest
        /// wall first. The exit is the distance at which the ray leaves the returned cell and may
        /// lie beyond t1.
        /// </summary>
        public bool Next(out int cell, out float exit)
        {
            cell = 0;
            exit = 0;
            if (done) return false;
            if (!first)
            {
                if (MathF.Min(tx, MathF.Min(ty, tz)) > t1) return Finish();
                if (tx <= ty && tx <= tz)
                {
                    x += sx;
                    if ((uint)x >= (uint)nx) return Finish();
                    tx += dx;
                }
                else if (ty <= tz)
                {
                    y += sy;
                    if ((uint)y >= (uint)ny) return Finish();
                    ty += dy;
                }
                else
                {
                    z += sz;
                    if ((uint)z >= (uint)nz) return Finish();
                    tz += dz;
                }
            }
            first = false;
            cell = (z * ny + y) * nx + x;
            exit = MathF.Min(tx, MathF.Min(ty, tz));
            return true;
        }

        private bool Finish()
        {
            done = true;
            return false;
        }
    }

    /// <summary>Sweeps a local capsule along dir up to bestT; keeps the earliest contact.</summary>
    public bool SweepCapsule(Vector3 a0, Vector3 a1, float r, Vector3 dir, ref float bestT, ref Vector3 bestN, ref int bestTri)
    {
        if (triCount == 0) return false;
        // The box covers the capsule at both ends of the sweep, and so everything between. It is
        // not shrunk when bestT drops, which costs extra tests but loses no contact.
        var end = dir * bestT;
        var lo = Vector3.Min(Vector3.Min(a0, a1), Vector3.Min(a0 + end, a1 + end)) - new Vector3(r + 1e-3f);
        var hi = Vector3.Max(Vector3.Max(a0, a1), Vector3.Max(a0 + end, a1 + end)) + new Vector3(r + 1e-3f);
        if (lo.X > Max.X || lo.Y > Max.Y || lo.Z > Max.Z || hi.X < Min.X || hi.Y < Min.Y || hi.Z < Min.Z) return false;
        int x0 = Cell(lo.X - origin.X, nx), x1 = Cell(hi.X - origin.X, nx);
        int y0 = Cell(lo.Y - origin.Y, ny), y1 = Cell(hi.Y - origin.Y, ny);
        int z0 = Cell(lo.Z - origin.Z, nz), z1 = Cell(hi.Z - origin.Z, nz);
        var s = NextStamp();
        var found = false;
        // Cells come in index order, not along the sweep, so a contact does not end the search; it
        // lowers bestT, and later triangles must beat that.
        for (var z = z0; z <= z1; z++)
            for (var y = y0; y <= y1; y++)
            {
                var row = (z * ny + y) * nx;
                for (var x = x0; x <= x1; x++)
                {
                    var cell = row + x;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var ti = cellTris[k];
                        if (stamps[ti] == s) continue;
                        stamps[ti] = s;
                        ref readonly var t = ref tris[ti];
                        if (t.max.X < lo.X || t.min.X > hi.X || t.max.Y < lo.Y || t.min.Y > hi.Y || t.max.Z < lo.Z || t.min.Z > hi.Z) continue;
                        if (SweepMath.SweepCapsuleTriangle(a0, a1, r, dir, t, ref bestT, ref bestN))
                        {
                            bestTri = ti;
                            found = true;
                        }
                    }
                }
            }
        return found;
    }

    /// <summary>The deepest overlap of a local capsule with the front of any triangle: depth and the way out.</summary>
    public bool Penetration(Vector3 a0, Vector3 a1, float r, ref float bestDepth, ref Vector3 bestDir)
    {
        if (triCount == 0) return false;
        var lo = Vector3.Min(a0, a1) - new Vector3(r);
        var hi = Vector3.Max(a0, a1) + new Vector3(r);
        if (lo.X > Max.X || lo.Y > Max.Y || lo.Z > Max.Z || hi.X < Min.X || hi.Y < Min.Y || hi.Z < Min.Z) return false;
        int x0 = Cell(lo.X - origin.X, nx), x1 = Cell(hi.X - origin.X, nx);
        int y0 = Cell(lo.Y - origin.Y, ny), y1 = Cell(hi.Y - origin.Y, ny);
        int z0 = Cell(lo.Z - origin.Z, nz), z1 = Cell(hi.Z - origin.Z, nz);
        var s = NextStamp();
        var found = false;
        for (var z = z0; z <= z1; z++)
            for (var y = y0; y <= y1; y++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = (z * ny + y) * nx + x;
                    for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        var ti = cellTris[k];
                        if (stamps[ti] == s) continue;
                        stamps[ti] = s;
                        ref readonly var t = ref tris[ti];
                        // Cells are coarse, so this cheap box test drops triangles that share a
                        // cell but lie out of the capsule's reach.
                        if (t.max.X < lo.X || t.min.X > hi.X || t.max.Y < lo.Y || t.min.Y > hi.Y || t.max.Z < lo.Z || t.min.Z > hi.Z) continue;
                        if (SweepMath.CapsuleTrianglePenetration(a0, a1, r, t, out var depth, out var dir) && depth > bestDepth)
                        {
                            bestDepth = depth;
                            bestDir = dir;
                            found = true;
                        }
                    }
                }
        return found;
    }
}
