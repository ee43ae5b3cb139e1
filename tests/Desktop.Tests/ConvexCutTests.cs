using System.Numerics;
using PawsAndBows.Desktop.Rendering;
using Raylib_cs;

namespace PawsAndBows.Desktop.Tests;

public class ConvexCutTests
{
    private static List<Vector2> Rounded(Rectangle rect, float roundness, int segments)
    {
        var points = new List<Vector2>();
        ConvexCut.RoundedRectangle(rect, roundness, segments, points);
        return points;
    }

    // Whether a point lies inside a convex outline turned either way (on the border counts).
    private static bool Inside(List<Vector2> outline, Vector2 p)
    {
        int sign = 0;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float length = Vector2.Distance(a, b);
            // Arcs meet in points a rounding apart: such an edge has no side.
            if (length < 1e-3f) continue;
            float cross = ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) / length;
            if (MathF.Abs(cross) < 1e-4f) continue;
            int s = Math.Sign(cross);
            if (sign != 0 && s != sign) return false;
            sign = s;
        }
        return outline.Count >= 3;
    }

    [Fact]
    public void A_rounded_outline_keeps_to_its_rectangle_and_touches_all_four_sides()
    {
        var rect = new Rectangle(10, 20, 120, 30);
        var outline = Rounded(rect, 1f, 8);
        Assert.Equal(4 * 9, outline.Count);
        Assert.All(outline, p => Assert.True(p.X >= rect.X - 1e-3f && p.X <= rect.X + rect.Width + 1e-3f
            && p.Y >= rect.Y - 1e-3f && p.Y <= rect.Y + rect.Height + 1e-3f, $"{p} lies outside"));
        Assert.Equal(rect.X, outline.Min(p => p.X), 3);
        Assert.Equal(rect.X + rect.Width, outline.Max(p => p.X), 3);
        Assert.Equal(rect.Y, outline.Min(p => p.Y), 3);
        Assert.Equal(rect.Y + rect.Height, outline.Max(p => p.Y), 3);
        // Full roundness: the ends are half circles, so the middle of the left end is its leftmost point
        // and the top left corner is cut away.
        Assert.True(Inside(outline, new Vector2(rect.X + 0.5f, rect.Y + 15)));
        Assert.False(Inside(outline, new Vector2(rect.X + 2, rect.Y + 2)));
    }

    [Theory]
    [InlineData(0f, 50, 20)]   // no roundness
    [InlineData(0.5f, 0.5f, 20)] // under a unit wide: raylib draws it square
    public void A_square_cornered_outline_is_its_four_corners(float roundness, float width, float height)
    {
        var outline = Rounded(new Rectangle(0, 0, width, height), roundness, 8);
        Assert.Equal([new(0, 0), new(width, 0), new(width, height), new(0, height)], outline);
    }

    [Theory]
    [InlineData(0, 0, 70, 30)]     // a bar filled to 70 %, cut through its straight middle
    [InlineData(0, 0, 6, 30)]      // filled so little that the cut runs through the round end
    [InlineData(30, 0, 100, 30)]   // filled from the right
    [InlineData(0, 10, 100, 30)]   // a vertical fill's cut
    [InlineData(-50, -50, 200, 200)] // the cut holds the whole shape
    [InlineData(20, 5, 40, 25)]    // a window inside the shape
    public void A_cut_keeps_exactly_the_part_of_the_shape_inside_the_cut(float x0, float y0, float x1, float y1)
    {
        var rect = new Rectangle(0, 0, 100, 30);
        var whole = Rounded(rect, 1f, 16);
        var cut = Rounded(rect, 1f, 16);
        ConvexCut.Clip(cut, x0, y0, x1, y1, new List<Vector2>());

        // Sampled at every pixel centre, as the rasteriser does: the same pixels as the whole shape
        // seen through the cut (a scissor).
        int expected = 0, mismatched = 0;
        for (float y = -1.5f; y < 32; y++)
            for (float x = -1.5f; x < 102; x++)
            {
                var p = new Vector2(x, y);
                bool through = Inside(whole, p) && x >= x0 && x <= x1 && y >= y0 && y <= y1;
                if (through) expected++;
                if (through != Inside(cut, p)) mismatched++;
            }
        Assert.True(expected > 0);
        Assert.Equal(0, mismatched);
    }

    [Fact]
    public void A_cut_beside_the_shape_leaves_nothing()
    {
        var outline = Rounded(new Rectangle(0, 0, 100, 30), 1f, 16);
        ConvexCut.Clip(outline, 120, 0, 140, 30, new List<Vector2>());
        Assert.Empty(outline);
    }
}
