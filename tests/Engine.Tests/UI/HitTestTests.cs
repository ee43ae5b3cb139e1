/*
 * Checks which UI elements lie under a screen point and in what order they are reported. Each test
 * builds a small tree through UiFixture, turns a canvas point into a screen point and compares the
 * names returned, front-most first. Elements are placed by their offset from the parent's centre,
 * which on the 1080 by 1920 canvas is (540, 960). Most cases stack elements on one point, so a
 * rule that failed would add or reorder a name.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void Nested_elements_come_front_most_first_in_reverse_drawing_order()
    {
        var f = new UiFixture();
        f.Canvas.Owner.AddComponent<Image>(); // full-screen background, drawn first
        var a = f.Element("A", f.Canvas, Vector2.Zero, new(400, 400));
        f.Element("A1", a, Vector2.Zero, new(100, 100));
        f.Element("A2", a, Vector2.Zero, new(50, 50));
        f.Element("B", f.Canvas, new(100, 0), new(400, 400)); // later sibling covers A and its children

        // At the centre all five overlap. A2 is drawn after A1 and B after the whole of A's
        // subtree, so reversing the drawing order puts B first and the canvas background last.
        Assert.Equal(["B", "A2", "A1", "A", "Canvas"], f.HitNames(f.Screen(new(540, 960))));
        // B spans x 440 to 840 and A spans 340 to 740, so x = 360 misses B and both small
        // children.
        Assert.Equal(["A", "Canvas"], f.HitNames(f.Screen(new(360, 960))));
        // A point off the screen hits nothing, not even the full-screen background.
        Assert.Empty(f.HitNames(new Vector2(-5f, 10f)));
    }

    /// <summary>
    /// The elements share one centre and size, so only the rules for state decide the result. An
    /// inactive object takes its children out with it, while a disabled Image removes just itself.
    /// </summary>
    [Fact]
    public void Inactive_disabled_non_target_and_destroyed_elements_are_not_hit()
    {
        var f = new UiFixture();
        var hidden = f.Element("Hidden", f.Canvas, Vector2.Zero, new(300, 300));
        f.Element("UnderHidden", hidden, Vector2.Zero, new(300, 300));
        hidden.Owner.SetActive(false);
        var off = f.Element("Off", f.Canvas, Vector2.Zero, new(300, 300));
        off.Owner.GetComponent<Image>()!.Enabled = false;
        f.Element("UnderOff", off, Vector2.Zero, new(300, 300)); // a disabled graphic does not hide its children
        var label = f.Element("Label", f.Canvas, Vector2.Zero, new(300, 300), image: false);
        label.Owner.AddComponent<Text>(); // texts are not targets by default
        var gone = f.Element("Gone", f.Canvas, Vector2.Zero, new(300, 300));
        // No frame runs between this call and the hit test, so the element has to drop out as soon
        // as it is queued.
        f.Runtime.Objects.Destroy(gone.Owner); // queued: already out of the hit test

        Assert.Equal(["UnderOff"], f.HitNames(f.Screen(new(540, 960))));
    }

    [Fact]
    public void Canvases_are_hit_by_sorting_order_then_later_created_first_and_world_canvases_never()
    {
        var f = new UiFixture();
        f.Canvas.Owner.AddComponent<Image>();
        var popup = f.NewCanvas("Popup", sortingOrder: 5);
        popup.Owner.AddComponent<Image>();
        var late = f.NewCanvas("LateEqual", sortingOrder: 0);
        late.Owner.AddComponent<Image>();
        var back = f.NewCanvas("Back", sortingOrder: -1);
        back.Owner.AddComponent<Image>();
        var world = f.NewCanvas("World");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.Owner.AddComponent<Image>();
        var off = f.NewCanvas("Off", sortingOrder: 9);
        off.Owner.AddComponent<Image>();
        off.Enabled = false;

        // LateEqual beats Canvas by being created later. Off has the highest order but is
        // disabled, and World is left out whatever its order.
        Assert.Equal(["Popup", "LateEqual", "Canvas", "Back"], f.HitNames(new Vector2(10f, 10f)));

        var order = new List<Canvas>();
        // Drawing runs back to front, so the same four canvases come out in exactly the reverse of
        // the hit order.
        f.Ui.GetCanvasesInDrawOrder(order, CanvasRenderMode.ScreenSpace);
        Assert.Equal(["Back", "Canvas", "LateEqual", "Popup"], order.Select(c => c.Name));
    }

    [Fact]
    public void A_mask_clips_hits_on_its_descendants_but_not_itself()
    {
        var f = new UiFixture();
        var view = f.Element("View", f.Canvas, Vector2.Zero, new(200, 200));
        view.Owner.AddComponent<RectMask>();
        f.Element("Content", view, new(0, 150), new(200, 200)); // pokes 150 units out above the view

        // The view covers y 860 to 1060 and the content 1010 to 1210. At 1040 both are hit; 1120
        // is inside the content but outside the mask, so it counts only once the mask is disabled.
        Assert.Equal(["Content", "View"], f.HitNames(f.Screen(new(540, 1040))));
        Assert.Empty(f.HitNames(f.Screen(new(540, 1120))));
        view.Owner.GetComponent<RectMask>()!.Enabled = false;
        Assert.Equal(["Content"], f.HitNames(f.Screen(new(540, 1120))));
    }

    [Fact]
    public void Hits_account_for_the_canvas_scale_and_element_scales()
    {
        var f = new UiFixture(540, 960);
        var e = f.Element("E", f.Canvas, Vector2.Zero, new(100, 100));
        e.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 1f); // 200 canvas units = 100 pixels

        // The centre is at pixel (270, 480) and the half width is 50 pixels. Ignoring the
        // element's scale would make it 25 and lose the first point; ignoring the canvas scale
        // would make it 100 and catch the second.
        Assert.True(f.Ui.IsPointerOverUi(new Vector2(270f + 45f, 480f)));
        Assert.False(f.Ui.IsPointerOverUi(new Vector2(270f + 55f, 480f)));
    }
}
