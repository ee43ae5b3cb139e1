/*
 * Assembles the popup shown when a level ends and returns it hidden. Build lays down the fade,
 * then the main panel with ribbons, coin line, bonus area and continue buttons, storing in
 * WinPopup the parts it has to move, show or rewrite. Ribbon makes the win and the loss heading
 * from one layout, and BuildBonus makes the multiplier game and joins needle, boxes and amount
 * text through BonusRW. Later siblings are drawn over earlier ones, so the order of creation is
 * also the layering.
 */
using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>The end-of-level popup: a dimmed field, the panel with the outcome, the coins, the bonus needle and the buttons.</summary>
internal static class WinPopupBuilder
{
    private static readonly Color Ink = Color.FromHex("#2A1E4A");
    private static readonly Color Gold = Color.FromHex("#FFD84D");

    /// <summary>The multipliers of the boxes under the needle, left to right.</summary>
    public static readonly int[] BoxMultipliers = [2, 3, 5, 3, 2];

    public static WinPopup Build(GameRuntime rt, Transform root, UIController ui)
    {
        var holder = Ui.Fill("WinPopup", root);
        var popup = holder.Owner.AddComponent<WinPopup>();
        // Must be set before the next button is created, because that button takes its first
        // position from start_next_y.
        popup.start_next_y = -430;
        popup.end_next_y = -250;

        // The fade behind the panel also blocks touches on the field.
        var fadeRect = Ui.Fill("endlevel_fade", holder.Transform);
        var fade = fadeRect.Owner.AddComponent<Image>();
        // Alpha starts at 0, so the field is undimmed until the fade animation runs.
        fade.Color = new Color(0.04f, 0.02f, 0.1f, 0f);
        var fadeAnim = fadeRect.Owner.AddComponent<Animator>();
        var fadeCtl = new AnimatorController();
        fadeCtl.AddState(new AnimationClip("endlevel_idle", 1f, loop: true));
        fadeCtl.AddState(new AnimationClip("endlevel_in", 0.5f));
        fadeAnim.Controller = fadeCtl;
        fadeRect.Owner.AddComponent<EndLevelFade>();
        popup.endlevel_fade = fadeAnim;
        // Win and loss use the same plain sprite, so the outcome is told by the ribbons and not by
        // the fade.
        popup.fade_win = "square";
        popup.fade_lose = "square";

        var main = Ui.Rect("main", holder.Transform, Ui.Center, new Vector2(0f, 60f), new Vector2(920f, 1180f));
        popup.main = main.Transform;
        var panel = main.Owner.AddComponent<Image>();
        panel.Color = Color.FromHex("#FFF4E0");
        panel.CornerRadius = 70f;

        // Outcome decorations: a gold ribbon for a win, a grey one for a loss.
        popup.win_obj = Ribbon(main.Transform, "win_obj", "VICTORY!", Color.FromHex("#F2A516"), Gold);
        popup.lose_obj = Ribbon(main.Transform, "lose_obj", "DEFEAT", Color.FromHex("#6B6F86"), Color.FromHex("#C9CCDA"));
        // Child 1 is the band: Ribbon adds the halo first and the band second. Adding another
        // child before the band would make this pick the wrong object.
        popup.win_titles = [popup.win_obj.Transform.GetChild(1).Owner];

        Ui.Text("earned", main.Transform, Ui.Top, new Vector2(0f, -230f), new Vector2(800f, 60f), "COINS EARNED", 40f, Ui.Darker(Ink, 1.6f));
        var coinIcon = Ui.Icon("coin_icon", main.Transform, Ui.Top, new Vector2(-170f, -320f), 90f, "circle", Gold);
        Ui.Text("c", coinIcon.Transform, Ui.Center, Vector2.Zero, new Vector2(90f), "$", 56f, Color.FromHex("#B8860B"));
        var coinText = Ui.ShadowedText("txt_coin_level", main.Transform, Ui.Top, new Vector2(40f, -320f), new Vector2(380f, 100f), "+0", 84f, Gold);
        // Holds the label and its shadow, so a new amount is written to both. The lookup relies on
        // ShadowedText having made the shadow the first child.
        popup.txt_coin_levels = [coinText, LevelControl.FirstChildText(coinText)!];

        var x10 = Ui.Image("bonus_x10_coin", main.Transform, Ui.TopRight, new Vector2(-130f, -320f), new Vector2(180f, 80f), Color.FromHex("#E2504C"), 40f);
        x10.RaycastTarget = false;
        Ui.Text("label", x10.Transform, Ui.Center, Vector2.Zero, new Vector2(170f, 70f), "BONUS", 44f, Color.White, TextAlignment.MiddleCenter, 2f);
        // Hidden at the start; the popup keeps the reference so that it can show the tag.
        x10.Owner.SetActive(false);
        popup.bonus_x10_coin = x10.Owner;

        BuildBonus(rt, main.Transform, popup);

        var next = Ui.Button("btn_next", main.Transform, Ui.Center, new Vector2(0f, popup.start_next_y), new Vector2(420f, 130f), Color.FromHex("#4CC76A"), popup.Next, 44f);
        // Both continue buttons go into this list, while the bonus button is left out of it.
        popup.plain_buttons.Add(next);
        popup.btn_next = next.Owner.GetComponent<RectTransform>()!;
        // The text is raised by 5 to sit in the middle of the button's face, which is itself
        // raised by 5 above the lip.
        popup.txt_continue = Ui.Text("txt_continue", next.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(400f, 90f), "No, thanks", 50f, Color.White, TextAlignment.MiddleCenter, 3f);
        var iNext = Ui.Icon("i_next", next.Transform, new Vector2(1f, 0.5f), new Vector2(-50f, 5f), 54f, "circle", Color.FromHex("#FFFFFF"));
        Ui.Text("arrow", iNext.Transform, Ui.Center, Vector2.Zero, new Vector2(54f), ">", 40f, Color.FromHex("#4CC76A"));
        popup.i_next = iNext.Owner;

        // Placed at -250, the same height as end_next_y, and hidden at once. It has a handler of
        // its own, so the early loss follows a different route from the ordinary next button.
        var early = Ui.Button("btn_next_lose_lv3", main.Transform, Ui.Center, new Vector2(0f, -250f), new Vector2(460f, 140f), Color.FromHex("#4CC76A"), popup.NextAfterEarlyLoss, 46f);
        popup.plain_buttons.Add(early);
        Ui.Text("label", early.Transform, Ui.Center, new Vector2(0f, 5f), new Vector2(440f, 90f), "TRY AGAIN", 54f, Color.White, TextAlignment.MiddleCenter, 3f);
        popup.btn_next_lose_lv3 = early.Owner.GetComponent<RectTransform>()!;
        early.Owner.SetActive(false);

        // Hidden after the children are in place, then handed to the interface controller, which
        // is what shows it later.
        holder.Owner.SetActive(false);
        ui.WinPopup = popup;
        return popup;
    }

