using System.Globalization;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

// The fight: its start, the rosters leaving, the one-shot outcome and the way to the result popup.
public sealed partial class LevelControl
{
    /// <summary>The lucky box opened after a fight while three keys are held; without one the result popup follows directly.</summary>
    public Popup? lucky_box_popup;

    /// <summary>What the interface offers only while the fight runs (the extra unit for a video).</summary>
    public Engine.Core.SceneObject? battle_ui;

    /// <summary>Frames the fighters once the fight starts; without one the camera swings to the fixed fight view.</summary>
    public Scenes.FightCamera? fight_camera;

    public void StartBattle()
    {
        var ui = UI;
        if (!tutorial.CompleteTutorial())
        {
            ui.NotiPopup.ShowNoti("Follow the hand instructions", false);
            return;
        }
        if (allies.Count == 0)
        {
            ui.NotiPopup.ShowNoti("Drop an ally", false);
            return;
        }
        foreach (var a in allies.ToArray()) a.StartAttack();
        foreach (var e in enemies.ToArray()) e.StartAttack();
        start_ui.SetActive(false);
        grid.StartFight();
        // The strip of new enemies would stand over the enemies' heads during the fight.
        new_map_progress?.SetActive(false);
        var cam = Runtime.MainCamera;
        if (fight_camera is not null) fight_camera.Begin();
        else if (cam is not null)
        {
            cam.Transform.DoMove(Scenes.BoardLayout.FightCameraPosition, 1f);
            cam.Transform.DoRotate(Scenes.BoardLayout.FightCameraEuler, 1f);
        }
        ui.HideBtnDelete();
        btn_delete.SetActive(false);
        battle_ui?.SetActive(true);
        string n = (ui.level_unlock + 1).ToString(CultureInfo.InvariantCulture);
        AdsAdapter.LogAFAndFB("level_start_" + n, n, n);
    }

    /// <summary>An ally leaves the fight; the last one leaving loses the level unless the outcome is settled.</summary>
    public void RemoveAlly(Ally ally, bool isDead)
    {
        RemoveFrom(allies, ally);
        if (winstatus == winstatus.none && allies.Count == 0)
        {
            winstatus = winstatus.lose;
            battle_ui?.SetActive(false);
            foreach (var e in enemies.ToArray()) e.Victory();
            Runtime.Tweens.DelayedCall(2.5f, () => StartRoutine(IEShowLose())).SetTarget(this);
        }
        if (isDead) allies_dead.Add(ally);
    }

    // By reference: a list's own Remove makes the type's equality comparer on its first use, in the process's first fight.
    private static void RemoveFrom<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    /// <summary>An enemy leaves the fight; the last one leaving wins the level unless the outcome is settled.</summary>
    public void RemoveEnemy(Enemy enemy, bool isDead)
    {
        RemoveFrom(enemies, enemy);
        if (winstatus == winstatus.none && enemies.Count == 0)
        {
            winstatus = winstatus.win;
            battle_ui?.SetActive(false);
            foreach (var a in allies.ToArray()) a.Victory();
            Runtime.Tweens.DelayedCall(0.5f, () => win_par?.Play()).SetTarget(this);
            StartRoutine(IEShowWin());
        }
        if (isDead) enemies_dead.Add(enemy);
    }

    public IEnumerator<Wait> IEShowWin()
    {
        if (LuckyBoxPopup.key_count == 3 && lucky_box_popup is { } box)
        {
            yield return Wait.ForSeconds(1f);
            UI.ShowLuckyBox(); // the box, and the head-up key slots hide until the next level
            yield return Wait.Until(() => !box.Owner.ActiveSelf);
        }
        else yield return Wait.ForSeconds(2.5f);
        UI.WinPopup.Show(true);
        SoundControl.instance?.PlayShot(SoundControl.instance.win, 1f);
    }

    public IEnumerator<Wait> IEShowLose()
    {
        if (LuckyBoxPopup.key_count == 3 && lucky_box_popup is { } box)
        {
            yield return Wait.ForSeconds(1f);
            UI.ShowLuckyBox(); // the box, and the head-up key slots hide until the next level
            yield return Wait.Until(() => !box.Owner.ActiveSelf);
        }
        UI.WinPopup.Show(false);
        SoundControl.instance?.PlayShot(SoundControl.instance.lose, 1f);
    }

    /// <summary>One more grade-1 beast during the fight, for a rewarded video, on a random free cell.</summary>
    public void AddAllyInBattle()
    {
        // Free cells come from the board's occupancy, which counts fallen units and a unit made
        // this frame; they are read again when the video ends, as the board may have changed.
        var ads = AdsAdapter.instance;
        void Fail() => UI.NotiPopup.ShowNoti("Try again", false);
        if (ads is null || FreeCells().Count == 0)
        {
            Fail();
            return;
        }
        ads.ShowRewardedVideo(() =>
        {
            if (IsDestroyed) return;
            var free = FreeCells();
            if (free.Count == 0) return;
            if (free.Count == 1) deactiveIfAllPositionFilled();
            var cell = free[Runtime.Random.Next(free.Count)];
            SpawnAlly(cell, evolution.e1, animal_type.animal, addToCached: true, startAtk: true, is_merge: false);
        }, Fail, UI.level_unlock, AdsAdapter.where.rw_buy_animal);
    }
}
