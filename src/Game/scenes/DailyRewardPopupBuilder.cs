/*
 * Assembles the daily reward popup under the given root and returns its DailyReward component.
 * PopupKit.Frame supplies the component and the panel; Build adds the tiles, the marker and the
 * claim buttons, and stores what the component works on in its fields and lists. The tiles and
 * claim buttons get null for a click handler, so their clicks are not bound here.
 */
using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The daily reward popup: seven day tiles (the seventh large), the current-day marker and the three claim buttons.</summary>
internal static class DailyRewardPopupBuilder
{
    public static DailyReward Build(Transform root)
    {
        var popup = PopupKit.Frame<DailyReward>("DailyRewardPopup", root, new Vector2(960f, 1240f), "DAILY REWARD", out var panel);

        var tiles = Ui.Rect("days", panel.Transform, Ui.Center, new Vector2(0f, 90f), new Vector2(880f, 820f));
        for (int i = 0; i < 7; i++)
        {
            Vector2 pos, size;
            if (i < 6)
            {
                // Tile i = 4 gets row 1, column 1 and so the position (0, -30). The steps of 290
                // and 300 leave gaps of 20 between tiles of 270 x 280.
                int row = i / 3, col = i % 3;
                pos = new Vector2(-290f + col * 290f, 270f - row * 300f);
                size = new Vector2(270f, 280f);
            }
            else
            {
                // The wide tile spans -410 to -210 in height: it ends on the lower edge of the 820
                // high container and stays 40 below the second row.
                pos = new Vector2(0f, -310f);
                size = new Vector2(850f, 200f);
            }
            var day = Ui.Button($"day_{i + 1}", tiles.Transform, Ui.Center, pos, size, i < 6 ? Color.FromHex("#FFC65C") : Color.FromHex("#FF9F43"), null, 36f);
            // The face shows the button's state, so a day already past is greyed out.
            day.TargetGraphic = day.Transform.GetChild(0).Owner.GetComponent<Image>();
            day.DisabledTint = new Color(0.6f, 0.6f, 0.6f, 1f);
            Ui.Text("label", day.Transform, Ui.Top, new Vector2(0f, -38f), new Vector2(size.X - 20f, 60f), "", 44f, Color.White, TextAlignment.MiddleCenter, 4f).Localize("DAY {0}", i + 1);
            bool big = i == 6;
            Ui.Icon("coin", day.Transform, Ui.Center, big ? new Vector2(-150f, -14f) : new Vector2(0f, 4f), big ? 120f : 100f, big ? "chest" : "coin");
            var amount = Ui.ShadowedText("txt_coin", day.Transform, Ui.Bottom, big ? new Vector2(120f, 80f) : new Vector2(0f, 46f), new Vector2(260f, 70f), "0", big ? 66f : 54f, Color.White);
            // Both lists grow in the same pass, so a day's button and its amount keep matching
            // positions.
            popup.btns.Add(day);
            popup.txt_coin.Add(amount);
        }

        // The marker: a glowing frame placed behind the current day's contents.
        var mark = Ui.Rect("highlight", tiles.Transform, Ui.Center, Vector2.Zero, new Vector2(0f, 0f));
        mark.Stretch(-14f, -14f, -14f, -14f);
        var glow = mark.Owner.AddComponent<Image>();
        glow.Color = PopupKit.Gold;
        glow.CornerRadius = 44f;
        // The glow must not take the clicks meant for the day button it marks.
        glow.RaycastTarget = false;
        popup.highlight = mark;

        popup.btn_claim = PopupKit.LabelButton("btn_claim", panel.Transform, Ui.Bottom, new Vector2(-220f, 120f), new Vector2(380f, 140f), PopupKit.Green, "CLAIM", null);
        // Goes in at the front, ahead of anything the list already holds; the two video buttons
        // are not added here.
        popup.plain_buttons.Insert(0, popup.btn_claim);
        popup.btn_claimx2 = PopupKit.LabelButton("btn_claimx2", panel.Transform, Ui.Bottom, new Vector2(220f, 120f), new Vector2(380f, 140f), PopupKit.Orange, "CLAIM", null, "video");
        popup.btn_claim_next_day = PopupKit.LabelButton("btn_claim_next_day", panel.Transform, Ui.Bottom, new Vector2(0f, 120f), new Vector2(520f, 140f), PopupKit.Purple, "NEXT DAY", null, "video");
        // It spans -260 to 260 at the same height as the other two, which cover -410 to -30 and 30
        // to 410, so it starts hidden and must not be shown together with them.
        popup.btn_claim_next_day.Owner.SetActive(false);
        return popup;
    }
}
