/*
 * Builds the hidden popup that presents a map, by hand rather than through PopupKit.Frame. It
 * makes one tinted picture for each name in MapBuilder.Names and keeps them hidden in popup.maps,
 * in the same order. The finished popup is stored on the UIController and also returned.
 */
using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;
using PawsAndBows.Scenes.Art;

namespace PawsAndBows.Scenes;

/// <summary>The popup that presents a map: one picture per map, tinted like its ground, with its name.</summary>
internal static class NewMapPopupBuilder
{
    public static NewMapPopup Build(GameRuntime rt, Transform root, UIController ui)
    {
        var holder = Ui.Fill("NewMapPopup", root);
        var dim = holder.Owner.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var popup = holder.Owner.AddComponent<NewMapPopup>();
        var main = Ui.Rect("main", holder.Transform, Ui.Center, new Vector2(0f, 40f), new Vector2(860f, 900f));
        popup.main = main.Transform;
        var panel = main.Owner.AddComponent<Image>();
        panel.Color = Color.FromHex("#FFF4E0");
        panel.CornerRadius = 70f;
        Ui.ShadowedText("title", main.Transform, Ui.Top, new Vector2(0f, -90f), new Vector2(780f, 110f), "NEW MAP!", 84f, Color.FromHex("#7C5CE0"));
        for (int m = 0; m < MapBuilder.Names.Count; m++)
        {
            var pic = Ui.Image($"map_{m}", main.Transform, Ui.Center, new Vector2(0f, 0f), new Vector2(720f, 460f), MapBuilder.GroundOf(m), 40f);
            pic.RaycastTarget = false;
            // Underscores become spaces and each word gets a capital, so a name like red_hill
            // would read Red Hill. The invariant culture keeps the result the same whatever the
            // device's language.
            var name = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(MapBuilder.Names[m].Replace('_', ' '));
            Ui.Text("name", pic.Transform, Ui.Center, Vector2.Zero, new Vector2(680f, 120f), name, 80f, Color.White, TextAlignment.MiddleCenter, 4f);
            // The pictures lie on the same spot, so each starts hidden and one is to be switched
            // on at a time.
            pic.Owner.SetActive(false);
            // The position in this list equals the map's index in MapBuilder.Names, so a map
            // number can pick its picture directly.
            popup.maps.Add(pic.Owner);
        }
        var ok = Ui.Button("btn_close_new_map", main.Transform, Ui.Bottom, new Vector2(0f, 90f), new Vector2(300f, 110f), Color.FromHex("#4CC76A"), popup.Hide, 40f);
        popup.plain_buttons.Add(ok);
        Ui.Text("label", ok.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(280f, 80f), "OK", 48f, Color.White, TextAlignment.MiddleCenter, 3f);
        holder.Owner.SetActive(false);
        ui.NewMapPopup = popup;
        return popup;
    }
}
