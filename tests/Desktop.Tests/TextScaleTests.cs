using System.Numerics;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Tests;

public class TextScaleTests
{
    // A caption of font size 16 in a 240 × 24 box, under parents scaled as a HUD piece or an opening popup is.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1.5f)]
    public void A_text_grows_and_shrinks_with_its_scaled_box(float outer, float inner)
    {
        var host = new HeadlessHost(new Engine.Core.RuntimeOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Seed = 1 }, 540, 960);
        var rt = host.Runtime;
        var root = rt.Objects.CreateObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<RectTransform>();
        var a = Box(rt, root.Transform, "outer", outer);
        var b = Box(rt, a.Transform, "inner", inner);
        var caption = Box(rt, b.Transform, "caption", 1f);
        caption.SizeDelta = new Vector2(240f, 24f);

        float fontPx = 16f * CanvasRenderer.TextPixelsPerUnit(caption, canvas.ScaleFactor);

        // Unscaled, the font is two thirds of its box; so it stays, and the box is as big as the scales make it.
        Assert.Equal(24f * 0.5f * outer * inner, caption.ScreenRect.Height, 3);
        Assert.Equal(16f / 24f, fontPx / caption.ScreenRect.Height, 3);
    }

    private static RectTransform Box(Engine.Core.GameRuntime rt, Engine.Core.Transform parent, string name, float scale)
    {
        var o = rt.Objects.CreateObject(name, parent);
        var r = o.AddComponent<RectTransform>();
        r.SizeDelta = new Vector2(300f, 70f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return r;
    }
}
