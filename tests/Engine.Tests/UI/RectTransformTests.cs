/*
 * Tests how a RectTransform turns anchors, pivot, position and size into rectangles, and how
 * parents affect them. Elements hang on the fixture's canvas, 1080 x 1920 units with the origin at
 * the bottom left, and start from a centre anchor, so an offset of zero lies at (540, 960).
 * Properties are set first and the derived CanvasRect, ScreenRect, CanvasPosition or clip
 * rectangle is read afterwards, with no frame run in between, so these values must be up to date
 * as soon as a property changes.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the canvas size plus the size delta; the pivot then sits at
    /// the anchored position from the matching point within the span. For "stretched with margins"
    /// the width is 1080 - 40 = 1040 and the left edge 540 - 1040 / 2 = 20. For the off-centre
    /// pivot the height is (.75 - .25) * 1920 = 960, starting at .25 * 1920 = 480.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // name, anchor min, anchor max, pivot, anchored position, size delta -> rect on a 1080 x 1920 canvas
        { "centred", new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), Vector2.Zero, new(100, 100), new(490, 910, 100, 100) },
        { "bottom-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new(10, 20, 100, 50) },
        { "top-right corner inset", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new(970, 1850, 100, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(.5f, .5f), Vector2.Zero, new(-40, -60), new(20, 30, 1040, 1860) },
        { "bottom bar", Vector2.Zero, new(1, 0), new(.5f, 0), Vector2.Zero, new(0, 200), new(0, 0, 1080, 200) },
        { "hanging from the top centre", new(.5f, 1), new(.5f, 1), new(0, 1), Vector2.Zero, new(200, 100), new(540, 1820, 200, 100) },
        { "stretch with an off-centre pivot", new(0, .25f), new(1, .75f), new(0, 0), new(5, 0), new(-10, 0), new(5, 480, 1070, 960) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Canvas_rect_follows_anchors_pivot_position_and_size(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var f = new UiFixture();
        // Position and size start at zero here because the rows below replace them, together with
        // the fixture's centre anchor.
        var rt = f.Element(name, f.Canvas, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;

        AssertRect(expected, rt.CanvasRect);
    }

    /// <summary>
    /// A turn by d degrees takes the offset (0, 300) to (-300 sin d, 300 cos d), so -36 gives about
    /// (176.34, 242.71). The last row is -36 less three full turns of 360.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 300f)]
    [InlineData(90f, -300f, 0f)]     // a quarter turn counter-clockwise carries the top child to the left
    [InlineData(-36f, 176.3355f, 242.7051f)]
    [InlineData(-1_116f, 176.3355f, 242.7051f)] // full turns change nothing
    public void A_turned_parent_carries_its_children_round_its_pivot(float degrees, float x, float y)
    {
        var f = new UiFixture();
        var wheel = f.Element("wheel", f.Canvas, new(100, 50), new(800, 800));
        var slice = f.Element("slice", wheel, new(0, 300), new(100, 100));
        // The label sits on the slice's pivot, so it must follow the slice through the turn
        // without any offset of its own, two levels below the turned wheel.
        var label = f.Element("label", slice, new(0, 0), new(50, 50));
        wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

        // Taking the difference removes the wheel's own (100, 50) offset, which leaves just the
        // turned offset of the slice.
        var offset = slice.CanvasPosition - wheel.CanvasPosition;
        Assert.True(Vector2.Distance(new Vector2(x, y), offset) < 0.01f, $"slice at {offset}");
        Assert.True(Vector2.Distance(slice.CanvasPosition, label.CanvasPosition) < 0.01f);

        // Setting a canvas position under a turned parent lands exactly there.
        slice.CanvasPosition = new Vector2(700f, 900f);
        Assert.True(Vector2.Distance(new Vector2(700f, 900f), slice.CanvasPosition) < 0.01f);
    }

    [Fact]
    public void A_parent_scale_scales_the_childs_offset_and_size_about_the_parents_pivot()
    {
        var f = new UiFixture();
        var parent = f.Element("Parent", f.Canvas, Vector2.Zero, new(200, 200));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = f.Element("Child", parent, new(50, 0), new(10, 10));

        // The scale of 2 turns the offset of 50 into 100 and the size of 10 into 20. The centre is
        // then at 640 and the left edge at 640 - 10 = 630.
        AssertRect(new UiRect(540 + 100 - 10, 960 - 10, 20, 20), child.CanvasRect);
        child.Transform.LocalScale = new Vector3(-1f, 1f, 1f); // a mirrored child keeps a positive rect
        AssertRect(new UiRect(540 + 100 - 10, 960 - 10, 20, 20), child.CanvasRect);
    }

    [Fact]
    public void Screen_rect_is_in_pixels_from_the_top_left()
    {
        // The screen is half the canvas size each way, so 100 units become 50 pixels. The element
        // stands in the bottom left corner, and counted from the top its upper edge is at 960 - 50
        // = 910.
        var f = new UiFixture(540, 960);
        var rt = f.Element("Corner", f.Canvas, Vector2.Zero, new(100, 100));
        rt.SetAnchor(Vector2.Zero);
        rt.Pivot = Vector2.Zero;

        AssertRect(new UiRect(0, 910, 50, 50), rt.ScreenRect);
    }

    [Fact]
    public void Setting_canvas_position_moves_the_pivot_there_under_a_scaled_parent()
    {
        var f = new UiFixture();
        var parent = f.Element("Parent", f.Canvas, new(100, 0), new(200, 200));
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = f.Element("Child", parent, Vector2.Zero, new(10, 10));

        // The parent's pivot is at (640, 960) and its scale is 0.5, so the setter has to undo
        // both: the distance of (-540, -760) on the canvas is (-1080, -1520) in the parent's own
        // units.
        child.CanvasPosition = new Vector2(100f, 200f);

        Assert.Equal(100f, child.CanvasPosition.X, 3);
        Assert.Equal(200f, child.CanvasPosition.Y, 3);
    }

    [Fact]
    public void Clip_rect_is_the_overlap_of_every_masking_ancestor()
    {
        var f = new UiFixture();
        var outer = f.Element("Outer", f.Canvas, Vector2.Zero, new(400, 400));
        outer.Owner.AddComponent<RectMask>();
        var inner = f.Element("Inner", outer, new(150, 0), new(200, 200));
        inner.Owner.AddComponent<RectMask>();
        var leaf = f.Element("Leaf", inner, Vector2.Zero, new(10, 10));

        // A mask clips what hangs below it and not its own element, so outer, with no masked
        // ancestor, has no clip rectangle.
        Assert.False(outer.TryGetClipRect(out _));
        Assert.True(leaf.TryGetClipRect(out var clip));
        AssertRect(new UiRect(590, 860, 150, 200), clip); // inner spans 590..790, outer ends at 740
    }

    [Fact]
    public void Anchors_outside_zero_to_one_throw_with_the_argument_named()
    {
        var f = new UiFixture();
        var rt = f.Element("E", f.Canvas, Vector2.Zero, Vector2.One);
        // The parameter name has to be that of the property, not the setter's implicit "value".
        Assert.Equal("AnchorMin", Assert.Throws<ArgumentOutOfRangeException>(() => rt.AnchorMin = new Vector2(-0.1f, 0f)).ParamName);
    }

    /// <summary>
    /// Compares to three decimals, since scaling and anchor fractions leave small float errors that
    /// plain equality would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
