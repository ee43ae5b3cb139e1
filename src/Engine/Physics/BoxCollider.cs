using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>A box around a local centre, turned with the object's rotation and scaled by its lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set => _center = PhysicsArgs.Finite(value, nameof(Center)); }

    /// <summary>Full size along the local axes, before scale.</summary>
    public Vector3 Size { get => _size; set => _size = PhysicsArgs.NonNegative(value, nameof(Size)); }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(_center), t.Rotation, half);
    }
}