    /// <summary>
    /// The child order is part of the contract: halo at 0, band at 1. The title hangs from the
    /// band, so it moves with it.
    /// </summary>
    private static SceneObject Ribbon(Transform main, string name, string title, Color band, Color glow)
    {
        var obj = Ui.Rect(name, main, Ui.Top, new Vector2(0f, -40f), new Vector2(1000f, 180f));
        var halo = Ui.Image("halo", obj.Transform, Ui.Center, new Vector2(0f, 40f), new Vector2(520f, 520f), glow.WithAlpha(0.55f), 0f, "glow");
        halo.RaycastTarget = false;
        var ribbon = Ui.Image("ribbon", obj.Transform, Ui.Center, Vector2.Zero, new Vector2(860f, 150f), band, 40f);
        ribbon.RaycastTarget = false;
        Ui.ShadowedText("title", ribbon.Transform, Ui.Center, new Vector2(0f, 6f), new Vector2(820f, 130f), title, 96f, Color.White);
        return obj.Owner;
    }

    /// <summary>The row of multiplier boxes, the swinging needle above them and the bonus button.</summary>
    private static void BuildBonus(GameRuntime rt, Transform main, WinPopup popup)
    {
        var area = Ui.Rect("bonus", main, Ui.Center, new Vector2(0f, -20f), new Vector2(860f, 420f));
        popup.bonus = area.Owner;

        const float boxW = 148f;
        for (int i = 0; i < BoxMultipliers.Length; i++)
        {
            // Centres the row on the middle of the area, with 8 units between boxes. For five
            // boxes the middle index is 2 and the step 156, which gives -312, -156, 0, 156 and
            // 312. Dividing by 2f also keeps an even number of boxes centred.
            float x = (i - (BoxMultipliers.Length - 1) / 2f) * (boxW + 8f);
            // Maps the multiplier to a place between blue and red: 2 gives 0, 3 gives a third and
            // 5 gives 1. A multiplier outside 2 to 5 would fall outside that range.
            var heat = (float)(BoxMultipliers[i] - 2) / 3f;
            // The index is part of the name because multipliers repeat: the first and last boxes
            // are box_x2_0 and box_x2_4.
            var box = Ui.Image($"box_x{BoxMultipliers[i]}_{i}", area.Transform, Ui.Top, new Vector2(x, -110f), new Vector2(boxW, 100f),
                Color.Lerp(Color.FromHex("#7FB4F0"), Color.FromHex("#F0643C"), heat), 20f);
            box.RaycastTarget = false;
            box.Owner.Tag = "reward";
            box.Owner.AddComponent<BoxRW>().RW = BoxMultipliers[i];
            // The collider is 108 wide in a box of 148, so neighbouring colliders lie 48 apart.
            // The needle's collider is 6 wide and cannot touch two boxes at once; between them it
            // may touch none.
            box.Owner.AddComponent<Collider2D>().Size = new Vector2(boxW - 40f, 100f);
            Ui.Text("rw", box.Transform, Ui.Center, Vector2.Zero, new Vector2(boxW, 90f), "x" + BoxMultipliers[i], 48f, Color.White, TextAlignment.MiddleCenter, 3f);
        }

        var needle = Ui.Rect("arrow", area.Transform, Ui.Top, new Vector2(0f, -30f), new Vector2(40f, 70f));
        var tip = Ui.Image("tip", needle.Transform, Ui.Center, new Vector2(0f, -10f), new Vector2(26f, 60f), Ink, 13f);
        tip.RaycastTarget = false;
        var knob = Ui.Image("knob", needle.Transform, Ui.Center, new Vector2(0f, 26f), new Vector2(46f, 46f), Gold, 0f, "circle");
        knob.RaycastTarget = false;
        var arrow = needle.Owner.AddComponent<ArrowBonus>();
        // The needle's centre is 80 units above the centres of the boxes, so its collider is made
        // 260 high to reach down into them.
        needle.Owner.AddComponent<Collider2D>().Size = new Vector2(6f, 260f);
        // This is 312, the distance from the middle of the row to the centre of an outer box,
        // given five boxes. It has to follow if the number or width of boxes changes.
        needle.Owner.AddComponent<NeedleSwing>().range = 2f * (boxW + 8f);

        var bonusBtn = Ui.Button("btn_bonus_coin", area.Transform, Ui.Center, new Vector2(0f, -90f), new Vector2(560f, 170f), Color.FromHex("#F2A516"), popup.GetBonus, 50f);
        popup.btn_bonus_coin = bonusBtn.Owner.GetComponent<RectTransform>()!;
        var video = Ui.Image("video", bonusBtn.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 5f), new Vector2(76f, 56f), Color.White, 12f);
        video.RaycastTarget = false;
        Ui.Text("play", video.Transform, Ui.Center, Vector2.Zero, new Vector2(70f, 56f), ">", 40f, Color.FromHex("#F2A516"));
        var bonusText = Ui.ShadowedText("txtBonus", bonusBtn.Transform, Ui.Center, new Vector2(30f, 30f), new Vector2(420f, 80f), "0", 66f, Color.White);
        Ui.Text("claim", bonusBtn.Transform, Ui.Center, new Vector2(30f, -42f), new Vector2(460f, 52f), "CLAIM BONUS", 44f, Color.White, TextAlignment.MiddleCenter, 2f);

        var bonusrw = area.Owner.AddComponent<BonusRW>();
        bonusrw.arrow = arrow;
        // As with the coin text, label and shadow are passed together so that both show the same
        // amount.
        bonusrw.txtBonus = [bonusText, LevelControl.FirstChildText(bonusText)!];
        popup.bonusrw = bonusrw;
    }
}
