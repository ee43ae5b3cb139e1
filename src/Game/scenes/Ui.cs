/*
 * Creates interface elements from code, with position, size and look given in one call. Rect is
 * the base: it makes the object, puts it on the UI layer and sets its rectangle, and the other
 * helpers add an image, text or button to what it returns. Icon, ShadowedText and Button are in
 * turn composed from Image and Text. New objects come from the runtime held by GameContext, so
 * that has to be set before a helper is called.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Small helpers the scene builders use to lay out interface elements (canvas units, y up).</summary>
internal static class Ui
{
    /// <summary>
    /// Read again at each use and not cached, so the helpers follow whichever runtime is current.
    /// </summary>
    public static GameRuntime Rt => GameContext.Runtime;

    /// <summary>An empty element anchored at a point of its parent, its pivot there too unless given.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Rt.Objects.CreateObject(name, parent);
        o.Layer = Layers.UI;
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        // Without a given pivot the element hangs by its middle, whatever the anchor. With anchor
        // Top and y -230, its centre, not its top edge, lies 230 units below the parent's top.
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>An element that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The zero size and middle anchor passed above are placeholders until this call spreads
        // the element over its parent.
        rt.Stretch();
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 0f, string? sprite = null)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var img = rt.Owner.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Sprite = sprite;
        return img;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, string sprite, Color? color = null)
    {
        var img = Image(name, parent, anchor, position, new Vector2(size), color ?? Color.White, 0f, sprite);
        // Icons are decoration, so touches pass through to what lies behind them.
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    public static Text Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize,
        Color? color = null, TextAlignment align = TextAlignment.MiddleCenter, float outline = 0f)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var t = rt.Owner.AddComponent<Text>();
        Texts.Show(t, value);
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = align;
        t.OutlineWidth = outline;
        t.OutlineColor = new Color(0.12f, 0.1f, 0.2f, 0.9f);
        return t;
    }

    /// <summary>A label whose first child repeats it as a drop shadow (the game writes both).</summary>
    public static Text ShadowedText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color? color = null)
    {
        var t = Text(name, parent, anchor, position, size, value, fontSize, color, TextAlignment.MiddleCenter, 3f);
        var shadow = Text(name + "_shadow", t.Transform, new Vector2(0.5f), new Vector2(0f, -5f), size, value, fontSize, new Color(0f, 0f, 0f, 0.35f));
        // Makes the shadow child 0, ahead of children added later. Code that changes the label has
        // to change this copy too, or the old words stay visible behind the new ones.
        shadow.Transform.SetAsFirstSibling();
        return t;
    }

    /// <summary>A rounded button with the game's press effect, wired to an action. Its face sits on a darker lip.</summary>
    public static ButtonEffectLogic Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action? onClick, float radius = 28f)
    {
        var lip = Image(name, parent, anchor, position, size, Darker(color, 0.62f), radius);
        // The face is 10 units shorter and 5 higher than the lip, so their top edges meet and the
        // lip shows below. For a height of 130 the face runs from -55 to 65 and the lip from -65
        // to 65.
        var face = Image(name + "_face", lip.Transform, Center, new Vector2(0f, 5f), new Vector2(size.X, size.Y - 10f), color, radius);
        // The lip carries the button component, so touches must reach it through the face.
        face.RaycastTarget = false;
        var b = lip.Owner.AddComponent<ButtonEffectLogic>();
        b.TargetGraphic = lip;
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha. A factor above 1 brightens instead, and
    /// nothing is clamped here.
    /// </summary>
    public static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// Anchors are fractions of the parent's size, measured from its bottom left corner.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
