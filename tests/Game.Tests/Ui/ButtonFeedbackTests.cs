/*
 * Checks how buttons answer the pointer, both on the interface and in the world. The first two
 * tests add a button to the running game's canvas, count its events and read its scale during and
 * after a press, with the effect off and on. The last one puts a collider button in front of the
 * camera and taps the same screen point before and after a popup covers it.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Tests.Harness;
using SceneUi = PawsAndBows.Scenes.Ui;

namespace PawsAndBows.Tests.Ui;

public sealed class ButtonFeedbackTests
{
    /// <summary>
    /// Seeds a single unit at position 2; the tap test needs it, as the removal popup is opened for
    /// the level's first ally.
    /// </summary>
    private static GameHarness Game() => new GameHarness(s =>
    {
        s.SetInt("level_unlock", 5);
        s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
    }).RunToLevel();

    /// <summary>
    /// A class, so that the listeners and the test share one instance; with a struct the test would
    /// get a copy that stays at zero.
    /// </summary>
    private sealed class Counts
    {
        public int Enter, Down, Up, Exit, Click;
    }

    /// <summary>A button of the game's kind on top of the game scene's interface.</summary>
    private static (ButtonEffectLogic Button, Counts Counts) AddButton(GameHarness g, bool hasEffect)
    {
        var counts = new Counts();
        var b = SceneUi.Button("test_button", g.UI.canvas.Transform, SceneUi.Center, new Vector2(0f, -300f), new Vector2(300f, 150f), Color.White, () => counts.Click++);
        b.hasEffect = hasEffect;
        b.onEnter.AddListener(() => counts.Enter++);
        b.onDown.AddListener(() => counts.Down++);
        b.onUp.AddListener(() => counts.Up++);
        b.onExit.AddListener(() => counts.Exit++);
        // A frame runs with the new button in the scene before the caller reads its place and
        // scale.
        g.Host.RunFrame();
        return (b, counts);
    }

    [Fact]
    public void Without_the_effect_a_button_raises_its_events_but_never_moves()
    {
        var g = Game();
        var (b, c) = AddButton(g, hasEffect: false);
        var at = g.ScreenOf(b.Owner);
        var rest = b.Transform.LocalScale;

        g.Host.Press(at);
        // Sampled while the button is held, when a shrink would show, and again after the release.
        g.Host.RunSeconds(0.05f);
        Assert.Equal(rest, b.Transform.LocalScale);
        g.Host.Release(at);
        g.Host.RunSeconds(0.2f);

        Assert.Equal(rest, b.Transform.LocalScale);
        Assert.Equal((1, 1, 1), (c.Down, c.Up, c.Click));
        // Only a lower bound: the test fixes the number of presses, releases and clicks at one
        // each, but not how often the pointer enters.
        Assert.True(c.Enter >= 1);
    }

    [Fact]
    public void With_the_effect_a_press_shrinks_to_nine_tenths_and_a_release_comes_back_to_rest()
    {
        var g = Game();
        var (b, c) = AddButton(g, hasEffect: true);
        var at = g.ScreenOf(b.Owner);
        var rest = b.initScale;
        Assert.Equal(Vector3.One, rest);

        g.Host.Press(at);
        g.Host.RunSeconds(0.15f);
        // Compared to four decimals, as the scale is a computed float; 0.15 s is enough for the
        // shrink to finish.
        Assert.Equal(0.9f, b.Transform.LocalScale.X, 4);
        Assert.Equal(0.9f, b.Transform.LocalScale.Y, 4);

        g.Host.Release(at);
        Assert.Equal((1, 1, 1), (c.Down, c.Up, c.Click));
        g.Host.RunSeconds(0.15f);
        Assert.Equal(rest, b.Transform.LocalScale);

        // A release in the middle of a press still ends at rest.
        g.Host.Press(at);
        // Two frames are too few for the shrink that the test above gives 0.15 s, so the release
        // starts from a scale in between. It must return to the initial scale, not to the one it
        // found.
        g.Host.RunFrames(2);
        g.Host.Release(at);
        g.Host.RunSeconds(0.15f);
        Assert.Equal(rest, b.Transform.LocalScale);
    }

    [Fact]
    public void A_tap_on_a_world_button_acts_only_when_no_interface_element_covers_it()
    {
        var g = Game();
        var cam = g.Runtime.MainCamera!.Transform;
        var obj = g.Runtime.Objects.CreateObject("world_button");
        // Four units straight ahead of the camera, so the button lies at the middle of the view,
        // where the popup opened later covers it.
        obj.Transform.Position = cam.Position + cam.Forward * 4f;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1f, 1f);
        var button = obj.AddComponent<ButtonCollider>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var at = g.ScreenOf(obj.Transform.Position);

        g.Host.MovePointer(at);
        Assert.False(Utils.IsPointerOverUIElement());
        g.Host.Tap(at);
        Assert.Equal(1, clicks);

        g.UI.DeletePopup.Show(g.Level.allies[0]);
        g.Host.RunFrame();
        // The pointer is moved to the same point again, so the popup is the only thing that
        // differs from the first tap.
        g.Host.MovePointer(at);
        Assert.True(Utils.IsPointerOverUIElement());
        g.Host.Tap(at);
        // The count stays at 1 from the first tap, and the popup is still open, so the covered tap
        // did not close it either.
        Assert.Equal(1, clicks);
        Assert.True(g.UI.DeletePopup.Owner.ActiveSelf);
    }
}
