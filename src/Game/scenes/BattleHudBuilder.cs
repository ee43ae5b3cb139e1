using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The interface shown only while a fight runs: the offer of one more beast for a video.</summary>
internal static class BattleHudBuilder
{
    public static void Build(Transform root, LevelControl lc)
    {
        var panel = Ui.Fill("battle_ui", root);
        panel.Transform.SetAsFirstSibling();
        var btn = Ui.Button("btn_add_ally_battle", panel.Transform, Ui.BottomRight, new Vector2(-205f, 190f), new Vector2(380f, 170f), Color.FromHex("#F08A3C"), lc.AddAllyInBattle, 44f);
        // The video mark stands on the label's line, left of it.
        Ui.Icon("video", btn.Transform, Ui.TopLeft, new Vector2(62f, -60f), 58f, "video");
        Ui.Text("label", btn.Transform, Ui.Center, new Vector2(50f, 24f), new Vector2(250f, 60f), "+1 BEAST", 44f, Color.White, TextAlignment.MiddleCenter, 3f);
        Ui.Text("free", btn.Transform, Ui.Center, new Vector2(0f, -40f), new Vector2(360f, 50f), "watch a video", 44f, Color.White, TextAlignment.MiddleCenter, 2f);
        panel.Owner.SetActive(false);
        lc.battle_ui = panel.Owner;
    }
}
