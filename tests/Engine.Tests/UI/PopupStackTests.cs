/*
 * Tests the popup stack of the UI system: which popup is on top, who gets the back action, and how
 * keys move the focus ring. Each test pushes element owners with their callbacks, feeds keys into
 * the runtime and then runs a frame, because the stack acts on fed input during the frame. Results
 * are read from Top, Focused, Count and a list the callbacks write to.
 */
using System.Numerics;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public sealed class PopupStackTests
{
    [Fact]
    public void A_popup_on_a_higher_canvas_stays_on_top_and_takes_esc_before_one_opened_later()
    {
        var f = new UiFixture();
        // The overlay sorts at 1000 against the fixture's default of 0, which must outweigh the
        // push order below.
        var overlay = f.NewCanvas("Overlay", 1000);
        var ad = f.Element("ad", overlay, Vector2.Zero, new Vector2(1080, 1920));
        var popup = f.Element("popup", f.Canvas, Vector2.Zero, new Vector2(800, 800));
        var log = new List<string>();
        var stack = f.Ui.Popups;
        // The callback removes its own entry, which uncovers popup. If the one press were handled
        // twice, the second pass would reach popup's back and the log would read "ad", "popup".
        stack.Push(ad.Owner, back: () => { log.Add("ad"); stack.Remove(ad.Owner); });
        stack.Push(popup.Owner, back: () => log.Add("popup"));
        Assert.Same(ad.Owner, stack.Top!.Root);

        f.Runtime.Keys.FeedTap(Key.Escape);
        f.Runtime.Input.FeedBack(); // the same press seen twice must act once
        f.Host.RunFrame();
        Assert.Equal(["ad"], log);
        Assert.Same(popup.Owner, stack.Top!.Root);

        // A popup hidden by other means leaves the stack by itself.
        popup.Owner.SetActive(false);
        // No Remove call is made for popup; the stack drops the inactive root during this frame.
        f.Host.RunFrame();
        Assert.Equal(0, stack.Count);
    }

    [Fact]
    public void Tab_moves_over_the_reachable_buttons_top_to_bottom_and_enter_presses_the_focused_one_else_the_plain_one()
    {
        var f = new UiFixture();
        var panel = f.Element("panel", f.Canvas, Vector2.Zero, new Vector2(900, 1200));
        var clicks = new List<string>();
        // Builds a 400 x 120 button at height y on the panel that logs its name when clicked, so
        // the list shows both which buttons fired and in what order.
        Button Named(string name, float y)
        {
            var b = f.NewButton(name, panel, new Vector2(0, y), new Vector2(400, 120));
            b.onClick.AddListener(() => clicks.Add(name));
            return b;
        }
        var video = Named("video", 300);
        var close = Named("close", -300);
        var hidden = Named("covered", 0);
        Named("gesture", -450).Focusable = false; // a hidden knock the ring passes over
        // Created after "covered" under the same parent, and at 600 x 200 it hides the 400 x 120
        // button entirely, which makes that button unreachable for the ring.
        var cover = f.Element("cover", panel, new Vector2(0, 0), new Vector2(600, 200)); // drawn over "covered"
        var stack = f.Ui.Popups;
        stack.Push(panel.Owner, plain: () => close);

        // Nothing is focused yet, so Enter goes to the button that the plain callback returns.
        f.Runtime.Keys.FeedTap(Key.Enter);
        f.Host.RunFrame();
        Assert.Equal(["close"], clicks);

        f.Runtime.Keys.FeedTap(Key.Tab);
        f.Host.RunFrame();
        Assert.Same(video, stack.Focused);
        f.Runtime.Keys.FeedTap(Key.Tab);
        f.Host.RunFrame();
        Assert.Same(close, stack.Focused);
        f.Runtime.Keys.FeedTap(Key.Tab); // past the gesture, round to the top
        f.Host.RunFrame();
        Assert.Same(video, stack.Focused);
        // Shift is a held state, unlike a tap, and has to be let go again or the later keys would
        // count as shifted. From video at the top, the backward step wraps round to close.
        f.Runtime.Keys.FeedShift(true);
        f.Runtime.Keys.FeedTap(Key.Tab);
        f.Host.RunFrame();
        f.Runtime.Keys.FeedShift(false);
        Assert.Same(close, stack.Focused);
        f.Runtime.Keys.FeedTap(Key.Up); // over a popup the arrows move the ring too
        f.Host.RunFrame();
        Assert.Same(video, stack.Focused);
        // Space presses the focused video, not the plain button, so the list grows by "video".
        f.Runtime.Keys.FeedTap(Key.Space);
        f.Host.RunFrame();
        Assert.Equal(["close", "video"], clicks);
        Assert.False(f.Runtime.Keys.Pressed(Key.Space)); // taken by the popup, nothing else hears it
        Assert.NotNull(cover);
        Assert.DoesNotContain("covered", clicks);
    }
}
