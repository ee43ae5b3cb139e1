/*
 * Exercises a popup's opening and closing inside the running game, and the rule that a singleton
 * keeps one instance. The popup tests attach a bare popup to the live canvas, then step the fixed
 * clock and read its scale, active flag and click count. The singleton tests work on process-wide
 * statics, so they clear those before reading. The loader test covers the scene-object kind, where
 * a newcomer must give way to the instance already there.
 */
using System.Numerics;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Frame;

public sealed class PopupAndSingletonTests
{
    /// <summary>
    /// The popup starts inactive, so a test that finds it active knows that Show did it. Its "main"
    /// child has to be assigned by hand, because that is the transform the grow-in scales.
    /// </summary>
    private static (GameHarness Game, Popup Popup) GameWithPopup()
    {
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 5);
            s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
        }).RunToLevel();
        var obj = g.Runtime.Objects.CreateObject("TestPopup", g.UI.canvas.Transform);
        var popup = obj.AddComponent<Popup>();
        popup.main = g.Runtime.Objects.CreateObject("main", obj.Transform).Transform;
        obj.SetActive(false);
        return (g, popup);
    }

    [Fact]
    public void Showing_again_restarts_the_grow_in_from_a_fifth_and_clicks_each_time()
    {
        var (g, popup) = GameWithPopup();
        // Clicks are compared with a starting count, since the run up to the level may have played
        // some already.
        int clicks = g.Clips("click");

        popup.Show();
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(new Vector3(0.2f), popup.main.LocalScale);
        g.Host.RunFrame();
        float firstFrame = popup.main.LocalScale.X;
        Assert.InRange(firstFrame, 0.21f, 0.5f);

        g.Host.RunSeconds(0.1f);
        Assert.True(popup.main.LocalScale.X > firstFrame);
        popup.Show("again");
        Assert.Equal(new Vector3(0.2f), popup.main.LocalScale);
        g.Host.RunFrame();
        Assert.Equal(firstFrame, popup.main.LocalScale.X, 3); // a fresh grow-in, not the rest of the first one

        g.Host.RunSeconds(0.25f);
        Assert.Equal(Vector3.One, popup.main.LocalScale);
        Assert.Equal(clicks + 2, g.Clips("click"));
    }

    [Fact]
    public void Hiding_closes_and_clicks_even_when_already_closed()
    {
        var (g, popup) = GameWithPopup();
        popup.Show();
        int clicks = g.Clips("click");

        popup.Hide();
        Assert.False(popup.Owner.ActiveSelf);
        popup.Hide();
        Assert.False(popup.Owner.ActiveSelf);
        Assert.Equal(clicks + 2, g.Clips("click"));
    }

    private sealed class Registry : Singleton<Registry>
    {
        public static int made;

        public Registry() => made++;
    }

    [Fact]
    public void A_plain_singleton_is_made_on_first_read_and_then_kept()
    {
        // Both statics outlive a test, so they are cleared first; otherwise the count of exactly 1
        // below would depend on what ran before.
        Registry.instance = null;
        Registry.made = 0;

        var first = Registry.Instance;
        Assert.Equal(1, Registry.made);
        Assert.Same(first, Registry.Instance);
        Assert.Same(first, Registry.instance);
        Assert.Equal(1, Registry.made);

        GameStatics.ResetProcess();
        Assert.False(EventManager.HasInstance);
        Assert.Same(EventManager.Instance, EventManager.Instance);
    }

    [Fact]
    public void A_second_loader_in_the_scene_removes_its_own_object()
    {
        var g = new GameHarness();
        var first = SceneData.instance!;

        var copy = g.Runtime.Objects.CreateObject("SceneData copy").AddComponent<SceneData>();
        // The copy is checked only after a frame has run, which gives it time to notice the first
        // loader and remove itself.
        g.Host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, SceneData.Instance);
        Assert.False(first.IsDestroyed);
    }
}
