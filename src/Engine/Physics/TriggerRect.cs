using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Physics;

/// <summary>An oriented rectangle of a 2D trigger, in the units of its canvas (or world X/Y off a canvas).</summary>
internal readonly struct TriggerRect
{
    private TriggerRect(Canvas? canvas, Vector2 center, Vector2 axisU, Vector2 axisV, Vector2 half)
    {
        Canvas = canvas;
        Center = center;
        AxisU = axisU;
        AxisV = axisV;
        Half = half;
    }

    /// <summary>The plane the rect lives in: its canvas, or null for the world X/Y plane.</summary>
    public Canvas? Canvas { get; }
    public Vector2 Center { get; }
    public Vector2 AxisU { get; }
    public Vector2 AxisV { get; }
    public Vector2 Half { get; }

    /// <summary>A rect turned by <paramref name="radians"/> about <paramref name="pivot"/>, its centre at pivot + offset before turning.</summary>
    public static TriggerRect Create(Canvas? canvas, Vector2 pivot, Vector2 offset, Vector2 half, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var u = new Vector2(c, s);
        var v = new Vector2(-s, c);
        return new TriggerRect(canvas, pivot + u * offset.X + v * offset.Y, u, v, half);
    }

    /// <summary>True when the rects overlap or touch (separating axes: the two axes of each rect).</summary>
    public bool Overlaps(in TriggerRect o)
    {
        if (!ReferenceEquals(Canvas, o.Canvas)) return false;
        var d = o.Center - Center;
        return !SeparatedOn(AxisU, d, o) && !SeparatedOn(AxisV, d, o) && !SeparatedOn(o.AxisU, d, o) && !SeparatedOn(o.AxisV, d, o);
    }

    private bool SeparatedOn(Vector2 axis, Vector2 d, in TriggerRect o)
    {
        float ra = Half.X * MathF.Abs(Vector2.Dot(AxisU, axis)) + Half.Y * MathF.Abs(Vector2.Dot(AxisV, axis));
        float rb = o.Half.X * MathF.Abs(Vector2.Dot(o.AxisU, axis)) + o.Half.Y * MathF.Abs(Vector2.Dot(o.AxisV, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb + 1e-4f;
    }
}
