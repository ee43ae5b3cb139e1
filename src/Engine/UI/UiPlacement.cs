using System.Numerics;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// Where an element sits on its canvas: its pivot point and accumulated scale in canvas units,
/// its own unscaled size and its pivot, and the Z rotation (degrees, counter-clockwise) accumulated
/// up to the canvas. Computed top-down so a tree walk never recomputes a parent.
/// </summary>
internal readonly record struct UiPlacement(Vector2 PivotPoint, Vector2 Scale, Vector2 Size, Vector2 Pivot, float Rotation = 0f)
{
    /// <summary>Turns a canvas-unit offset by <paramref name="degrees"/> counter-clockwise (y up).</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The element's rect in its own units, relative to its pivot.</summary>
    public UiRect LocalRect => new(-Pivot.X * Size.X, -Pivot.Y * Size.Y, Size.X, Size.Y);

    /// <summary>The element's rect in canvas units, scales included (a negative scale flips it, the rect stays positive).</summary>
    public UiRect CanvasRect
    {
        get
        {
            var r = LocalRect;
            var x0 = PivotPoint.X + r.X * Scale.X;
            var x1 = PivotPoint.X + r.XMax * Scale.X;
            var y0 = PivotPoint.Y + r.Y * Scale.Y;
            var y1 = PivotPoint.Y + r.YMax * Scale.Y;
            return new UiRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }
}
