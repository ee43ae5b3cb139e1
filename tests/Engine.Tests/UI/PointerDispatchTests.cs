/*
 * Checks how pointer input becomes enter, exit, down, up and click events on UI objects. The host
 * feeds a pointer position and button state, a frame hands them to the UI system, and the hit test
 * picks the front-most target, whose event goes to the nearest object with handlers. Tests count
 * button clicks or let PointerRecorder components write to a shared log, so the order of events
 * across objects is checked too. A click depends on state kept from press to release: the object
 * pressed and whether it may still receive one.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class PointerDispatchTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var a = _f.NewButton("A", _f.Canvas, new(-200, 0), new(150, 150));
        var b = _f.NewButton("B", _f.Canvas, new(200, 0), new(150, 150));
        int clicksA = 0, clicksB = 0;
        a.onClick.AddListener(() => clicksA++);
        b.onClick.AddListener(() => clicksB++);
        var pa = _f.ScreenCenter(a.Owner.GetComponent<RectTransform>()!);
        var pb = _f.ScreenCenter(b.Owner.GetComponent<RectTransform>()!);

        // The release lands on the other button, so neither is clicked: the pressed one was left
        // and the other was never pressed.
        _f.Host.Press(pa);
        _f.Host.Release(pb);
        Assert.Equal((0, 0), (clicksA, clicksB));

        _f.Host.Press(pa);
        Assert.True(a.IsPressed);
        // Leaving the button clears IsPressed but not the press itself, so coming back before the
        // release restores it and still gives a click.
        _f.Host.MovePointer(pb);
        _f.Host.RunFrame();
        Assert.False(a.IsPressed); // dragged off: no pressed tint
        _f.Host.MovePointer(pa);
        _f.Host.RunFrame();
        Assert.True(a.IsPressed);
        _f.Host.Release(pa);
        Assert.Equal((1, 0), (clicksA, clicksB));

        // A press and release inside one frame is still a click.
        _f.Runtime.Input.Feed(true, pb);
        _f.Runtime.Input.Feed(false, pb);
        _f.Host.RunFrame();
        Assert.Equal((1, 1), (clicksA, clicksB));
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_and_shows_the_disabled_tint()
    {
        var button = _f.NewButton("B", _f.Canvas, Vector2.Zero, new(200, 200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var image = button.Owner.GetComponent<Image>()!;
        var p = _f.ScreenCenter(image.RectTransform);

        // The tint changes in the setter, before any frame, and the tap that follows must not
        // count.
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, image.StateTint);
        _f.Host.Tap(p);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        Assert.Equal(Mathematics.Color.White, image.StateTint);
        _f.Host.Press(p);
        Assert.Equal(button.PressedTint, image.StateTint);
        // Turning the button off drops the press under way. Turning it on again does not bring
        // that press back, so the release is no click, while the next full tap is.
        button.Interactable = false; // switched off mid-press
        button.Interactable = true;
        _f.Host.Release(p);
        Assert.Equal(0, clicks);

        _f.Host.Tap(p);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_handler_on_a_parent_receives_the_press_on_a_child_image_on_every_handler()
    {
        // The panel has no image and cannot be hit itself. The hit on the icon travels up to the
        // panel, where both recorders hear one event before the next begins.
        var panel = _f.Element("Panel", _f.Canvas, Vector2.Zero, new(400, 400), image: false);
        var log = new List<string>();
        panel.Owner.AddComponent<PointerRecorder>().Log = log;
        var second = panel.Owner.AddComponent<PointerRecorder>();
        second.Log = log;
        second.Label = "Panel2";
        var icon = _f.Element("Icon", panel, Vector2.Zero, new(100, 100));

        _f.Host.Tap(_f.ScreenCenter(icon));

        Assert.Equal(["Panel:enter", "Panel2:enter", "Panel:down", "Panel2:down", "Panel:up", "Panel2:up", "Panel:click", "Panel2:click"], log);
    }

    [Fact]
    public void Release_over_a_descendant_of_the_pressed_object_clicks_it()
    {
        var button = _f.NewButton("B", _f.Canvas, Vector2.Zero, new(400, 200));
        var icon = _f.Element("Icon", button, new(150, 0), new(80, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // x = 400 is on the button but off the icon, which spans 650 to 730. The release hits the
        // icon, yet its events lead to the same button, so the click counts.
        _f.Host.Press(_f.Screen(new(400, 960)));
        _f.Host.Release(_f.ScreenCenter(icon));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_front_most_element_as_the_pointer_moves()
    {
        var log = new List<string>();
        // The three recorders share one log, so it shows the order between objects and not just
        // within one.
        var a = _f.Element("A", _f.Canvas, new(-200, 0), new(150, 150));
        a.Owner.AddComponent<PointerRecorder>().Log = log;
        var b = _f.Element("B", _f.Canvas, new(200, 0), new(150, 150));
        b.Owner.AddComponent<PointerRecorder>().Log = log;
        var bChild = _f.Element("BChild", b, Vector2.Zero, new(50, 50));
        bChild.Owner.AddComponent<PointerRecorder>().Log = log;

        void MoveTo(Vector2 p) { _f.Host.MovePointer(p); _f.Host.RunFrame(); }
        MoveTo(_f.ScreenCenter(a));
        MoveTo(_f.ScreenCenter(a) + new Vector2(10f, 0f)); // still over A: nothing new
        MoveTo(_f.Screen(new(540 + 200 + 60, 960)));      // over B, off its child
        MoveTo(_f.ScreenCenter(bChild));                  // into the child: B stays entered
        MoveTo(new Vector2(5f, 5f));                      // over nothing

        // Moving into the child adds no exit for B, because the pointer is still inside its
        // subtree. Leaving both at once exits the child before its parent.
        Assert.Equal(["A:enter", "A:exit", "B:enter", "BChild:enter", "BChild:exit", "B:exit"], log);
    }

    [Fact]
    public void Handlers_may_hide_their_object_or_open_a_popup_during_the_event()
    {
        var log = new List<string>();
        var panel = _f.Element("Panel", _f.Canvas, Vector2.Zero, new(300, 300));
        var hider = panel.Owner.AddComponent<PointerRecorder>();
        hider.Log = log;
        // The panel goes inactive while its down event is still being handed out, so dispatch has
        // to look at the object again before calling the next handler.
        hider.OnDown = _ => panel.Owner.SetActive(false);
        var later = panel.Owner.AddComponent<PointerRecorder>();
        later.Log = log;
        later.Label = "Later";
        var p = _f.ScreenCenter(panel);

        _f.Host.Tap(p);
        // The first handler hid the panel: the second never hears the press, and no click follows.
        Assert.Equal(["Panel:enter", "Later:enter", "Panel:down"], log);

        // A button that opens a full-screen popup over itself and destroys itself.
        var opener = _f.NewButton("Opener", _f.Canvas, Vector2.Zero, new(200, 200));
        var popupLog = new List<string>();
        opener.onClick.AddListener(() =>
        {
            // The popup opens in front of the button during the click, at the point where the
            // pointer still is.
            var popup = _f.NewCanvas("Popup", sortingOrder: 10);
            popup.Owner.AddComponent<Image>();
            popup.Owner.AddComponent<PointerRecorder>().Log = popupLog;
            // The button queues its own removal from inside its callback, and by the end of the
            // tap it must be destroyed without upsetting the dispatch.
            _f.Runtime.Objects.Destroy(opener.Owner);
        });
        _f.Host.Tap(p);
        Assert.True(opener.IsDestroyed);
        _f.Host.Tap(p);
        // One set of events from the second tap: the tap that opened the popup gave it no down, up
        // or click.
        Assert.Equal(["Popup:enter", "Popup:down", "Popup:up", "Popup:click"], popupLog);
    }

    [Fact]
    public void Pointer_over_ui_and_the_pressed_object_are_reported_for_the_frame()
    {
        var button = _f.NewButton("B", _f.Canvas, Vector2.Zero, new(200, 200));
        var p = _f.ScreenCenter(button.Owner.GetComponent<RectTransform>()!);

        _f.Host.Press(p);
        Assert.True(_f.Ui.PointerOverUi);
        Assert.Same(button.Owner, _f.Ui.PressedObject);
        // The release happens away from the button, where the canvas has no image to hit. Letting
        // go clears the pressed object wherever the pointer is.
        _f.Host.Release(new Vector2(2f, 2f));
        Assert.False(_f.Ui.PointerOverUi);
        Assert.Null(_f.Ui.PressedObject);
    }
}
