/*
 * Passes from the board to the fight in one call. A failed check shows its notice and returns
 * before a unit starts, so the board stays usable and the call can be repeated.
 */
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Tweening;

namespace PawsAndBows;

// The start of the fight: the tutorial and empty-board checks, then every unit starts and the camera swings.
public sealed partial class LevelControl
{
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
        // Both loops walk copies, because a foreach over a List throws if the list changes while a
        // unit's start code runs.
        foreach (var a in allies.ToArray()) a.StartAttack();
        foreach (var e in enemies.ToArray()) e.StartAttack();
        start_ui.SetActive(false);
        grid.StartFight();
        var cam = Runtime.MainCamera;
        if (cam is not null)
        {
            cam.Transform.DoMove(Scenes.BoardLayout.FightCameraPosition, 1f);
            cam.Transform.DoRotate(Scenes.BoardLayout.FightCameraEuler, 1f);
        }
        ui.HideBtnDelete();
        btn_delete.SetActive(false);
    }
}
