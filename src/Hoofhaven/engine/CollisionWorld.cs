using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hoofhaven.Engine;

/// <summary>
/// The colliders of one scene and the queries over them. Mesh colliders (the chunks' walkable and
/// non-walkable colliders) are filed by chunk column, 13 × 13 units with walls at x.5 like the blocks, so
/// a query looks only at the columns it crosses; the few other colliders (capsules, character controllers,
/// meshes spanning many columns) are tested on every query.
/// </summary>
public sealed class CollisionWorld
{
    private const float ColumnSize = 13f;
    private const int MaxColumnsPerMesh = 16;

    private static readonly ConditionalWeakTable<Scene, CollisionWorld> Worlds = new();

    private readonly Dictionary<long, List<MeshEntry>> columns = new();
    private readonly Dictionary<MeshCollider, MeshEntry> meshes = new();
    private readonly List<MeshEntry> looseMeshes = new();
    private readonly List<Collider> bodies = new();
    private readonly List<MeshEntry> dirty = new();

    // Grids of removed mesh colliders, for the next ones added, by layer: a chunk's walkable collider holds far
    // more triangles than its plants' one.
    private readonly Dictionary<CollisionLayer, List<TriangleGrid>> spareGrids = new();
    private const int MaxSpareGrids = 24;

    private List<TriangleGrid> SpareGrids(CollisionLayer layer)
    {
        if (!spareGrids.TryGetValue(layer, out var list)) spareGrids[layer] = list = new List<TriangleGrid>();
        return list;
    }

    /// <summary>
    /// A collider gets a spare grid before anyone knows how many triangles it will hold; once its mesh says so, a
    /// grid far too small or too large for it is swapped for the spare that fits it best, so that grids do not
    /// all grow to the largest collider they ever served.
    /// </summary>
    private void FitGrid(MeshEntry e)
    {
        var need = e.Collider.SharedMesh is { } mesh ? mesh.TriangleSpan.Length / 3 : 0;
        if (need == 0) return;
        var have = e.Grid.Capacity;
        var room = ArrayFit.Roomy(need);
        // Within a quarter above the usual room: good enough.
        if (have >= need && have <= room + room / 4) return;
        var spare = SpareGrids(e.Collider.Layer);
        var best = -1;
        for (var i = 0; i < spare.Count; i++)
            if (spare[i].Capacity >= need && (best < 0 || spare[i].Capacity < spare[best].Capacity)) best = i;
        // Taken only if it fits better than the grid the collider has (a grid too small grows by itself).
        if (best < 0 || have >= need && spare[best].Capacity >= have) return;
        (spare[best], e.Grid) = (e.Grid, spare[best]);
    }
    private readonly List<(float t, int tri)> scratchHits = new();
    private Vector3 columnMin = new(float.PositiveInfinity), columnMax = new(float.NegativeInfinity);
    private int queryStamp;

    /// <summary>The collision world of a scene, made on first use.</summary>
    public static CollisionWorld For(Scene scene) => Worlds.GetValue(scene, _ => new CollisionWorld());

    /// <summary>The collision world of <see cref="Scene.Current"/>, or null without a scene.</summary>
    public static CollisionWorld? Current => Scene.Current is { } s ? For(s) : null;

    public int MeshColliderCount => meshes.Count;
    public int BodyCount => bodies.Count;

    /// <summary>Adds a collider (done by the collider when it starts; adding twice does nothing).</summary>
    public void Add(Collider collider)
    {
        if (collider.IsDestroyed) return;
        if (collider.CollisionWorld != null && collider.CollisionWorld != this) collider.CollisionWorld.Remove(collider);
        collider.CollisionWorld = this;
        switch (collider)
        {
            case MeshCollider mc:
                if (meshes.ContainsKey(mc)) return;
                var spare = SpareGrids(mc.Layer);
                TriangleGrid grid;
                if (spare.Count == 0) grid = new TriangleGrid();
                else
                {
                    grid = spare[^1];
                    spare.RemoveAt(spare.Count - 1);
                }
                var e = new MeshEntry(mc, grid);
                meshes.Add(mc, e);
                Refresh(e);
                break;
            case ICapsuleBody:
                if (!bodies.Contains(collider)) bodies.Add(collider);
                break;
        }
    }

