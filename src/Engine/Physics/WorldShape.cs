using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// A collider's geometry in world space at one moment. Spheres and capsules are rounded segments
/// (a sphere's segment has both ends at its centre); boxes are oriented boxes.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ,
        Vector3 halfExtents, Vector3 segmentA, Vector3 segmentB, float radius, Bounds bounds)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        SegmentA = segmentA;
        SegmentB = segmentB;
        Radius = radius;
        Bounds = bounds;
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }

    // Box frame: unit axes and half sizes along them.
    public Vector3 AxisX { get; }
    public Vector3 AxisY { get; }
    public Vector3 AxisZ { get; }
    public Vector3 HalfExtents { get; }

    // Rounded segment: the core segment and the radius around it.
    public Vector3 SegmentA { get; }
    public Vector3 SegmentB { get; }
    public float Radius { get; }

    /// <summary>The world-space box that encloses the shape.</summary>
    public Bounds Bounds { get; }

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        var bounds = Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
        return new WorldShape(ShapeKind.Round, (a + b) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ,
            Vector3.Zero, a, b, radius, bounds);
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var ext = Vector3.Abs(ax) * halfExtents.X + Vector3.Abs(ay) * halfExtents.Y + Vector3.Abs(az) * halfExtents.Z;
        return new WorldShape(ShapeKind.Box, center, ax, ay, az, halfExtents, center, center, 0f, new Bounds(center, ext * 2f));
    }
}
