/*
 * Builds the hidden lucky box popup on the shell from PopupKit.Frame. Besides placing the pieces,
 * Build fills the collections the popup works from: arrayKeys for the key indicators, and
 * chestImg, coinImg and cointTxt for the chests. Position in those collections is the link between
 * a tapped chest and its pictures, so the building order matters.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The lucky box: the three key indicators, six chests in two rows, and the more-keys video button.</summary>
internal static class LuckyBoxPopupBuilder
{
    public const int Chests = 6;

    public static LuckyBoxPopup Build(Transform root)
    {
        var popup = PopupKit.Frame<LuckyBoxPopup>("LuckyBoxPopup", root, new Vector2(960f, 1200f), "LUCKY BOX", out var panel, ribbon: PopupKit.Orange);

        Ui.Text("hint", panel.Transform, Ui.Top, new Vector2(0f, -170f), new Vector2(860f, 60f), "Each key opens one chest", 42f, PopupKit.Ink);
        var keyRow = Ui.Image("keys", panel.Transform, Ui.Top, new Vector2(0f, -280f), new Vector2(420f, 130f), new Color(0.1f, 0.06f, 0.2f, 0.75f), 60f);
        keyRow.RaycastTarget = false;
        var indicators = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The keys sit 130 apart about the middle of the row: x is -130, 0 and 130.
            var key = Ui.Icon($"key_{i}", keyRow.Transform, Ui.Center, new Vector2(-130f + i * 130f, 0f), 110f, "key");
            // First child: the spent mark, a dark key over the gold one.
            var spent = Ui.Icon("spent", key.Transform, Ui.Center, Vector2.Zero, 110f, "key", new Color(0.12f, 0.1f, 0.18f, 0.85f));
            spent.Owner.SetActive(true);
            indicators[i] = key.Owner;
        }
        popup.arrayKeys = indicators;

        for (int i = 0; i < Chests; i++)
        {
            // A for loop has one variable shared by its lambdas. Without this copy each chest
            // would call OpenBox with the final value, 6.
            int index = i;
            // Chest 4 gives row 1 and column 1, so it lands at x = -280 + 280 = 0 and y = 90 - 300
            // = -210.
            int row = i / 3, col = i % 3;
            var tile = Ui.Button($"chest_{i}", panel.Transform, Ui.Center, new Vector2(-280f + col * 280f, 90f - row * 300f), new Vector2(250f, 270f), Color.FromHex("#7A4FD6"), () => popup.OpenBox(index), 40f);
            var chest = Ui.Icon("chestImg", tile.Transform, Ui.Center, new Vector2(0f, 6f), 200f, "chest");
            var coin = Ui.Icon("coinImg", tile.Transform, Ui.Center, new Vector2(0f, 40f), 130f, "coin");
            var amount = Ui.Text("cointTxt", tile.Transform, Ui.Bottom, new Vector2(0f, 52f), new Vector2(230f, 70f), "0", 58f, Color.White, TextAlignment.MiddleCenter, 4f);
            coin.Owner.SetActive(false);
            amount.Owner.SetActive(false);
            // The three lists grow in step, so one index names the same chest in each of them.
            popup.chestImg.Add(chest.Owner);
            popup.coinImg.Add(coin.Owner);
            popup.cointTxt.Add(amount);
        }

        PopupKit.LabelButton("btn_more_keys", panel.Transform, Ui.Bottom, new Vector2(0f, 110f), new Vector2(520f, 140f), PopupKit.Green, "+3 KEYS", popup.GetKeysADS, "video");
        return popup;
    }
}
