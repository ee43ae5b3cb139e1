using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The common look of the reward popups: a dimmed field, a rounded panel that grows in, a ribbon title and a close button.</summary>
internal static class PopupKit
{
    public static readonly Color Ink = Color.FromHex("#2A1E4A");
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Gold = Color.FromHex("#FFD84D");
    public static readonly Color Green = Color.FromHex("#4CC76A");
    public static readonly Color Orange = Color.FromHex("#FF8A2A");
    public static readonly Color Purple = Color.FromHex("#8A5CF0");
    public static readonly Color Blue = Color.FromHex("#3C8EF0");
    public static readonly Color Grey = Color.FromHex("#8A8FA3");

    /// <summary>
    /// Builds the popup's holder (full screen, dimmed, hidden) with its behaviour and its panel.
    /// The panel is the popup's <c>main</c>; the close button, when wanted, calls <see cref="Popup.Hide"/>.
    /// </summary>
    public static T Frame<T>(string name, Transform root, Vector2 size, string title, out RectTransform panel, bool close = true, Color? ribbon = null)
        where T : Popup, new()
    {
        var holder = Ui.Fill(name, root);
        var dim = holder.Owner.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var popup = holder.Owner.AddComponent<T>();
        panel = Ui.Rect("main", holder.Transform, Ui.Center, new Vector2(0f, 40f), size);
        var bg = panel.Owner.AddComponent<Image>();
        bg.Color = Cream;
        bg.CornerRadius = 60f;
        var inner = Ui.Image("inner", panel.Transform, Ui.Center, new Vector2(0f, -6f), size - new Vector2(36f, 48f), Color.FromHex("#FFE9C4"), 48f);
        inner.RaycastTarget = false;
        popup.main = panel.Transform;

        var band = Ui.Image("ribbon", panel.Transform, Ui.Top, new Vector2(0f, 0f), new Vector2(MathF.Min(size.X - 80f, 720f), 120f), ribbon ?? Purple, 40f);
        band.RaycastTarget = false;
        Ui.Text("title", band.Transform, Ui.Center, new Vector2(0f, 4f), new Vector2(MathF.Min(size.X - 120f, 680f), 100f), title, 64f, Color.White, TextAlignment.MiddleCenter, 5f);

        if (close)
        {
            var x = Ui.Button("btn_close", panel.Transform, Ui.TopRight, new Vector2(-20f, -20f), new Vector2(110f, 110f), Color.FromHex("#E2504C"), popup.Hide, 55f);
            popup.plain_buttons.Add(x);
            Ui.Text("x", x.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(90f, 90f), "X", 60f, Color.White, TextAlignment.MiddleCenter, 4f);
        }
        holder.Owner.SetActive(false);
        return popup;
    }

    /// <summary>A big coloured button with a label, and an optional icon on its left.</summary>
    public static ButtonEffectLogic LabelButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, Action? onClick, string? icon = null, float fontSize = 52f)
    {
        var b = Ui.Button(name, parent, anchor, position, size, color, onClick, MathF.Min(size.Y / 2f, 50f));
        float shift = icon is null ? 0f : size.Y * 0.35f;
        if (icon is not null) Ui.Icon("icon", b.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 5f), size.Y * 0.7f, icon);
        Ui.Text("label", b.Transform, Ui.Center, new Vector2(shift, 6f), new Vector2(size.X - 2f * shift - 20f, size.Y - 20f), label, fontSize, Color.White, TextAlignment.MiddleCenter, 4f);
        return b;
    }
}
