using System.Numerics;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The outline of a radial fill: a clock hand sweeping from the top of a rectangle. Produces the
/// points where the hand meets the rectangle's border at the start, at every corner passed and at
/// the end, so the fan of triangles from the centre covers exactly the filled part.
/// </summary>
public static class RadialFan
{
    /// <summary>
    /// Fills <paramref name="points"/> with border points (x right, y down, relative to the rect's
    /// top-left, in the rect's units). Empty when <paramref name="fill"/> is 0.
    /// </summary>
    public static void Build(float width, float height, float fill, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        fill = Math.Clamp(fill, 0, 1);
        if (fill <= 0 || width <= 0 || height <= 0)
            return;
        float hw = width / 2, hh = height / 2;
        float end = fill * MathF.Tau;
        // Angles, from the top, of the four corners in sweep order.
        float c0 = MathF.Atan2(hw, hh);
        Span<float> corners = [c0, MathF.PI - c0, MathF.PI + c0, MathF.Tau - c0];
        points.Add(Border(0, hw, hh, clockwise));
        foreach (var angle in corners)
            if (angle < end)
                points.Add(Border(angle, hw, hh, clockwise));
        points.Add(Border(end, hw, hh, clockwise));
    }

    private static Vector2 Border(float angle, float hw, float hh, bool clockwise)
    {
        // On screen y points down: the top is (0, -1) and clockwise turns toward +x.
        var dir = new Vector2(MathF.Sin(angle) * (clockwise ? 1 : -1), -MathF.Cos(angle));
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return new Vector2(hw, hh) + dir * MathF.Min(tx, ty);
    }
}
