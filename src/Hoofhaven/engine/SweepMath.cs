using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hoofhaven.Engine;

/// <summary>One collision triangle with what the ray and sweep tests need precomputed.</summary>
internal struct CollisionTriangle
{
    public Vector3 a, e1, e2, n;
    public Vector3 min, max;
    public float d00, d01, d11, invDen;
    public int index;

    public static bool TryCreate(Vector3 a, Vector3 b, Vector3 c, int index, out CollisionTriangle t)
    {
        t = default;
        var e1 = b - a;
        var e2 = c - a;
        var cross = Vector3.Cross(e1, e2);
        var len = cross.Length();
        if (len < 1e-10f) return false; // zero-area slivers cannot be hit and would give no normal
        t.a = a;
        t.e1 = e1;
        t.e2 = e2;
        t.n = cross / len;
        t.min = Vector3.Min(a, Vector3.Min(b, c));
        t.max = Vector3.Max(a, Vector3.Max(b, c));
        t.d00 = Vector3.Dot(e1, e1);
        t.d01 = Vector3.Dot(e1, e2);
        t.d11 = Vector3.Dot(e2, e2);
        t.invDen = 1f / (t.d00 * t.d11 - t.d01 * t.d01);
        t.index = index;
        return true;
    }

    /// <summary>Whether a point on the triangle's plane lies inside it (with a hair of tolerance so seams between triangles never leak).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool ContainsPlanePoint(Vector3 p)
    {
        var v = p - a;
        var d20 = Vector3.Dot(v, e1);
        var d21 = Vector3.Dot(v, e2);
        var bv = (d11 * d20 - d01 * d21) * invDen;
        var bw = (d00 * d21 - d01 * d20) * invDen;
        const float tol = 1e-5f;
        return bv >= -tol && bw >= -tol && bv + bw <= 1 + tol;
    }
}

/// <summary>
/// Ray and swept-shape tests. Directions are unit vectors and distances are along them. Triangles are
/// solid from their front side only: block faces always face out of the block, so a body that somehow
/// ended up inside a block can still walk out, and the faces between two solid blocks (never emitted)
/// are not needed.
/// </summary>
internal static class SweepMath
{
    /// <summary>Ray against a triangle (Möller–Trumbore).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 dir, float maxT, in CollisionTriangle tri, bool twoSided, out float t)
    {
        t = 0;
        var p = Vector3.Cross(dir, tri.e2);
        var det = Vector3.Dot(tri.e1, p);
        // det = −dir·(e1×e2): positive when the ray meets the front face.
        if (twoSided ? MathF.Abs(det) < 1e-12f : det < 1e-12f) return false;
        var inv = 1f / det;
        var s = o - tri.a;
        var u = Vector3.Dot(s, p) * inv;
        const float tol = 1e-6f;
        if (u < -tol || u > 1 + tol) return false;
        var q = Vector3.Cross(s, tri.e1);
        var v = Vector3.Dot(dir, q) * inv;
        if (v < -tol || u + v > 1 + tol) return false;
        t = Vector3.Dot(tri.e2, q) * inv;
        return t >= 0 && t <= maxT;
    }

