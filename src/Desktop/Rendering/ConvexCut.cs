using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Convex outlines cut to a rectangle on the CPU. A filled bar is its whole shape cut at the fill's
/// edge; cut here it goes into the batch with everything else, where a scissor would flush the batch
/// when set and again when taken off (in a fight that was two flushes for every health bar).
/// </summary>
public static class ConvexCut
{
    /// <summary>
    /// The outline of a rounded rectangle as raylib draws it (DrawRectangleRounded): for each corner,
    /// from the top left on clockwise on screen, <paramref name="segments"/> + 1 points along its arc.
    /// A rectangle under a unit wide or high, or with no roundness, is its four corners.
    /// </summary>
    public static void RoundedRectangle(Rectangle rect, float roundness, int segments, List<Vector2> points)
    {
        points.Clear();
        float radius = MathF.Min(rect.Width, rect.Height) * Math.Min(roundness, 1f) / 2;
        if (roundness <= 0 || rect.Width < 1 || rect.Height < 1 || radius <= 0)
        {
            points.Add(new Vector2(rect.X, rect.Y));
            points.Add(new Vector2(rect.X + rect.Width, rect.Y));
            points.Add(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
            points.Add(new Vector2(rect.X, rect.Y + rect.Height));
            return;
        }
        segments = Math.Max(segments, 1);
        float step = 90f / segments;
        Span<Vector2> centres =
        [
            new(rect.X + radius, rect.Y + radius),
            new(rect.X + rect.Width - radius, rect.Y + radius),
            new(rect.X + rect.Width - radius, rect.Y + rect.Height - radius),
            new(rect.X + radius, rect.Y + rect.Height - radius),
        ];
        for (int corner = 0; corner < 4; corner++)
        {
            // Raylib's angles: 180 at the top left, then 270, 0 and 90; y points down.
            float start = (180f + 90f * corner) % 360f;
            for (int i = 0; i <= segments; i++)
            {
                float a = (start + step * i) * (MathF.PI / 180f);
                points.Add(centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
    }

    /// <summary>
    /// Cuts the convex outline in <paramref name="points"/> to the rectangle from (x0, y0) to (x1, y1),
    /// in place; empty when nothing is left. <paramref name="scratch"/> is working room.
    /// </summary>
    public static void Clip(List<Vector2> points, float x0, float y0, float x1, float y1, List<Vector2> scratch)
    {
        ClipEdge(points, scratch, 0, x0, keepAbove: true);
        ClipEdge(scratch, points, 0, x1, keepAbove: false);
        ClipEdge(points, scratch, 1, y0, keepAbove: true);
        ClipEdge(scratch, points, 1, y1, keepAbove: false);
    }

    // One edge of Sutherland and Hodgman's clip: keeps the side of axis = at that keepAbove names.
    private static void ClipEdge(List<Vector2> from, List<Vector2> to, int axis, float at, bool keepAbove)
    {
        to.Clear();
        int n = from.Count;
        for (int i = 0; i < n; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % n];
            float da = (axis == 0 ? a.X : a.Y) - at, db = (axis == 0 ? b.X : b.Y) - at;
            if (!keepAbove) { da = -da; db = -db; }
            if (da >= 0)
                to.Add(a);
            if ((da >= 0) != (db >= 0))
                to.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
    }
}