    public void Remove(Collider collider)
    {
        if (collider.CollisionWorld == this) collider.CollisionWorld = null;
        if (collider is MeshCollider mc && meshes.Remove(mc, out var e))
        {
            Unfile(e);
            dirty.Remove(e);
            // Unloaded chunks' colliders leave every few frames while walking and new ones come: their grids'
            // arrays are built again in place rather than made anew (each build starts from nothing).
            var spare = SpareGrids(mc.Layer);
            if (spare.Count < MaxSpareGrids) spare.Add(e.Grid);
        }
        else bodies.Remove(collider);
    }

    internal void MarkDirty(MeshCollider mc)
    {
        if (meshes.TryGetValue(mc, out var e) && !e.Dirty)
        {
            e.Dirty = true;
            dirty.Add(e);
        }
    }

    /// <summary>
    /// Stopwatch ticks spent so far rebuilding changed colliders' triangle grids. A changed collider is filed
    /// again by the first query after the change; its grid is built by the first query that reaches its columns,
    /// so while the world loads that query (a pony's or the player's step) pays for the colliders around it.
    /// </summary>
    public long RebuildTicks { get; private set; }

    /// <summary>How many triangle grids have been built so far.</summary>
    public int GridBuilds { get; private set; }

    private void Sync()
    {
        if (dirty.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var e in dirty)
        {
            e.Dirty = false;
            Refresh(e);
        }
        dirty.Clear();
        RebuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>
    /// Files an entry again under the columns its mesh covers. Its triangle grid waits for the first query that
    /// reaches it: most chunks built while the world loads are never near a body, so their grids would be built
    /// for nothing (a third of the collision work of the first sweep went that way).
    /// </summary>
    private void Refresh(MeshEntry e)
    {
        Unfile(e);
        FitGrid(e);
        if (!e.Place()) return;
        long cx0 = ColumnOf(e.WorldMin.X + 1e-3f), cx1 = ColumnOf(e.WorldMax.X - 1e-3f);
        long cz0 = ColumnOf(e.WorldMin.Z + 1e-3f), cz1 = ColumnOf(e.WorldMax.Z - 1e-3f);
        if (cx1 < cx0) cx1 = cx0;
        if (cz1 < cz0) cz1 = cz0;
        if ((cx1 - cx0 + 1) * (cz1 - cz0 + 1) > MaxColumnsPerMesh)
        {
            e.Loose = true;
            looseMeshes.Add(e);
            return;
        }
        e.Cx0 = cx0;
        e.Cx1 = cx1;
        e.Cz0 = cz0;
        e.Cz1 = cz1;
        e.Filed = true;
        for (var cz = cz0; cz <= cz1; cz++)
            for (var cx = cx0; cx <= cx1; cx++)
            {
                var key = Key(cx, cz);
                if (!columns.TryGetValue(key, out var list)) columns[key] = list = new List<MeshEntry>(2);
                list.Add(e);
            }
        columnMin = Vector3.Min(columnMin, e.WorldMin);
        columnMax = Vector3.Max(columnMax, e.WorldMax);
    }

    private void Unfile(MeshEntry e)
    {
        if (e.Loose)
        {
            looseMeshes.Remove(e);
            e.Loose = false;
        }
        if (!e.Filed) return;
        e.Filed = false;
        for (var cz = e.Cz0; cz <= e.Cz1; cz++)
            for (var cx = e.Cx0; cx <= e.Cx1; cx++)
            {
                var key = Key(cx, cz);
                if (!columns.TryGetValue(key, out var list)) continue;
                list.Remove(e);
                if (list.Count == 0) columns.Remove(key);
            }
    }

    private static long ColumnOf(float v) => (long)MathF.Floor((v + 0.5f) / ColumnSize);
    private static long Key(long cx, long cz) => (cx << 32) ^ (cz & 0xffffffffL);

    private int NextStamp() => ++queryStamp == int.MaxValue ? queryStamp = 1 : queryStamp;

    /// <summary>Checks an entry before use: switched-off colliders are skipped, and a mesh whose contents changed in place is rebuilt.</summary>
    private bool Usable(MeshEntry e, CollisionMask mask, int stamp)
    {
        if (e.Stamp == stamp) return false;
        e.Stamp = stamp;
        var c = e.Collider;
        if (!mask.Contains(c.Layer) || !c.IsQueryable) return false;
        if (e.IsStale)
        {
            e.Place();
            MarkDirty(c); // filed again under its columns at the next query
        }
        if (e.GridPending)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            e.BuildGrid();
            GridBuilds++;
            RebuildTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        }
        return !e.Grid.IsEmpty;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>The nearest hit of a ray within maxDistance on the layers of mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All, Collider? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var dir = direction / len;
        Sync();
        var stamp = NextStamp();
        var best = maxDistance;
        var found = false;

        foreach (var e in looseMeshes)
            if (Usable(e, mask, stamp) && e.Collider != ignore) found |= RayEntry(e, origin, dir, ref best, ref hit);
        foreach (var b in bodies) found |= RayBody(b, origin, dir, mask, ignore, ref best, ref hit);

        // Walk the columns along the ray, stopping once a hit lies before the next column.
        var t0 = 0f;
        var t1 = best;
        if (columns.Count > 0 &&
            TriangleGrid.Slab(origin.X, dir.X, columnMin.X, columnMax.X, ref t0, ref t1) &&
            TriangleGrid.Slab(origin.Y, dir.Y, columnMin.Y, columnMax.Y, ref t0, ref t1) &&
            TriangleGrid.Slab(origin.Z, dir.Z, columnMin.Z, columnMax.Z, ref t0, ref t1))
        {
            var p = origin + dir * t0;
            long cx = ColumnOf(p.X), cz = ColumnOf(p.Z);
            int sx = dir.X > 0 ? 1 : -1, sz = dir.Z > 0 ? 1 : -1;
            float Wall(float o, float d, long c) => MathF.Abs(d) < 1e-12f ? float.PositiveInfinity : (((d > 0 ? c + 1 : c) * ColumnSize - 0.5f) - o) / d;
            float tx = Wall(origin.X, dir.X, cx), tz = Wall(origin.Z, dir.Z, cz);
            float dx = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : ColumnSize / MathF.Abs(dir.X);
            float dz = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : ColumnSize / MathF.Abs(dir.Z);
            for (var guard = 0; guard < 100000; guard++)
            {
                if (columns.TryGetValue(Key(cx, cz), out var list))
                    foreach (var e in list)
                        if (Usable(e, mask, stamp) && e.Collider != ignore) found |= RayEntry(e, origin, dir, ref best, ref hit);
                var exit = MathF.Min(tx, tz);
                if (exit >= best || exit > t1) break;
                if (tx <= tz)
                {
                    cx += sx;
                    tx += dx;
                }
                else
                {
                    cz += sz;
                    tz += dz;
                }
            }
        }
        return found;
    }

