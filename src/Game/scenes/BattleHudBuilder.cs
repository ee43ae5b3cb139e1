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
        var btn = Ui.Button("btn_add_ally_battle", panel.Transform, Ui.BottomRight, new Vector2(-170f, 190f), new Vector2(260f, 150f), Color.FromHex("#F08A3C"), lc.AddAllyInBattle, 44f);
        // The video mark stands on the label's line, left of it.
        var play = Ui.Image("video", btn.Transform, Ui.TopLeft, new Vector2(36f, -57f), new Vector2(44f, 34f), Color.White, 8f);
        play.RaycastTarget = false;
        Ui.Text("play", play.Transform, Ui.Center, Vector2.Zero, new Vector2(44f, 34f), ">", 26f, Color.FromHex("#F08A3C"));
        Ui.Text("label", btn.Transform, Ui.Center, new Vector2(26f, 18f), new Vector2(190f, 60f), "+1 BEAST", 36f, Color.White, TextAlignment.MiddleCenter, 3f);
        Ui.Text("free", btn.Transform, Ui.Center, new Vector2(0f, -34f), new Vector2(220f, 40f), "watch a video", 26f, Color.White, TextAlignment.MiddleCenter, 2f);
        panel.Owner.SetActive(false);
        lc.battle_ui = panel.Owner;
    }
}
