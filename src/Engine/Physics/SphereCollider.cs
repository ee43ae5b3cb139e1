using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>A sphere around a local centre; its radius is scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set => _center = PhysicsArgs.Finite(value, nameof(Center)); }

    public float Radius { get => _radius; set => _radius = PhysicsArgs.NonNegative(value, nameof(Radius)); }

    internal override WorldShape ComputeShape()
    {
        var c = Transform.TransformPoint(_center);
        var s = Transform.LossyScale;
        return WorldShape.Round(c, c, _radius * MaxAbs(s.X, s.Y, s.Z));
    }
}
