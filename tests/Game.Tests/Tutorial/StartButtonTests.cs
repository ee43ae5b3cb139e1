/*
 * Checks when the fight button appears and what a click on it does. Each test seeds a team and
 * tutorial counters that leave no guided step pending, so only the delay or the state of the board
 * decides the outcome. The start interface and the grid tell the results apart: both stay up when
 * the fight is refused and both go when the battle begins.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Tutorial;

public sealed class StartButtonTests
{
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(2, 0.5f)]
    [InlineData(9, 0.5f)]
    public void The_fight_button_waits_2_s_in_the_first_two_levels_and_half_a_second_later(int levelIndex, float delay)
    {
        // Counters past the tutorial steps: nothing holds the fight back but the delay.
        var g = new GameHarness(Seed(levelIndex, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1));
        // Stops as soon as the level exists, within 480 frames, so that the delay is measured from
        // the level's start.
        Assert.True(g.Host.RunUntil(() => LevelControl.instance is not null, 60 * 8));
        var lc = g.Level;

        Assert.False(lc.btn_start.ActiveSelf);
        // The two samples bracket the delay: for 2 s the button is still hidden at 1.9 s and shown
        // at 2.05 s.
        g.Host.RunSeconds(delay - 0.1f);
        Assert.False(lc.btn_start.ActiveSelf);
        Assert.True(lc.tutorial.CompleteTutorial());
        g.Host.RunSeconds(0.15f);
        Assert.True(lc.btn_start.ActiveSelf);
    }

    [Fact]
    public void Fight_with_no_unit_on_the_board_asks_for_one()
    {
        var g = new GameHarness(Seed(5, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        // Loops over a copy, because removing allies from the list being enumerated would break
        // the loop.
        foreach (var a in lc.allies.ToArray()) lc.RemoveAlly(a);
        g.Host.RunSeconds(1f);
        Assert.True(lc.btn_start.ActiveInHierarchy);

        g.Click(lc.btn_start);

        var noti = g.UI.NotiPopup;
        Assert.True(noti.Owner.ActiveSelf);
        Assert.Equal("Drop an ally", noti.txtNoti.Value);
        Assert.Equal(noti.failColor, noti.txtNoti.Color);
        Assert.True(lc.start_ui.ActiveSelf);
        Assert.True(lc.Grid.grid_obj.ActiveSelf);
    }

    [Fact]
    public void Fight_with_units_and_no_step_pending_starts_the_battle()
    {
        var g = new GameHarness(Seed(5, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        g.Host.RunSeconds(1f);

        g.Click(lc.btn_start);

        Assert.All(lc.allies, a => Assert.True(a.StartedAttack));
        Assert.False(lc.start_ui.ActiveSelf);
        Assert.False(lc.Grid.grid_obj.ActiveSelf);
    }
}
