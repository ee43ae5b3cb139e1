using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>A touch between this object's collider and another, as delivered to a behaviour.</summary>
public readonly struct Contact
{
    public Contact(Collider collider, Collider other, Vector3 point)
    {
        Collider = collider;
        Other = other;
        Point = point;
    }

    /// <summary>The collider of the object receiving the hook.</summary>
    public Collider Collider { get; }

    /// <summary>The collider touched.</summary>
    public Collider Other { get; }

    /// <summary>The first contact point, in world space: on or between the two surfaces (on exit, the last one seen).</summary>
    public Vector3 Point { get; }
}
