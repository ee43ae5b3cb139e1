using System.Numerics;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// A capsule around a local centre along one local axis (0 = X, 1 = Y, 2 = Z). Height is the full length
/// including both rounded ends and scales with that axis; the radius scales with the larger of the other two.
/// A height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set => _center = PhysicsArgs.Finite(value, nameof(Center)); }

    public float Radius { get => _radius; set => _radius = PhysicsArgs.NonNegative(value, nameof(Radius)); }

    public float Height { get => _height; set => _height = PhysicsArgs.NonNegative(value, nameof(Height)); }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y (the default), 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set => _direction = (uint)value <= 2 ? value : throw new ArgumentOutOfRangeException(nameof(Direction), value, "direction must be 0 (X), 1 (Y) or 2 (Z)");
    }

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        float along, across;
        Vector3 axis;
        switch (_direction)
        {
            case 0: along = MathF.Abs(s.X); across = MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)); axis = Vector3.UnitX; break;
            case 2: along = MathF.Abs(s.Z); across = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); axis = Vector3.UnitZ; break;
            default: along = MathF.Abs(s.Y); across = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)); axis = Vector3.UnitY; break;
        }
        float radius = _radius * across;
        float half = MathF.Max(0f, _height * along * 0.5f - radius);
        var c = t.TransformPoint(_center);
        var dir = Vector3.Transform(axis, t.Rotation) * half;
        return WorldShape.Round(c - dir, c + dir, radius);
    }
}
