using System.Numerics;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Physics;

/// <summary>
/// A trigger rectangle in the interface plane. On an interface element it covers the element's rect
/// (scales and its drawn Z rotation included), or a rect of <see cref="Size"/> at <see cref="Offset"/>
/// from the element's centre, in the element's own units. Without a rect transform it sits at the
/// object's world X/Y with <see cref="Size"/> in local units. Triggers on different canvases never meet.
/// </summary>
public sealed class Collider2D : Core.Component
{
    private Vector2 _offset;
    private Vector2? _size;

    internal int Id;

    public bool Enabled { get; set; } = true;

    /// <summary>Shift of the trigger's centre from the rect's centre, in the element's local units.</summary>
    public Vector2 Offset { get => _offset; set => _offset = PhysicsArgs.Finite(value, nameof(Offset)); }

    /// <summary>The trigger's size in local units; null uses the element's own rect size (zero without one).</summary>
    public Vector2? Size
    {
        get => _size;
        set => _size = value is { } v ? PhysicsArgs.NonNegative(v, nameof(Size)) : null;
    }

    /// <summary>True while this trigger takes part in overlaps.</summary>
    public bool IsLive => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>The trigger's rectangle in its plane now (canvas units on a canvas).</summary>
    internal TriggerRect ComputeRect()
    {
        var rt = Owner.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.GetCanvasPlacement(out var pivot, out var scale);
            var local = rt.LocalRect;
            var size = _size ?? new Vector2(local.Width, local.Height);
            var centerLocal = (local.Center + _offset) * scale;
            float rad = rt.CanvasRotationDegrees * MathUtil.Deg2Rad;
            return TriggerRect.Create(rt.Canvas, pivot, centerLocal, Vector2.Abs(size * scale) * 0.5f, rad);
        }
        var t = Transform;
        var s = t.LossyScale;
        var s2 = new Vector2(s.X, s.Y);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation);
        float angle = MathF.Atan2(right.Y, right.X);
        var p = t.Position;
        return TriggerRect.Create(null, new Vector2(p.X, p.Y), _offset * s2, Vector2.Abs((_size ?? Vector2.Zero) * s2) * 0.5f, angle);
    }

    internal override void OnAttached() => Runtime.Physics.Register(this);

    internal override void OnOwnerDestroyed() => Runtime.Physics.Unregister(this);
}
