using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Platform.Overlay;

/// <summary>
/// Builds the screens of the desktop stand-ins (ads, consent form, banner) as interface objects on a
/// screen canvas of their own, above everything the game draws. They survive scene loads, so an ad
/// that is up while the game changes scene stays up.
/// </summary>
internal static class OverlayUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Canvas Canvas(GameRuntime rt, string name, int sortingOrder)
    {
        var o = rt.Objects.CreateObject(name);
        o.Layer = Layers.UI;
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = Match(rt);
        o.AddComponent<RectTransform>();
        o.AddComponent<ScreenShapeFit>();
        rt.Objects.MarkSurviveSceneLoads(o);
        return canvas;
    }

    // Tall screens fit the width, wide ones the height, as the game's own canvases do.
    private static float Match(GameRuntime rt) => (float)rt.Screen.Height / Math.Max(1, rt.Screen.Width) >= 1.7f ? 0f : 1f;

    /// <summary>Fits its canvas again whenever the window changes shape, so a banner or ad built in a tall window still fits a wide one.</summary>
    private sealed class ScreenShapeFit : Behaviour
    {
        protected override void Update() => Owner.GetComponent<Canvas>()!.MatchWidthOrHeight = Match(Runtime);
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Owner.Runtime.Objects.CreateObject(name, parent);
        o.Layer = Layers.UI;
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.Pivot = Center;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A panel filling its parent; it takes the pointer so nothing behind it can be pressed.</summary>
    public static Image Shade(string name, Transform parent, Color color)
    {
        var rt = Rect(name, parent, Center, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        var img = rt.Owner.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var img = Rect(name, parent, anchor, position, size).Owner.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color)
    {
        var t = Rect(name, parent, anchor, position, size).Owner.AddComponent<Text>();
        PlatformTexts.Show(t, value);
        t.FontSize = fontSize;
        t.Color = color;
        return t;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, float fontSize, Action onClick)
    {
        var img = Panel(name, parent, anchor, position, size, color, 24f);
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        b.onClick.AddListener(onClick);
        Label("label", img.Transform, Center, Vector2.Zero, size - new Vector2(20f, 10f), label, fontSize, Engine.Mathematics.Color.White);
        return b;
    }
}