    /// <summary>Ray against a sphere; a ray starting inside hits at 0 only when it heads further in.</summary>
    public static bool RaySphere(Vector3 o, Vector3 dir, float maxT, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        var b = Vector3.Dot(m, dir);
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc > 0 && b > 0) return false;
        if (cc <= 0) return b < 0 && maxT >= 0;
        var disc = b * b - cc;
        if (disc < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(disc));
        return t <= maxT;
    }

    /// <summary>Closest point of segment p–q to x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 q, Vector3 x)
    {
        var ba = q - p;
        var baba = Vector3.Dot(ba, ba);
        if (baba < 1e-12f) return p;
        var h = Math.Clamp(Vector3.Dot(x - p, ba) / baba, 0f, 1f);
        return p + ba * h;
    }

    /// <summary>
    /// Ray against a capsule (segment p–q, radius r). The normal is the capsule's outward normal at the hit.
    /// A ray starting inside hits at 0 when it heads further in.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 dir, float maxT, Vector3 p, Vector3 q, float r, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var c0 = ClosestOnSegment(p, q, o);
        var off = o - c0;
        var d2 = Vector3.Dot(off, off);
        if (d2 <= r * r)
        {
            if (Vector3.Dot(dir, off) >= 0) return false;
            normal = d2 > 1e-12f ? off / MathF.Sqrt(d2) : -dir;
            return true;
        }

        var best = float.PositiveInfinity;
        var ba = q - p;
        var baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            var oa = o - p;
            var bard = Vector3.Dot(ba, dir);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - bard * bard;
            if (a > 1e-7f * baba)
            {
                var b = baba * Vector3.Dot(dir, oa) - baoa * bard;
                var cc = baba * Vector3.Dot(oa, oa) - baoa * baoa - r * r * baba;
                var disc = b * b - a * cc;
                if (disc >= 0)
                {
                    var tt = (-b - MathF.Sqrt(disc)) / a;
                    var y = baoa + tt * bard;
                    if (tt >= 0 && y >= 0 && y <= baba) best = tt;
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            if (RaySphere(o, dir, maxT, p, r, out var ts)) best = ts;
            if (baba > 1e-12f && RaySphere(o, dir, MathF.Min(maxT, best), q, r, out ts) && ts < best) best = ts;
        }
        if (best > maxT) return false;
        t = best;
        var hit = o + dir * t;
        var n = hit - ClosestOnSegment(p, q, hit);
        var len = n.Length();
        normal = len > 1e-9f ? n / len : -dir;
        return true;
    }

    /// <summary>
    /// Ray against the two flat sides of a parallelogram (base + α·u + β·w, α and β in 0..1) thickened by r.
    /// This is where a capsule's straight side meets a triangle edge; the rounded rims are capsule tests.
    /// </summary>
    public static bool RayParallelogramSlab(Vector3 o, Vector3 dir, float maxT, Vector3 origin, Vector3 u, Vector3 w, float r, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        var m = Vector3.Cross(u, w);
        var len = m.Length();
        var uu = Vector3.Dot(u, u);
        var ww = Vector3.Dot(w, w);
        if (len < 1e-5f * MathF.Sqrt(uu * ww) || len < 1e-12f) return false;
        m /= len;
        var side = Vector3.Dot(o - origin, m);
        var nm = side >= 0 ? m : -m;
        var dist = MathF.Abs(side) - r;
        var dn = Vector3.Dot(dir, nm);
        Vector3 onPlane;
        if (dist < 0)
        {
            if (dn >= 0) return false;
            onPlane = o - nm * side * (side >= 0 ? 1 : -1);
            t = 0;
        }
        else
        {
            if (dn >= -1e-9f) return false;
            t = dist / -dn;
            if (t > maxT) return false;
            onPlane = o + dir * t - nm * r;
        }
        var rel = onPlane - origin;
        var uw = Vector3.Dot(u, w);
        var ru = Vector3.Dot(rel, u);
        var rw = Vector3.Dot(rel, w);
        var det = uu * ww - uw * uw;
        var alpha = (ru * ww - rw * uw) / det;
        var beta = (rw * uu - ru * uw) / det;
        if (alpha < 0 || alpha > 1 || beta < 0 || beta > 1) return false;
        normal = nm;
        return true;
    }

    /// <summary>
    /// Sweeps a capsule (axis a0–a1, radius r) along dir against a triangle's front side. Keeps the
    /// earliest contact in bestT/bestN (the normal pushes the capsule away from the triangle).
    /// </summary>
    public static bool SweepCapsuleTriangle(Vector3 a0, Vector3 a1, float r, Vector3 dir, in CollisionTriangle tri, ref float bestT, ref Vector3 bestN)
    {
        var n = tri.n;
        var dn = Vector3.Dot(dir, n);
        if (dn >= -1e-7f) return false; // moving along or away from the front face
        var s0 = Vector3.Dot(a0 - tri.a, n);
        var s1 = Vector3.Dot(a1 - tri.a, n);
        var smin = MathF.Min(s0, s1);
        if (MathF.Max(s0, s1) < -r) return false; // wholly behind the triangle
        if (smin + dn * bestT > r) return false;   // never comes within reach of its plane

        var found = false;
        var degenerate = Vector3.DistanceSquared(a0, a1) < 1e-12f;

        // The flat face, met by the end of the capsule nearest to the plane.
        if (s0 <= s1 + 1e-6f) found |= SphereFace(a0, dir, r, tri, s0, dn, ref bestT, ref bestN);
        if (!degenerate && s1 <= s0 + 1e-6f) found |= SphereFace(a1, dir, r, tri, s1, dn, ref bestT, ref bestN);

        var v0 = tri.a;
        var v1 = tri.a + tri.e1;
        var v2 = tri.a + tri.e2;
        found |= Vertex(v0, a0, a1, r, dir, ref bestT, ref bestN);
        found |= Vertex(v1, a0, a1, r, dir, ref bestT, ref bestN);
        found |= Vertex(v2, a0, a1, r, dir, ref bestT, ref bestN);
        found |= Edge(v0, v1, a0, a1, r, dir, degenerate, ref bestT, ref bestN);
        found |= Edge(v1, v2, a0, a1, r, dir, degenerate, ref bestT, ref bestN);
        found |= Edge(v2, v0, a0, a1, r, dir, degenerate, ref bestT, ref bestN);
        return found;
    }

    private static bool SphereFace(Vector3 e, Vector3 dir, float r, in CollisionTriangle tri, float sd, float dn, ref float bestT, ref Vector3 bestN)
    {
        if (sd < 0) return false; // the sphere's centre is behind the face
        float t;
        Vector3 p;
        if (sd <= r)
        {
            t = 0;
            p = e - tri.n * sd;
        }
        else
        {
            t = (sd - r) / -dn;
            p = e + dir * t - tri.n * r;
        }
        if (!(t < bestT)) return false;
        if (!tri.ContainsPlanePoint(p)) return false;
        bestT = t;
        bestN = tri.n;
        return true;
    }

    private static bool Vertex(Vector3 v, Vector3 a0, Vector3 a1, float r, Vector3 dir, ref float bestT, ref Vector3 bestN)
    {
        // The capsule moving along dir meets v exactly when v moving against dir meets the still capsule.
        if (!RayCapsule(v, -dir, bestT, a0, a1, r, out var t, out var n) || !(t < bestT)) return false;
        bestT = t;
        bestN = -n;
        return true;
    }

    private static bool Edge(Vector3 p, Vector3 q, Vector3 a0, Vector3 a1, float r, Vector3 dir, bool degenerate, ref float bestT, ref Vector3 bestN)
    {
        var found = false;
        if (RayCapsule(a0, dir, bestT, p, q, r, out var t, out var n) && t < bestT)
        {
            bestT = t;
            bestN = n;
            found = true;
        }
        if (degenerate) return found;
        if (RayCapsule(a1, dir, bestT, p, q, r, out t, out n) && t < bestT)
        {
            bestT = t;
            bestN = n;
            found = true;
        }
        // The straight side of the capsule against the edge: the ray from 0 against the edge minus the axis.
        if (RayParallelogramSlab(Vector3.Zero, dir, bestT, p - a0, q - p, a0 - a1, r, out t, out n) && t < bestT)
        {
            bestT = t;
            bestN = n;
            found = true;
        }
        return found;
    }

    /// <summary>Sweeps capsule a (a0–a1, ra) along dir against the still capsule b (b0–b1, rb).</summary>
    public static bool SweepCapsuleCapsule(Vector3 a0, Vector3 a1, float ra, Vector3 dir, Vector3 b0, Vector3 b1, float rb, ref float bestT, ref Vector3 bestN)
    {
        var r = ra + rb;
        var found = false;
        // Points of the shape b − a: the rims are the four segments below, the flat sides one parallelogram.
        found |= Rim(b0 - a0, b0 - a1, r, dir, ref bestT, ref bestN);
        found |= Rim(b1 - a0, b1 - a1, r, dir, ref bestT, ref bestN);
        found |= Rim(b0 - a0, b1 - a0, r, dir, ref bestT, ref bestN);
        found |= Rim(b0 - a1, b1 - a1, r, dir, ref bestT, ref bestN);
        if (RayParallelogramSlab(Vector3.Zero, dir, bestT, b0 - a0, b1 - b0, a0 - a1, r, out var t, out var n) && t < bestT)
        {
            bestT = t;
            bestN = n;
            found = true;
        }
        return found;
    }

    private static bool Rim(Vector3 p, Vector3 q, float r, Vector3 dir, ref float bestT, ref Vector3 bestN)
    {
        if (!RayCapsule(Vector3.Zero, dir, bestT, p, q, r, out var t, out var n)) return false;
        if (!(t < bestT)) return false;
        bestT = t;
        bestN = n;
        return true;
    }

    /// <summary>Closest point of triangle a, b, c to p (Ericson, Real-Time Collision Detection 5.1.5).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        var va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        var denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// How deep a capsule sinks into the front of a triangle, and which way pushes it out. The axis is
    /// sampled every half radius, which for block faces and edges is exact enough to lift a body out.
    /// </summary>
    public static bool CapsuleTrianglePenetration(Vector3 a0, Vector3 a1, float r, in CollisionTriangle tri, out float depth, out Vector3 dir)
    {
        depth = 0;
        dir = default;
        var len = Vector3.Distance(a0, a1);
        var samples = Math.Clamp((int)MathF.Ceiling(len / (r * 0.5f)), 0, 16);
        var b = tri.a + tri.e1;
        var c = tri.a + tri.e2;
        for (var i = 0; i <= samples; i++)
        {
            var p = samples == 0 ? a0 : Vector3.Lerp(a0, a1, i / (float)samples);
            var side = Vector3.Dot(p - tri.a, tri.n);
            if (side < 0) continue; // centre behind the face: not ours to push out of
            var q = ClosestOnTriangle(p, tri.a, b, c);
            var off = p - q;
            var d2 = off.LengthSquared();
            if (d2 >= r * r) continue;
            var d = MathF.Sqrt(d2);
            var dd = r - d;
            if (dd <= depth) continue;
            depth = dd;
            dir = d > 1e-6f ? off / d : tri.n;
        }
        return depth > 0;
    }
}
