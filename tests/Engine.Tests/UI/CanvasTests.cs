/*
 * Covers how a canvas converts between pixels, canvas units and world space. The expected values
 * follow from a reference resolution of 1080 by 1920: the scale factor is screen size over
 * reference size, and canvas size is screen size over scale. Screen points count y down from the
 * top, canvas points count y up from the bottom. World-space canvases go through their own
 * transform and need an active camera to reach the screen.
 */
using System.Numerics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// For 1080 by 1200 the width ratio is 1080 / 1080 = 1 and the height ratio 1200 / 1920 =
    /// 0.625. Match 0 takes the first, match 1 the second, and 0.5 averages their logarithms,
    /// giving √0.625 ≈ 0.790569.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1200, 0f, 1f)]
    [InlineData(1080, 1200, 1f, 0.625f)]
    [InlineData(1080, 1200, 0.5f, 0.790569f)] // geometric mean of 1 and 0.625
    public void Scale_factor_matches_width_height_or_a_log_blend(int width, int height, float match, float expected)
    {
        var f = new UiFixture(width, height);
        f.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, f.Canvas.Size.X, 1);
        Assert.Equal(height / expected, f.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Screen_and_canvas_points_flip_the_y_axis_and_round_trip()
    {
        var f = new UiFixture(540, 960); // scale 0.5

        Assert.Equal(new Vector2(0f, 960f), f.Canvas.CanvasToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(540f, 0f), f.Canvas.CanvasToScreen(new Vector2(1080f, 1920f)));
        // x is 100 / 0.5 = 200; y is flipped first and then scaled, (960 - 200) / 0.5 = 1520.
        Assert.Equal(new Vector2(200f, 1520f), f.Canvas.ScreenToCanvas(new Vector2(100f, 200f)));
        Assert.Equal(new Vector2(100f, 200f), f.Canvas.CanvasToScreen(f.Canvas.ScreenToCanvas(new Vector2(100f, 200f))));
    }

    [Fact]
    public void Bad_scaler_settings_throw_with_the_argument_named()
    {
        var f = new UiFixture();
        // Both bad values are refused in the property setter, whose implicit parameter is called
        // value. The match must not exceed 1, and a reference width of zero is rejected.
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.MatchWidthOrHeight = 1.5f).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => f.Canvas.ReferenceResolution = new Vector2(0f, 1920f)).ParamName);
    }

    [Fact]
    public void A_world_point_lands_on_the_screen_canvas_where_the_camera_shows_it()
    {
        var f = new UiFixture(540, 960);
        var cam = f.Runtime.Objects.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);

        // Straight ahead is the screen centre, which is the canvas centre whatever the scale.
        var centre = f.Ui.WorldToScreenCanvasPoint(Vector3.Zero, f.Canvas);
        // The result is in canvas units: the middle of a 1080 by 1920 canvas, although the screen
        // has only 540 by 960 pixels.
        Assert.Equal(540f, centre.X, 2);
        Assert.Equal(960f, centre.Y, 2);

        // Up in the world is up on the canvas.
        Assert.True(f.Ui.WorldToScreenCanvasPoint(new Vector3(0f, 1f, 0f), f.Canvas).Y > 960f);

        // The point lies 10 units behind the camera and has no place on the screen. NaN marks
        // that, and as comparisons such as < and == with NaN are false, callers have to test with
        // IsNaN.
        Assert.True(float.IsNaN(f.Ui.WorldToScreenCanvasPoint(new Vector3(0f, 0f, -20f), f.Canvas).X));
    }

    [Fact]
    public void A_world_canvas_maps_panel_points_through_its_transform_and_back_from_the_screen()
    {
        var f = new UiFixture();
        var cam = f.Runtime.Objects.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var label = f.NewCanvas("Label");
        label.RenderMode = CanvasRenderMode.WorldSpace;
        label.Transform.Position = new Vector3(2f, 1f, 0f);
        label.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f); // 100 canvas units per metre

        // The panel point is scaled and then moved: x = 2 + 50 * 0.01 = 2.5 and y = 1 - 100 * 0.01
        // = 0.
        var world = label.CanvasToWorld(new Vector2(50f, -100f));
        Assert.Equal(2.5f, world.X, 4);
        Assert.Equal(0f, world.Y, 4);

        // Going out through the camera and back must return the same panel point; one decimal
        // leaves room for rounding in the projection.
        var screen = label.CanvasToScreen(new Vector2(50f, -100f));
        var back = label.ScreenToCanvas(screen);
        Assert.Equal(50f, back.X, 1);
        Assert.Equal(-100f, back.Y, 1);

        // Canvas-to-screen of a world canvas needs a camera to look through.
        cam.Owner.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => label.CanvasToScreen(Vector2.Zero));
    }
}
