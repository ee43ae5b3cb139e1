/*
 * Checks the points that RadialFan lays along a rectangle's border for a partial radial fill. The
 * sweep starts at the middle of the top edge, with y growing downward, and adds each corner it
 * passes and then its end point. The centre is not part of the list.
 */
using System.Numerics;
using PawsAndBows.Desktop.Rendering;

namespace PawsAndBows.Desktop.Tests;

public class RadialFanTests
{
    private static List<Vector2> Fan(float w, float h, float fill, bool clockwise)
    {
        var points = new List<Vector2>();
        RadialFan.Build(w, h, fill, clockwise, points);
        return points;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_quarter_clockwise_runs_from_the_top_through_the_top_right_corner_to_the_right()
    {
        var fan = Fan(100, 100, 0.25f, clockwise: true);
        // Start, one corner and end: a quarter turn on a square passes just the top right corner.
        Assert.Equal(3, fan.Count);
        Near(new(50, 0), fan[0]);
        Near(new(100, 0), fan[1]);
        Near(new(100, 50), fan[2]);
    }

    [Fact]
    public void Counter_clockwise_sweeps_to_the_left()
    {
        var fan = Fan(100, 100, 0.25f, clockwise: false);
        Near(new(50, 0), fan[0]);
        Near(new(0, 0), fan[1]);
        Near(new(0, 50), fan[2]);
    }

    [Fact]
    public void A_full_fill_passes_all_four_corners_and_closes_at_the_top()
    {
        var fan = Fan(200, 100, 1f, clockwise: true);
        // Start, four corners, and the start again as the end, which closes the shape.
        Assert.Equal(6, fan.Count);
        Near(new(200, 0), fan[1]);
        Near(new(200, 100), fan[2]);
        Near(new(0, 100), fan[3]);
        Near(new(0, 0), fan[4]);
        Near(new(100, 0), fan[5]);
    }

    /// <summary>
    /// A negative fill gives an empty list just like zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Nothing_is_filled_at_zero(float fill) => Assert.Empty(Fan(100, 100, fill, true));

    [Fact]
    public void Every_point_lies_on_the_border()
    {
        // These fills stop at various places along the sides, where a wrongly projected end point
        // would leave the border.
        foreach (var fill in new[] { 0.1f, 0.37f, 0.5f, 0.66f, 0.9f })
            foreach (var p in Fan(120, 80, fill, true))
            {
                bool onBorder = MathF.Abs(p.X) < 1e-3f || MathF.Abs(p.X - 120) < 1e-3f || MathF.Abs(p.Y) < 1e-3f || MathF.Abs(p.Y - 80) < 1e-3f;
                Assert.True(onBorder, $"{p} at fill {fill}");
            }
    }
}
