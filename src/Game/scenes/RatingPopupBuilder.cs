/*
 * Builds the hidden rating prompt on the shell from PopupKit.Frame. Each star is a tappable slot
 * with a faint star and a full one on top; a tap passes its number to SelectStar, and the full
 * stars are kept in order in popup.stars.
 */
using System.Numerics;
using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The rating prompt: the question, five stars to choose from, a pointing hand and the rate button.</summary>
internal static class RatingPopupBuilder
{
    public static RatingPopup Build(Transform root)
    {
        var popup = PopupKit.Frame<RatingPopup>("RatingPopup", root, new Vector2(920f, 880f), "RATE US", out var panel, ribbon: PopupKit.Orange);
        popup.txt_title = Ui.Text("txt_title", panel.Transform, Ui.Top, new Vector2(0f, -200f), new Vector2(820f, 90f), "Enjoying?", 58f, PopupKit.Ink);
        Ui.Text("subtitle", panel.Transform, Ui.Top, new Vector2(0f, -290f), new Vector2(820f, 110f), "Tap a star to rate the game", 44f, PopupKit.Grey);

        for (int i = 0; i < 5; i++)
        {
            // This is declared inside the loop, so each lambda captures its own number, 1 to 5.
            int count = i + 1;
            // A clear image draws nothing but gives the button a 150-unit hit area. The slots are
            // 160 apart, from x = -320 to 320, so they do not overlap.
            var slot = Ui.Image($"star_{count}", panel.Transform, Ui.Center, new Vector2(-320f + i * 160f, 10f), new Vector2(150f), Color.Clear);
            var button = slot.Owner.AddComponent<ButtonEffectLogic>();
            button.TargetGraphic = slot;
            button.onClick.AddListener(() => popup.SelectStar(count));
            Ui.Icon("empty", slot.Transform, Ui.Center, Vector2.Zero, 150f, "star", new Color(0.2f, 0.15f, 0.3f, 0.35f));
            var full = Ui.Icon("full", slot.Transform, Ui.Center, Vector2.Zero, 150f, "star");
            full.Owner.SetActive(false);
            // Star number count is stored at index count - 1.
            popup.stars.Add(full.Owner);
        }
        var hand = Ui.Icon("hand", panel.Transform, Ui.Center, new Vector2(340f, -90f), 150f, "hand");
        hand.Owner.AddComponent<Bobber>().amplitude = 22f;
        popup.hand = hand.Owner;

        PopupKit.LabelButton("btn_rate", panel.Transform, Ui.Bottom, new Vector2(0f, 110f), new Vector2(440f, 140f), PopupKit.Green, "RATE", popup.RateUs);

        // The voice sits on the panel, inside the holder, so it is inactive while the popup is
        // hidden.
        var voice = panel.Owner.AddComponent<AudioSource>();
        voice.Clip = new AudioClip("newlevel", 1f);
        popup.audioSource = voice;
        return popup;
    }
}
