using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// Whether two world shapes overlap (touching counts) and where they first touch: a point on or between
/// the surfaces, the midpoint of the two shapes' closest points. Round–round and round–box are exact
/// up to float precision; box–box overlap is an exact separating-axis test and its point comes from
/// alternating closest-point projections, which lands inside the overlap.
/// </summary>
internal static class Narrowphase
{
    /// <summary>Shapes closer than this count as touching, so exactly touching shapes survive rounding.</summary>
    public const float Tolerance = 1e-4f;

    public static bool Test(in WorldShape a, in WorldShape b, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round)
            return b.Kind == ShapeKind.Round ? RoundRound(a, b, out point) : RoundBox(a, b, out point);
        return b.Kind == ShapeKind.Round ? RoundBox(b, a, out point) : BoxBox(a, b, out point);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 point)
    {
        ShapeQueries.ClosestPointsOfSegments(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out var ca, out var cb);
        return Spheres(ca, a.Radius, cb, b.Radius, out point);
    }

    private static bool Spheres(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 point)
    {
        var d = cb - ca;
        float dist = d.Length();
        float reach = ra + rb + Tolerance;
        if (dist > reach)
        {
            point = default;
            return false;
        }
        if (dist < 1e-6f)
        {
            point = ca;
            return true;
        }
        var n = d / dist;
        point = ((ca + n * ra) + (cb - n * rb)) * 0.5f;
        return true;
    }

    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 point)
    {
        var core = ShapeQueries.ClosestPointOfSegmentToBox(round.SegmentA, round.SegmentB, box);
        var onBox = ShapeQueries.ClosestPointOnBox(box, core);
        var d = onBox - core;
        float dist = d.Length();
        if (dist > round.Radius + Tolerance)
        {
            point = default;
            return false;
        }
        // Core inside the box: the core point itself is in both shapes.
        point = dist < 1e-6f ? core : (onBox + (core + d * (round.Radius / dist))) * 0.5f;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 point)
    {
        point = default;
        if (Separated(a, b)) return false;
        // Alternate projections between the two convex boxes: they settle on a pair of closest points,
        // which for overlapping boxes coincide inside the overlap.
        var pb = b.Center;
        var pa = ShapeQueries.ClosestPointOnBox(a, pb);
        for (int i = 0; i < 8; i++)
        {
            pb = ShapeQueries.ClosestPointOnBox(b, pa);
            var next = ShapeQueries.ClosestPointOnBox(a, pb);
            if ((next - pa).LengthSquared() < 1e-12f) { pa = next; break; }
            pa = next;
        }
        point = (pa + pb) * 0.5f;
        return true;
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    private static bool Separated(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ua = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ub = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ea = stackalloc float[3] { a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z };
        Span<float> eb = stackalloc float[3] { b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        const float eps = 1e-6f; // keeps near-parallel edge axes from producing false separations

        var tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(tw, ua[0]), Vector3.Dot(tw, ua[1]), Vector3.Dot(tw, ua[2]) };
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ua[i], ub[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }

        float ra, rb;
        for (int i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb + Tolerance) return true;
        }
        for (int j = 0; j < 3; j++)
        {
            ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            rb = eb[j];
            float tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + rb + Tolerance) return true;
        }
        // Cross products of edge directions: axis ua[i] x ub[j].
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float tij = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tij) > ra + rb + Tolerance) return true;
            }
        }
        return false;
    }
}
