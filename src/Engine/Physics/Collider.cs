using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// The base of 3D colliders. A collider takes part in contacts and ray casts while enabled and its
/// object is active; its layer is its object's layer. Shapes are given in the object's local space and
/// follow its position, rotation and lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Registration number in the world, unique for the runtime; pairs are keyed by it.</summary>
    internal int Id;

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Marks a trigger volume. Nothing here pushes objects apart, so triggers report contacts like any
    /// collider; ray casts skip them when the world's <see cref="PhysicsWorld.QueriesHitTriggers"/> is off.
    /// </summary>
    public bool IsTrigger { get; set; }

    /// <summary>True while this collider takes part in contacts and ray casts.</summary>
    public bool IsLive => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>The nearest <see cref="Rigidbody"/> on this object or above it, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (IsDestroyed || !Runtime.Physics.HasBodies) return null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Owner.HasRigidbody) return t.Owner.GetComponent<Rigidbody>();
            return null;
        }
    }

    /// <summary>The world-space box enclosing the collider now.</summary>
    public Bounds Bounds => ComputeShape().Bounds;

    /// <summary>The point of the collider nearest to a world point; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsArgs.Finite(point, nameof(point));
        var shape = ComputeShape();
        return ShapeQueries.ClosestPoint(shape, point);
    }

    /// <summary>Casts a ray against this collider alone, whether or not it is live.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        PhysicsArgs.Distance(maxDistance, nameof(maxDistance));
        var shape = ComputeShape();
        if (ShapeQueries.Raycast(shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The collider's geometry in world space at this moment.</summary>
    internal abstract WorldShape ComputeShape();

    internal override void OnAttached() => Runtime.Physics.Register(this);

    internal override void OnOwnerDestroyed() => Runtime.Physics.Unregister(this);

    /// <summary>The largest absolute component, for radii that must stay round under uneven scale.</summary>
    internal static float MaxAbs(float a, float b, float c) => MathF.Max(MathF.Abs(a), MathF.Max(MathF.Abs(b), MathF.Abs(c)));
}
