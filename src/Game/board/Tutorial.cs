using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows;

/// <summary>
/// The first two levels' guidance: a hand on the buy button to press, a move hint in the first level,
/// a merge hint in the second. While a step waits for the player, the battle cannot start.
/// </summary>
public sealed class Tutorial : Behaviour
{
    private SceneObject btn_buy_human = null!, btn_not_huy_human = null!, btn_buy_animal = null!, btn_not_buy_animal = null!;
    public SceneObject fade_button = null!;
    public SceneObject arrow_move_animal = null!;
    public SceneObject arrow_merge = null!;
    private bool in_tutorial;

    public bool InTutorial => in_tutorial;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the game scene has no interface controller");

    public void SetBtns(SceneObject btn_buy_human, SceneObject btn_not_huy_human, SceneObject btn_buy_animal, SceneObject btn_not_buy_animal)
    {
        this.btn_buy_human = btn_buy_human;
        this.btn_not_huy_human = btn_not_huy_human;
        this.btn_buy_animal = btn_buy_animal;
        this.btn_not_buy_animal = btn_not_buy_animal;
    }

    public void LoadLevel(int level_index)
    {
        arrow_merge.SetActive(false);
        if (level_index == 1)
        {
            if (UI.animal_level == 1 && UI.animal_spawn_count == 1)
            {
                HideBuyButtons();
                Runtime.Tweens.DelayedCall(0.3f, () =>
                {
                    fade_button.SetActive(true);
                    btn_buy_animal.SetActive(true);
                    Hand(btn_buy_animal)?.SetActive(true);
                }).SetTarget(this);
            }
        }
        else if (level_index == 0)
        {
            if (UI.long_coin <= 0)
            {
                HideBuyButtons();
                return;
            }
            if (UI.human_spawn_count != 0) return;
            HideBuyButtons();
            UI.long_coin = 2;
            UI.PanelMoney.Effect(EffectOrigin());
            Runtime.Tweens.DelayedCall(0.3f, () =>
            {
                fade_button.SetActive(true);
                btn_buy_human.SetActive(true);
                Hand(btn_buy_human)?.SetActive(true);
            }).SetTarget(this);
        }
    }

    public void OnClickBuyHuman()
    {
        fade_button.SetActive(false);
        Hand(btn_buy_human)?.SetActive(false);
        StartRoutine(IEMoveHint());
    }

    private IEnumerator<Wait> IEMoveHint()
    {
        var lc = LevelControl.instance!;
        in_tutorial = UI.level_unlock == 0 && lc.allies.Count < 3;
        yield return Wait.ForSeconds(0.5f);
        if (UI.level_unlock == 0 && lc.allies.Count == 2) arrow_move_animal.SetActive(true);
    }

    public void OnClickBuyAnimal()
    {
        fade_button.SetActive(false);
        Hand(btn_buy_animal)?.SetActive(false);
        StartRoutine(IEMergeHint());
    }

    private IEnumerator<Wait> IEMergeHint()
    {
        var lc = LevelControl.instance!;
        in_tutorial = UI.level_unlock == 1 && UI.animal_level == 1 && lc.allies.Count < 4;
        yield return Wait.ForSeconds(0.5f);
        // Two units stand there when the first level was fought with the starter alone (a first launch
        // has no coins for its archer step): the two grade-1 beasts still merge, and without the hint
        // the fight button would stay hidden with nothing to say why.
        int count = lc.allies.Count;
        if (UI.level_unlock == 1 && UI.animal_level == 1 && count is 2 or 3) arrow_merge.SetActive(true);
    }

    public void OnMoveAlly()
    {
        in_tutorial = false;
        arrow_move_animal.SetActive(false);
    }

    public void OnMerge()
    {
        in_tutorial = false;
        arrow_merge.SetActive(false);
    }

    /// <summary>True when no step is waiting for the player.</summary>
    public bool CompleteTutorial()
    {
        if (arrow_merge.ActiveSelf || arrow_move_animal.ActiveSelf || fade_button.ActiveSelf) return false;
        return !in_tutorial;
    }

    private void HideBuyButtons()
    {
        btn_buy_human.SetActive(false);
        btn_not_huy_human.SetActive(false);
        btn_buy_animal.SetActive(false);
        btn_not_buy_animal.SetActive(false);
    }

    /// <summary>The last child of a buy button is its pointing hand.</summary>
    private static SceneObject? Hand(SceneObject button) =>
        button.Transform.ChildCount > 0 ? button.Transform.GetChild(button.Transform.ChildCount - 1).Owner : null;

    /// <summary>Where the tutorial's coins fly from: its own place on the screen canvas.</summary>
    private System.Numerics.Vector3 EffectOrigin()
    {
        var rt = Owner.GetComponent<Engine.UI.RectTransform>();
        var p = rt?.CanvasPosition ?? System.Numerics.Vector2.Zero;
        return new System.Numerics.Vector3(p, 0f);
    }
}
