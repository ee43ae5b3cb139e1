using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Frame;

public sealed class PointerOverUiTests
{
    /// <summary>The game scene with its own interface hidden and one full-screen image on a canvas of its own.</summary>
    private static (GameHarness Game, Image Cover) Bare()
    {
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 5);
            s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
        }).RunToLevel();
        g.UI.canvas.Owner.SetActive(false);

        var canvasObj = g.Runtime.Objects.CreateObject("test_canvas");
        canvasObj.Layer = Layers.UI;
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<RectTransform>();
        var coverObj = g.Runtime.Objects.CreateObject("cover", canvasObj.Transform);
        coverObj.Layer = Layers.UI;
        coverObj.AddComponent<RectTransform>().Stretch();
        var cover = coverObj.AddComponent<Image>();
        coverObj.SetActive(false);
        g.Host.MovePointer(new Vector2(540f, 960f));
        g.Host.RunFrame();
        return (g, cover);
    }

    [Fact]
    public void Only_an_element_on_the_interface_layer_under_the_pointer_counts()
    {
        var (g, cover) = Bare();
        Assert.False(Utils.IsPointerOverUIElement());

        cover.Owner.SetActive(true);
        cover.Owner.Layer = Layers.Default;
        var hits = new List<Graphic>();
        g.Runtime.Ui.HitTest(g.Runtime.Input.Position, hits);
        Assert.Contains(cover, hits); // it is under the pointer, but not on the "UI" layer
        Assert.False(Utils.IsPointerOverUIElement());

        cover.Owner.Layer = Layers.UI;
        Assert.True(Utils.IsPointerOverUIElement());

        g.Host.MovePointer(new Vector2(-50f, -50f)); // off the screen: nothing under it
        g.Host.RunFrame();
        Assert.False(Utils.IsPointerOverUIElement());
    }

    [Fact]
    public void The_interface_layer_is_looked_up_once_and_then_kept()
    {
        var (_, cover) = Bare();
        cover.Owner.SetActive(true);
        Utils.UILayer = -1;

        Assert.True(Utils.IsPointerOverUIElement());
        Assert.Equal(Layers.NameToLayer("UI"), Utils.UILayer);

        // Once known, the index is not asked for again: a different stored index is what decides.
        Utils.UILayer = Layers.Grid;
        Assert.False(Utils.IsPointerOverUIElement());
        cover.Owner.Layer = Layers.Grid;
        Assert.True(Utils.IsPointerOverUIElement());
    }
}
