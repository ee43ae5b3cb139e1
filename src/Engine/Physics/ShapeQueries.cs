/*
 * Answers geometric queries on a WorldShape with stateless math, treating a box in its own axis
 * frame and a round shape as a core segment with a radius. ClosestPoint and Raycast choose the
 * branch by Kind. The point-to-segment and point-to-box helpers also serve the ray casts and the
 * golden-section search, so a change to either reaches several queries. Box axes must be
 * perpendicular unit vectors, because plain dot products stand in for local coordinates.
 */
using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>Closest points and ray casts against one world shape.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Mostly compared with squared lengths, so a segment shorter than about 1e-4 counts as a
    /// point. It is also the floor for the determinant of two segments, under which they count as
    /// parallel.
    /// </summary>
    private const float Parallel = 1e-8f;

    /// <summary>The point of the shape (surface or inside) nearest to <paramref name="p"/>; p itself when inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return ClosestPointOnBox(s, p);
        var core = ClosestPointOnSegment(s.SegmentA, s.SegmentB, p);
        var d = p - core;
        var len = d.Length();
        // With a non-negative radius the inside test also catches len = 0, which keeps the
        // division defined. With radius 1 and p 4 away from the core, d is scaled by 0.25 and the
        // result lies 1 from the core.
        return len <= s.Radius ? p : core + d * (s.Radius / len);
    }

    /// <summary>
    /// Clamps each local coordinate to the half extents: with a half extent of 1, a coordinate of 3
    /// becomes 1 while 0.5 stays. A point inside therefore comes back as itself, up to rounding.
    /// </summary>
    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 p)
    {
        var d = p - box.Center;
        var h = box.HalfExtents;
        return box.Center
            + box.AxisX * Math.Clamp(Vector3.Dot(d, box.AxisX), -h.X, h.X)
            + box.AxisY * Math.Clamp(Vector3.Dot(d, box.AxisY), -h.Y, h.Y)
            + box.AxisZ * Math.Clamp(Vector3.Dot(d, box.AxisZ), -h.Z, h.Z);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Spheres have coinciding segment ends and leave here; dividing by len2 would give NaN for
        // them.
        if (len2 < Parallel) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1q1 and p2q2 (c1 on the first, c2 on the second).</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Parallel && e <= Parallel)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Parallel)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Parallel)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Minimises the distance between the infinite lines, then clamps to the first
                // segment. For parallel lines the determinant vanishes, so s starts at 0 and t is
                // solved from that.
                s = denom > Parallel ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for the chosen s. If it falls outside 0..1, t is pinned to that end
                // and s must be solved again for it. Example: (0,0,0)-(2,0,0) against
                // (1,1,0)-(1,3,0) gives s = 0.5 and t = -0.5; t becomes 0, s stays 0.5, and the
                // points are (1,0,0) and (1,1,0).
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// The point of segment ab nearest to a box, found by a golden-section search on the segment:
    /// the distance to a convex shape is convex along a line, so the search converges to the true minimum.
    /// </summary>
    public static Vector3 ClosestPointOfSegmentToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        if ((b - a).LengthSquared() < Parallel) return a;
        // This ratio lets one probe be reused after each cut, so a step costs one new distance. 32
        // steps shrink the interval to about 2e-7 of the segment.
        const float invPhi = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - invPhi * (hi - lo), x2 = lo + invPhi * (hi - lo);
        float f1 = DistanceToBoxSquared(Vector3.Lerp(a, b, x1), box);
        float f2 = DistanceToBoxSquared(Vector3.Lerp(a, b, x2), box);
        for (int i = 0; i < 32; i++)
        {
            // The minimum lies in lo..x2, so the old x1 becomes the new x2. The bound and the kept
            // probe must move before the new probe is computed from them.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = DistanceToBoxSquared(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = DistanceToBoxSquared(Vector3.Lerp(a, b, x2), box);
            }
        }
        // The ends are checked too, so a minimum exactly at an end is not missed by a hair.
        float t = (lo + hi) * 0.5f;
        var best = Vector3.Lerp(a, b, t);
        float bestD = DistanceToBoxSquared(best, box);
        if (DistanceToBoxSquared(a, box) < bestD) { best = a; bestD = DistanceToBoxSquared(a, box); }
        if (DistanceToBoxSquared(b, box) < bestD) best = b;
        return best;
    }

    private static float DistanceToBoxSquared(Vector3 p, in WorldShape box) => (ClosestPointOnBox(box, p) - p).LengthSquared();

    /// <summary>
    /// The first entry of a ray into the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // A hit beyond maxDistance returns false yet leaves its distance and normal in the out
        // values, so they mean something only when the result is true.
        bool hit = s.Kind == ShapeKind.Box
            ? RaycastBox(s, origin, dir, out distance, out normal)
            : RaycastRound(s, origin, dir, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    /// <summary>
    /// Slab test in the box frame: the ray is inside the box between its latest entry and earliest
    /// exit over the three axes. From local x = -5 along +x with half extent 1, it enters at 4,
    /// exits at 6, and the normal is -AxisX.
    /// </summary>
    private static bool RaycastBox(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - box.Center;
        var o = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        var d = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z) return false;

        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = h[i];
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to this pair of faces either misses outright or is not limited by
                // them; dividing by di would blow up.
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; enterAxis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative entry means the box lies behind the origin.
        if (enterAxis < 0 || tMin < 0f) return false;
        var axis = enterAxis switch { 0 => box.AxisX, 1 => box.AxisY, _ => box.AxisZ };
        normal = d[enterAxis] > 0f ? -axis : axis;
        distance = tMin;
        return true;
    }

    private static bool RaycastRound(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        float r = s.Radius;
        // Starting inside or on the surface counts as no hit, and must be ruled out for the whole
        // capsule before its parts are tested separately.
        if ((origin - ClosestPointOnSegment(s.SegmentA, s.SegmentB, origin)).LengthSquared() <= r * r) return false;

        // A capsule is the union of its two end spheres and its cylinder; the first entry into a union
        // is the earliest first entry into any of its parts.
        float best = float.PositiveInfinity;
        if (RaySphere(origin, dir, s.SegmentA, r, out var t)) best = t;
        if (RaySphere(origin, dir, s.SegmentB, r, out t) && t < best) best = t;

        var axis = s.SegmentB - s.SegmentA;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = origin - s.SegmentA;
            // Removing the parts along the axis reduces the cylinder to a circle in the
            // perpendicular plane.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            float a = dPerp.LengthSquared();
            // A ray along the axis cannot enter through the curved side, so the end spheres
            // decide.
            if (a > 1e-12f)
            {
                float b = Vector3.Dot(mPerp, dPerp);
                float c = mPerp.LengthSquared() - r * r;
                float disc = b * b - a * c;
                if (disc >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(disc)) / a;
                    float along = Vector3.Dot(m + dir * tc, u);
                    // The quadratic describes an endless cylinder; hits past either end are left
                    // to the spheres.
                    if (tc >= 0f && along >= 0f && along <= len && tc < best) best = tc;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        var p = origin + dir * best;
        var n = p - ClosestPointOnSegment(s.SegmentA, s.SegmentB, p);
        // With a radius near zero the hit sits on the core and has no outward direction, so the
        // normal faces back along the ray.
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Needs a unit dir, since the quadratic's leading term is taken as 1. For a centre 5 ahead and
    /// r = 1, b = -5, c = 24, disc = 1 and t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float r, out float t)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - r * r;
        t = 0f;
        // Outside the sphere and heading away from its centre.
        if (c > 0f && b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }
}