    private static bool RayEntry(MeshEntry e, Vector3 origin, Vector3 dir, ref float best, ref RaycastHit hit)
    {
        e.ToLocal(origin, dir, best, out var lo, out var ld, out var lmax, out var scale);
        if (!e.Grid.Raycast(lo, ld, lmax, out var t, out var tri)) return false;
        var dist = t / scale;
        if (!(dist < best) && !(dist <= best && hit.collider == null)) return false;
        best = dist;
        hit = new RaycastHit
        {
            point = origin + dir * dist,
            normal = e.NormalToWorld(e.Grid.Normal(tri)),
            distance = dist,
            collider = e.Collider,
            triangleIndex = e.Grid.MeshTriangleIndex(tri),
        };
        return true;
    }

    private static bool RayBody(Collider b, Vector3 origin, Vector3 dir, CollisionMask mask, Collider? ignore, ref float best, ref RaycastHit hit)
    {
        if (b == ignore || !mask.Contains(b.Layer) || !b.IsQueryable) return false;
        ((ICapsuleBody)b).GetWorldCapsule(out var p, out var q, out var r);
        // A ray that starts inside a body does not count it; the player's ray starts inside the player.
        if (Vector3.DistanceSquared(origin, SweepMath.ClosestOnSegment(p, q, origin)) <= r * r) return false;
        if (!SweepMath.RayCapsule(origin, dir, best, p, q, r, out var t, out var n) || !(t < best || hit.collider == null)) return false;
        best = t;
        hit = new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = b, triangleIndex = -1 };
        return true;
    }

    /// <summary>Every hit of a ray within maxDistance, nearest first (one per triangle or body).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, CollisionMask mask = CollisionMask.All)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, mask);
        return list.ToArray();
    }

    /// <summary>Adds every hit of a ray to results, nearest first; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All)
    {
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0)) return 0;
        var dir = direction / len;
        Sync();
        var stamp = NextStamp();
        var first = results.Count;
        if (float.IsPositiveInfinity(maxDistance))
        {
            // Unbounded rays end where the filed geometry ends.
            var t0 = 0f;
            var t1 = float.PositiveInfinity;
            var far = 0f;
            if (columns.Count > 0 &&
                TriangleGrid.Slab(origin.X, dir.X, columnMin.X, columnMax.X, ref t0, ref t1) &&
                TriangleGrid.Slab(origin.Y, dir.Y, columnMin.Y, columnMax.Y, ref t0, ref t1) &&
                TriangleGrid.Slab(origin.Z, dir.Z, columnMin.Z, columnMax.Z, ref t0, ref t1)) far = t1;
            maxDistance = far;
        }
        void AddEntry(MeshEntry e)
        {
            e.ToLocal(origin, dir, maxDistance, out var lo, out var ld, out var lmax, out var scale);
            scratchHits.Clear();
            e.Grid.RaycastAll(lo, ld, lmax, scratchHits);
            foreach (var (t, tri) in scratchHits)
                results.Add(new RaycastHit
                {
                    point = origin + dir * (t / scale),
                    normal = e.NormalToWorld(e.Grid.Normal(tri)),
                    distance = t / scale,
                    collider = e.Collider,
                    triangleIndex = e.Grid.MeshTriangleIndex(tri),
                });
        }
        foreach (var e in looseMeshes)
            if (Usable(e, mask, stamp)) AddEntry(e);
        var end = origin + dir * maxDistance;
        // A plain loop rather than a visitor: a lambda here would capture this call's locals, a closure per ray.
        if (ColumnRange(Vector3.Min(origin, end), Vector3.Max(origin, end), out var c0, out var c1))
            for (var cz = c0.z; cz <= c1.z; cz++)
                for (var cx = c0.x; cx <= c1.x; cx++)
                    if (columns.TryGetValue(Key(cx, cz), out var list))
                        foreach (var e in list)
                            if (Usable(e, mask, stamp)) AddEntry(e);
        foreach (var b in bodies)
        {
            if (!mask.Contains(b.Layer) || !b.IsQueryable) continue;
            ((ICapsuleBody)b).GetWorldCapsule(out var p, out var q, out var r);
            if (Vector3.DistanceSquared(origin, SweepMath.ClosestOnSegment(p, q, origin)) <= r * r) continue;
            if (SweepMath.RayCapsule(origin, dir, maxDistance, p, q, r, out var t, out var n))
                results.Add(new RaycastHit { point = origin + dir * t, normal = n, distance = t, collider = b, triangleIndex = -1 });
        }
        results.Sort(first, results.Count - first, HitDistanceOrder.Instance);
        // A ray through the shared edge of two triangles of one face meets both; report the face once.
        var kept = first;
        for (var i = first; i < results.Count; i++)
        {
            var h = results[i];
            if (kept > first)
            {
                var prev = results[kept - 1];
                if (prev.collider == h.collider && h.distance - prev.distance < 1e-4f && Vector3.DistanceSquared(prev.normal, h.normal) < 1e-6f) continue;
            }
            results[kept++] = h;
        }
        results.RemoveRange(kept, results.Count - kept);
        return results.Count - first;
    }

    private sealed class HitDistanceOrder : IComparer<RaycastHit>
    {
        public static readonly HitDistanceOrder Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
    }

    private bool ColumnRange(Vector3 lo, Vector3 hi, out (long x, long z) c0, out (long x, long z) c1)
    {
        c0 = c1 = default;
        if (columns.Count == 0) return false;
        lo = Vector3.Max(lo, columnMin);
        hi = Vector3.Min(hi, columnMax);
        if (lo.X > hi.X || lo.Y > hi.Y || lo.Z > hi.Z) return false;
        c0 = (ColumnOf(lo.X - 1e-3f), ColumnOf(lo.Z - 1e-3f));
        c1 = (ColumnOf(hi.X + 1e-3f), ColumnOf(hi.Z + 1e-3f));
        return true;
    }

    // ------------------------------------------------------------------ sweeps

    /// <summary>Sweeps a sphere from origin along direction; the hit point is where the sphere touches.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All, Collider? ignore = null) =>
        CapsuleCast(origin, origin, radius, direction, out hit, maxDistance, mask, ignore);

    /// <summary>
    /// Sweeps a capsule (axis end points p0, p1) along direction and returns the first contact: the distance
    /// travelled, the touching point and the normal that pushes the capsule back. A capsule already touching
    /// something it moves into reports distance 0.
    /// </summary>
    public bool CapsuleCast(Vector3 p0, Vector3 p1, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        CollisionMask mask = CollisionMask.All, Collider? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance >= 0) || !(radius >= 0)) return false;
        var dir = direction / len;
        Sync();
        if (float.IsPositiveInfinity(maxDistance))
        {
            // Nothing lies beyond the filed geometry and the bodies; sweep to just past it.
            var reach = 0f;
            if (columns.Count > 0)
                reach = Vector3.Distance(p0, Vector3.Clamp(p0, columnMin, columnMax)) + Vector3.Distance(columnMin, columnMax);
            foreach (var e in looseMeshes) reach = MathF.Max(reach, Vector3.Distance(p0, (e.WorldMin + e.WorldMax) * 0.5f) + Vector3.Distance(e.WorldMin, e.WorldMax));
            foreach (var b in bodies)
            {
                ((ICapsuleBody)b).GetWorldCapsule(out var q0, out var q1, out var r);
                reach = MathF.Max(reach, Vector3.Distance(p0, q0) + Vector3.Distance(q0, q1) + r);
            }
            maxDistance = reach + radius + Vector3.Distance(p0, p1) + 1f;
        }
        var stamp = NextStamp();
        var best = maxDistance;
        var n = Vector3.Zero;
        Collider? what = null;
        var tri = -1;

        void Sweep(MeshEntry e)
        {
            if (!Usable(e, mask, stamp) || e.Collider == ignore) return;
            var t = best;
            var ln = Vector3.Zero;
            var lt = -1;
            if (e.TranslationOnly)
            {
                if (!e.Grid.SweepCapsule(p0 - e.Offset, p1 - e.Offset, radius, dir, ref t, ref ln, ref lt)) return;
            }
            else
            {
                // Rigid placement assumed for swept shapes; a scaled collider scales the radius roughly.
                e.ToLocal(p0, dir, best, out var l0, out var ld, out _, out var scale);
                var l1 = Vector3.Transform(p1, e.WorldToLocal);
                var lt2 = best * scale;
                if (!e.Grid.SweepCapsule(l0, l1, radius * scale, ld, ref lt2, ref ln, ref lt)) return;
                t = lt2 / scale;
                ln = e.NormalToWorld(ln);
            }
            if (!(t < best || what == null)) return;
            best = t;
            n = ln;
            what = e.Collider;
            tri = e.Grid.MeshTriangleIndex(lt);
        }

        foreach (var e in looseMeshes) Sweep(e);
        var end = dir * best;
        var lo = Vector3.Min(Vector3.Min(p0, p1), Vector3.Min(p0 + end, p1 + end)) - new Vector3(radius);
        var hi = Vector3.Max(Vector3.Max(p0, p1), Vector3.Max(p0 + end, p1 + end)) + new Vector3(radius);
        if (ColumnRange(lo, hi, out var c0, out var c1))
            for (var cz = c0.z; cz <= c1.z; cz++)
                for (var cx = c0.x; cx <= c1.x; cx++)
                    if (columns.TryGetValue(Key(cx, cz), out var list))
                        foreach (var e in list) Sweep(e);
        foreach (var b in bodies)
        {
            if (b == ignore || !mask.Contains(b.Layer) || !b.IsQueryable) continue;
            ((ICapsuleBody)b).GetWorldCapsule(out var q0, out var q1, out var r);
            var t = best;
            var bn = Vector3.Zero;
            if (!SweepMath.SweepCapsuleCapsule(p0, p1, radius, dir, q0, q1, r, ref t, ref bn)) continue;
            // A cast that starts inside a body (the ground probe from the player's own middle, a pony that
            // walked into the player) does not count it, or nothing could ever move apart.
            if (t <= 0) continue;
            if (!(t < best || what == null)) continue;
            best = t;
            n = bn;
            what = b;
            tri = -1;
        }
        if (what == null) return false;
        // The touching point: from the moved capsule's axis, one radius against the normal.
        var c = SweepMath.ClosestOnSegment(p0 + dir * best, p1 + dir * best, p0 + dir * best - n * 1000f);
        hit = new RaycastHit { point = c - n * radius, normal = n, distance = best, collider = what, triangleIndex = tri };
        return true;
    }

    /// <summary>
    /// The deepest overlap of a capsule with mesh geometry on the mask (bodies are left alone: they move).
    /// Used to lift a body out of a block that appeared inside it.
    /// </summary>
    public bool CapsulePenetration(Vector3 p0, Vector3 p1, float radius, CollisionMask mask, out float depth, out Vector3 direction)
    {
        depth = 0;
        direction = default;
        Sync();
        var stamp = NextStamp();
        var best = 0f;
        var dir = Vector3.Zero;
        void Test(MeshEntry e)
        {
            if (!Usable(e, mask, stamp)) return;
            if (e.TranslationOnly)
            {
                e.Grid.Penetration(p0 - e.Offset, p1 - e.Offset, radius, ref best, ref dir);
                return;
            }
            var d = Vector3.Zero;
            var b = best;
            if (e.Grid.Penetration(Vector3.Transform(p0, e.WorldToLocal), Vector3.Transform(p1, e.WorldToLocal), radius, ref b, ref d))
            {
                best = b;
                dir = e.NormalToWorld(d);
            }
        }
        foreach (var e in looseMeshes) Test(e);
        var lo = Vector3.Min(p0, p1) - new Vector3(radius);
        var hi = Vector3.Max(p0, p1) + new Vector3(radius);
        if (ColumnRange(lo, hi, out var c0, out var c1))
            for (var cz = c0.z; cz <= c1.z; cz++)
                for (var cx = c0.x; cx <= c1.x; cx++)
                    if (columns.TryGetValue(Key(cx, cz), out var list))
                        foreach (var e in list) Test(e);
        depth = best;
        direction = dir;
        return best > 0;
    }

    /// <summary>One mesh collider's lookup data and placement.</summary>
    private sealed class MeshEntry(MeshCollider collider, TriangleGrid grid)
    {
        public readonly MeshCollider Collider = collider;
        public TriangleGrid Grid = grid;
        public Mesh? Mesh;
        public int MeshVersion, Revision;
        public bool TranslationOnly = true;
        public Vector3 Offset;
        public Matrix4x4 WorldToLocal = Matrix4x4.Identity, LocalToWorld = Matrix4x4.Identity;
        public Vector3 WorldMin, WorldMax;
        public long Cx0, Cx1, Cz0, Cz1;
        public bool Filed, Loose, Dirty;
        public int Stamp;

        public bool IsStale => Mesh != Collider.SharedMesh || Mesh != null && Mesh.Version != MeshVersion || Revision != Collider.Revision;

        /// <summary>The grid has not been built from the mesh taken by <see cref="Place"/> yet.</summary>
        public bool GridPending;

        /// <summary>
        /// Takes the collider's mesh and placement, and where in the world its vertices lie (which the filing
        /// needs); the triangle grid is left for <see cref="BuildGrid"/>. False when there is nothing to file.
        /// </summary>
        public bool Place()
        {
            Mesh = Collider.SharedMesh;
            Revision = Collider.Revision;
            MeshVersion = Mesh?.Version ?? 0;
            GridPending = false;
            if (Mesh == null || Mesh.IsEmpty || !Collider.IsAttached)
            {
                Grid.Build([], []);
                return false;
            }
            GridPending = true;
            LocalToWorld = Collider.Object.LocalToWorld;
            Matrix4x4.Invert(LocalToWorld, out WorldToLocal);
            var m = LocalToWorld;
            const float e = 1e-6f;
            TranslationOnly = MathF.Abs(m.M11 - 1) < e && MathF.Abs(m.M22 - 1) < e && MathF.Abs(m.M33 - 1) < e &&
                              MathF.Abs(m.M12) < e && MathF.Abs(m.M13) < e && MathF.Abs(m.M21) < e &&
                              MathF.Abs(m.M23) < e && MathF.Abs(m.M31) < e && MathF.Abs(m.M32) < e;
            Offset = m.Translation;
            // The box of the finite vertices holds every triangle the grid will keep (it drops the others).
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var v in Mesh.VertexSpan)
            {
                if (!float.IsFinite(v.X + v.Y + v.Z)) continue;
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            if (min.X > max.X) return false;
            var lo = new Vector3(float.PositiveInfinity);
            var hi = new Vector3(float.NegativeInfinity);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var w = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
            WorldMin = lo;
            WorldMax = hi;
            return true;
        }

        /// <summary>Builds the triangle grid from the mesh taken by <see cref="Place"/>.</summary>
        public void BuildGrid()
        {
            GridPending = false;
            if (Mesh == null) Grid.Build([], []);
            else Grid.Build(Mesh.VertexSpan, Mesh.TriangleSpan);
        }

        public void ToLocal(Vector3 o, Vector3 dir, float maxT, out Vector3 lo, out Vector3 ld, out float lmax, out float scale)
        {
            if (TranslationOnly)
            {
                lo = o - Offset;
                ld = dir;
                lmax = maxT;
                scale = 1;
                return;
            }
            lo = Vector3.Transform(o, WorldToLocal);
            ld = Vector3.TransformNormal(dir, WorldToLocal);
            scale = ld.Length();
            ld /= scale;
            lmax = maxT * scale;
        }

        public Vector3 NormalToWorld(Vector3 n)
        {
            if (TranslationOnly) return n;
            var w = Vector3.TransformNormal(n, Matrix4x4.Transpose(WorldToLocal));
            return Vector3.Normalize(w);
        }
    }
}
