using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Nested clip rectangles in screen units. raylib's scissor does not nest, so each push sets
/// the intersection with the rectangle below it, and each pop restores that one.
/// </summary>
public sealed class ClipStack
{
    private readonly List<Rectangle> _stack = new(8);

    public int Depth => _stack.Count;

    /// <summary>The current clip, or null when nothing is clipped.</summary>
    public Rectangle? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Clips to <paramref name="rect"/> within the current clip. False (nothing pushed) when the result is empty.</summary>
    public bool Push(Rectangle rect)
    {
        if (!Keeps(rect, out var clip))
            return false;
        Rlgl.DrawRenderBatchActive();
        _stack.Add(clip);
        Apply(clip);
        return true;
    }

    /// <summary>The part of <paramref name="rect"/> within the current clip; false when too little is left to draw.</summary>
    public bool Keeps(Rectangle rect, out Rectangle clip)
    {
        clip = _stack.Count == 0 ? rect : Intersect(_stack[^1], rect);
        return clip.Width >= 0.5f && clip.Height >= 0.5f;
    }

    /// <summary>The whole pixels a scissor set to <paramref name="r"/> keeps: its edges rounded outward.</summary>
    public static (int X0, int Y0, int X1, int Y1) PixelBounds(Rectangle r) =>
        ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.X + r.Width), (int)MathF.Ceiling(r.Y + r.Height));

    public void Pop()
    {
        Rlgl.DrawRenderBatchActive();
        _stack.RemoveAt(_stack.Count - 1);
        if (_stack.Count == 0)
            Raylib.EndScissorMode();
        else
            Apply(_stack[^1]);
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static void Apply(Rectangle r)
    {
        var (x0, y0, x1, y1) = PixelBounds(r);
        Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
    }
}
