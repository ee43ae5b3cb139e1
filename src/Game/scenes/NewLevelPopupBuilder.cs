/*
 * Builds the hidden new-unit popup by hand, without PopupKit.Frame: a dimmed full-screen holder, a
 * main panel on it, and the pieces on that panel. One portrait for each grade of both kinds is
 * made up front and hidden, so presenting a unit means switching on one object from the humans or
 * animals list. The popup is both stored on the UIController and returned.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The new-grade popup: the unit's portrait, its damage and health, and coins for a video.</summary>
internal static class NewLevelPopupBuilder
{
    private static readonly Color Ink = Color.FromHex("#2A1E4A");

    public static NewLevelPopup Build(GameRuntime rt, Transform root, UIController ui)
    {
        var holder = Ui.Fill("NewLevelPopup", root);
        var dim = holder.Owner.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.6f);
        var popup = holder.Owner.AddComponent<NewLevelPopup>();
        // The table is read from GameContext.Data at build time, so the game data must be in place
        // before this runs.
        popup.AnimalLevelData = GameContext.Data.animal_level_data;

        // The panel is separate from the holder, so moving or scaling main leaves the dimmed field
        // covering the screen.
        var main = Ui.Rect("main", holder.Transform, Ui.Center, new Vector2(0f, 40f), new Vector2(860f, 1100f));
        popup.main = main.Transform;
        var panel = main.Owner.AddComponent<Image>();
        panel.Color = Color.FromHex("#FFF4E0");
        panel.CornerRadius = 70f;
        var ribbon = Ui.Image("ribbon", main.Transform, Ui.Top, new Vector2(0f, -30f), new Vector2(820f, 140f), Color.FromHex("#7C5CE0"), 40f);
        ribbon.RaycastTarget = false;
        Ui.ShadowedText("title", ribbon.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(780f, 120f), "NEW UNIT!", 84f, Color.White);

        // The halo is made before the portraits so that it lies behind them.
        var halo = Ui.Image("halo", main.Transform, Ui.Center, new Vector2(0f, 150f), new Vector2(520f), Color.FromHex("#FFE14D").WithAlpha(0.7f), 0f, "glow");
        halo.RaycastTarget = false;
        foreach (var kind in new[] { animal_type.animal, animal_type.human })
        {
            // The kind picks the list, which keeps human and animal grades apart, each counted
            // from its own start.
            var list = kind == animal_type.human ? popup.humans : popup.animals;
            var portraits = GameScene.Portraits(kind);
            for (int e = 0; e < portraits.Length; e++)
            {
                // Object names count from one and list positions from zero: the first animal
                // portrait is named animal_1 and stored at index 0. The portraits share one spot,
                // so showing two at once would overlay them.
                var icon = Ui.Icon($"{kind}_{e + 1}", main.Transform, Ui.Center, new Vector2(0f, 150f), 380f, portraits[e]);
                icon.Owner.SetActive(false);
                list.Add(icon.Owner);
            }
        }

        Ui.Text("damage_label", main.Transform, Ui.Center, new Vector2(-200f, -110f), new Vector2(300f, 50f), "DAMAGE", 36f, Ui.Darker(Ink, 1.6f));
        popup.txt_damage = Ui.ShadowedText("txt_damage", main.Transform, Ui.Center, new Vector2(-200f, -170f), new Vector2(300f, 80f), "0", 66f, Color.FromHex("#E2504C"));
        Ui.Text("hp_label", main.Transform, Ui.Center, new Vector2(200f, -110f), new Vector2(300f, 50f), "HEALTH", 36f, Ui.Darker(Ink, 1.6f));
        popup.txt_hp = Ui.ShadowedText("txt_hp", main.Transform, Ui.Center, new Vector2(200f, -170f), new Vector2(300f, 80f), "0", 66f, Color.FromHex("#3FB85A"));

        var video = Ui.Button("btn_add_coin_video", main.Transform, Ui.Bottom, new Vector2(0f, 230f), new Vector2(560f, 150f), Color.FromHex("#F2A516"), popup.ShowAddCoin, 50f);
        // The text is a child of the button and is kept on the popup so that the coin amount can
        // be written into it.
        popup.txt_add_coin = Ui.Text("txt_add_coin", video.Transform, Ui.Center, new Vector2(20f, 5f), new Vector2(460f, 100f), "0", 60f, Color.White, TextAlignment.MiddleCenter, 3f);
        var play = Ui.Image("video", video.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 5f), new Vector2(76f, 56f), Color.White, 12f);
        // The mark lies over the button, so it lets taps through to it.
        play.RaycastTarget = false;
        Ui.Text("play", play.Transform, Ui.Center, Vector2.Zero, new Vector2(70f, 56f), ">", 40f, Color.FromHex("#F2A516"));

        var close = Ui.Button("btn_close_new_level", main.Transform, Ui.Bottom, new Vector2(0f, 80f), new Vector2(300f, 100f), Color.FromHex("#8A8FA3"), popup.Hide, 40f);
        // Only the close button joins plain_buttons; the video button above is left out.
        popup.plain_buttons.Add(close);
        Ui.Text("label", close.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(280f, 80f), "OK", 48f, Color.White, TextAlignment.MiddleCenter, 3f);

        // Hiding comes last, once the holder's content is complete.
        holder.Owner.SetActive(false);
        ui.NewLevelPopup = popup;
        return popup;
    }
}
