using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its centre and half sizes.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public Vector3 Center { get; }

    /// <summary>Half the size on each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(in Bounds other, float tolerance = 0f)
    {
        var d = Vector3.Abs(Center - other.Center);
        var e = Extents + other.Extents + new Vector3(tolerance);
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    public bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
