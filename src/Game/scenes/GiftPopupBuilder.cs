/*
 * Builds the gift popup in one call. PopupKit.Frame makes the hidden, dimmed holder and the panel,
 * and the pieces are then laid on that panel. The finished popup goes back to the caller still
 * hidden, with its coin text and claim handler already wired.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The gift popup: a big gift, its amount and the claim-by-video button.</summary>
internal static class GiftPopupBuilder
{
    public static GiftPopup Build(Transform root)
    {
        var popup = PopupKit.Frame<GiftPopup>("GiftPopup", root, new Vector2(860f, 980f), "FREE GIFT", out var panel, ribbon: Color.FromHex("#E2504C"));
        var glow = Ui.Image("glow", panel.Transform, Ui.Center, new Vector2(0f, 150f), new Vector2(480f), new Color(1f, 0.85f, 0.3f, 0.8f), 0f, "glow");
        glow.RaycastTarget = false;
        Ui.Icon("gift", panel.Transform, Ui.Center, new Vector2(0f, 150f), 330f, "gift");
        // Coin and number are placed relative to this row, so moving the row shifts both together
        // and keeps their spacing.
        var row = Ui.Rect("amount", panel.Transform, Ui.Center, new Vector2(0f, -110f), new Vector2(600f, 120f));
        Ui.Icon("coin", row.Transform, Ui.Center, new Vector2(-150f, 0f), 110f, "coin");
        popup.txt_coin = Ui.ShadowedText("txt_coin", row.Transform, Ui.Center, new Vector2(60f, 0f), new Vector2(340f, 110f), "1000", 96f, Color.White);
        popup.txt_coin.OutlineWidth = 6f;
        // The handler is bound to this popup instance, so the popup must exist before the button
        // is made.
        PopupKit.LabelButton("btn_claim", panel.Transform, Ui.Bottom, new Vector2(0f, 110f), new Vector2(480f, 150f), PopupKit.Green, "CLAIM", popup.ClickReward, "video", 60f);
        return popup;
    }
}
