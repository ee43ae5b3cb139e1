using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Rendering;

/// <summary>
/// Ray casts against what is drawn rather than against colliders: every visible primitive shape
/// under an object, in the exact size and place the renderer draws it. Lets a press pick the body
/// the player sees in front, however the colliders lie.
/// </summary>
public static class DrawnShapeRaycast
{
    /// <summary>
    /// The distance along <paramref name="ray"/> to the nearest visible shape drawn under
    /// <paramref name="root"/> (the root's own shapes included); false when the ray misses them all.
    /// </summary>
    public static bool Raycast(Transform root, in Ray ray, out float distance)
    {
        distance = float.PositiveInfinity;
        Visit(root, ray, ref distance);
        return distance < float.PositiveInfinity;
    }

    private static void Visit(Transform node, in Ray ray, ref float nearest)
    {
        var obj = node.Owner;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true } mesh && mesh.Color.A > 0f && Raycast(mesh, ray, out float d) && d < nearest)
                nearest = d;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], ray, ref nearest);
    }

    /// <summary>The distance along <paramref name="ray"/> to one drawn shape; false when it misses.</summary>
    public static bool Raycast(MeshRenderer mesh, in Ray ray, out float distance)
    {
        distance = 0f;
        if (!Matrix4x4.Invert(mesh.Transform.LocalToWorld, out var toLocal)) return false;
        // In the shape's own unit space the ray keeps its parameter: a point at t there is the world point at t.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        float t = Distance(mesh.Shape, o, d);
        if (!(t < float.PositiveInfinity)) return false;
        distance = t;
        return true;
    }

    /// <summary>
    /// Where a ray first meets a shape of unit size, both in the shape's own space (origin
    /// <paramref name="o"/>, direction <paramref name="d"/>): the ray parameter, or infinity for a miss.
    /// </summary>
    public static float Distance(PrimitiveShape shape, Vector3 o, Vector3 d) => shape switch
    {
        PrimitiveShape.Box => Box(o, d),
        PrimitiveShape.Sphere => Sphere(o, d, Vector3.Zero),
        PrimitiveShape.Cylinder => MathF.Min(Side(o, d, 0f, -0.5f, 0.5f), MathF.Min(Cap(o, d, 0.5f), Cap(o, d, -0.5f))),
        PrimitiveShape.Capsule => MathF.Min(Side(o, d, 0f, -0.5f, 0.5f),
            MathF.Min(Sphere(o, d, new Vector3(0f, 0.5f, 0f)), Sphere(o, d, new Vector3(0f, -0.5f, 0f)))),
        PrimitiveShape.Cone => MathF.Min(Side(o, d, 1f, -0.5f, 0.5f), Cap(o, d, -0.5f)),
        PrimitiveShape.Plane => d.Y < 0f ? Cap(o, d, 0f, square: true) : float.PositiveInfinity,
        _ => float.PositiveInfinity,
    };

    /// <summary>The outward normal (not of unit length) of a unit-size shape at a point on its surface, in its own space.</summary>
    public static Vector3 NormalAt(PrimitiveShape shape, Vector3 p)
    {
        switch (shape)
        {
            case PrimitiveShape.Box:
            {
                var a = Vector3.Abs(p);
                return a.X >= a.Y && a.X >= a.Z ? new Vector3(MathF.Sign(p.X), 0f, 0f)
                    : a.Y >= a.Z ? new Vector3(0f, MathF.Sign(p.Y), 0f) : new Vector3(0f, 0f, MathF.Sign(p.Z));
            }
            case PrimitiveShape.Sphere:
                return p;
            case PrimitiveShape.Cylinder:
            {
                float side = 0.5f - MathF.Sqrt(p.X * p.X + p.Z * p.Z), cap = 0.5f - MathF.Abs(p.Y);
                return cap < side ? new Vector3(0f, MathF.Sign(p.Y), 0f) : new Vector3(p.X, 0f, p.Z);
            }
            case PrimitiveShape.Capsule:
                return p - new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f);
            case PrimitiveShape.Cone:
            {
                float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
                // The slope rises 1 for every 0.5 the radius falls: its normal leans up by half.
                if (p.Y + 0.5f < 1e-4f || r < 1e-6f) return p.Y + 0.5f < 1e-4f ? -Vector3.UnitY : Vector3.UnitY;
                return new Vector3(p.X / r, 0.5f, p.Z / r);
            }
            default:
                return Vector3.UnitY;
        }
    }

    private const float Miss = float.PositiveInfinity;

    private static float Box(Vector3 o, Vector3 d)
    {
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -0.5f || oa > 0.5f) return Miss;
                continue;
            }
            float t0 = (-0.5f - oa) / da, t1 = (0.5f - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return Miss;
        }
        return near;
    }

    private static float Sphere(Vector3 o, Vector3 d, Vector3 centre)
    {
        var oc = o - centre;
        float a = Vector3.Dot(d, d), b = Vector3.Dot(oc, d), c = Vector3.Dot(oc, oc) - 0.25f;
        float disc = b * b - a * c;
        if (disc < 0f || a < 1e-12f) return Miss;
        float root = MathF.Sqrt(disc);
        float t = (-b - root) / a;
        if (t < 0f) t = (-b + root) / a;
        return t >= 0f ? t : Miss;
    }

    /// <summary>
    /// The round side of a solid of revolution about Y between <paramref name="y0"/> and <paramref name="y1"/>
    /// whose radius is 0.5 at y = -0.5 and narrows linearly to nothing at y = 0.5 when <paramref name="taper"/>
    /// is 1 (a cone), or stays (a cylinder) when it is 0.
    /// </summary>
    private static float Side(Vector3 o, Vector3 d, float taper, float y0, float y1)
    {
        // Radius at y: 0.5 · (1 − taper · (y + 0.5)); x² + z² = radius².
        float k = 0.5f * taper;                       // how fast the radius falls with y
        float r0 = 0.5f - k * (o.Y + 0.5f);           // radius at the ray's start height
        float dr = -k * d.Y;                          // change of radius per unit of t
        float a = d.X * d.X + d.Z * d.Z - dr * dr;
        float b = o.X * d.X + o.Z * d.Z - r0 * dr;
        float c = o.X * o.X + o.Z * o.Z - r0 * r0;
        float best = Miss;
        if (MathF.Abs(a) < 1e-12f)
        {
            if (MathF.Abs(b) < 1e-12f) return Miss;
            Consider(-c / (2f * b));
            return best;
        }
        float disc = b * b - a * c;
        if (disc < 0f) return Miss;
        float root = MathF.Sqrt(disc);
        Consider((-b - root) / a);
        Consider((-b + root) / a);
        return best;

        void Consider(float t)
        {
            if (t < 0f || t >= best) return;
            float y = o.Y + t * d.Y;
            // The other nappe of a cone has a negative radius there: not part of the shape.
            if (y < y0 || y > y1 || r0 + t * dr < 0f) return;
            best = t;
        }
    }

    /// <summary>A flat disc of radius 0.5 (or a square of side 1) at height <paramref name="y"/>.</summary>
    private static float Cap(Vector3 o, Vector3 d, float y, bool square = false)
    {
        if (MathF.Abs(d.Y) < 1e-12f) return Miss;
        float t = (y - o.Y) / d.Y;
        if (t < 0f) return Miss;
        float x = o.X + t * d.X, z = o.Z + t * d.Z;
        bool inside = square ? MathF.Abs(x) <= 0.5f && MathF.Abs(z) <= 0.5f : x * x + z * z <= 0.25f;
        return inside ? t : Miss;
    }
}
