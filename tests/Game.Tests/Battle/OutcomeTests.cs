/*
 * Checks how a battle ends: which side wins, which cheers, sounds and popups follow and after what
 * delay, and what a replayed level starts with. The battle-ending tests build their scene with
 * OneOnOne, kill a unit with a direct TakeDamage call and then move the clock to just before and
 * just after the expected moment. The last two drive the whole game through GameHarness instead,
 * one to check the start event and one to lose a level and load it again.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Battle;

public sealed class OutcomeTests
{
    /// <summary>
    /// The order matters: the key count goes into the store while the arena is built, and the units
    /// settle before the battle starts. Both are disabled once it runs, so neither fights by itself
    /// and the test's own TakeDamage call decides the result.
    /// </summary>
    private static (Arena a, Ally ally, Enemy enemy) OneOnOne(int keys = 0, bool luckyBox = false)
    {
        var a = new Arena(5, more: s => s.SetInt("key_count", keys));
        var ally = a.Ally(animal_type.animal, 1, 2);
        var enemy = a.Enemy(animal_type.animal, 1, new Vector3(0f, 0f, 6f));
        a.Settle();
        // The scene wires its lucky box; without one the flow goes straight to the result.
        if (!luckyBox) a.Lc.lucky_box_popup = null;
        a.Lc.StartBattle();
        ally.Enabled = false;
        enemy.Enabled = false;
        return (a, ally, enemy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_last_units_of_both_sides_die_in_one_frame_the_first_death_decides(bool enemyFirst)
    {
        var (a, ally, enemy) = OneOnOne();
        if (enemyFirst) { enemy.TakeDamage(10_000, false); ally.TakeDamage(10_000, false); }
        else { ally.TakeDamage(10_000, false); enemy.TakeDamage(10_000, false); }

        // The second death is still recorded in its list of dead units but must not overturn the
        // status set by the first.
        Assert.Equal(enemyFirst ? winstatus.win : winstatus.lose, a.Lc.WinStatus);
        Assert.Contains(ally, a.Lc.allies_dead);
        Assert.Contains(enemy, a.Lc.enemies_dead);
        // 3.2 s lies past the 2.5 s popup delay of both a win and a loss.
        a.Run(3.2f);
        var popup = a.G.UI.WinPopup;
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(enemyFirst, popup.win_obj.ActiveSelf);
        // A single entry although both sides were wiped out, so the second death has not added
        // another.
        Assert.Single(WinPopup.win_chains);
    }

    [Fact]
    public void A_win_cheers_at_once_sparkles_after_half_a_second_and_opens_the_popup_after_2_5_s()
    {
        var (a, ally, enemy) = OneOnOne();
        enemy.TakeDamage(10_000, false);
        Assert.True(ally.HasWon);
        Assert.Equal("victory", ally.anim!.GetCurrentState(0).Name);
        var par = a.Lc.win_par!;
        a.Run(0.45f);
        Assert.False(par.IsPlaying);
        a.Run(0.1f);
        Assert.True(par.IsPlaying);
        // The runs add up: 0.45 + 0.1 + 1.9 = 2.45 s, still closed; the next 0.1 s reaches 2.55 s.
        // Each limit is bracketed by 0.05 s on either side.
        a.Run(1.9f);
        Assert.False(a.G.UI.WinPopup.Owner.ActiveSelf);
        a.Run(0.1f);
        Assert.True(a.G.UI.WinPopup.Owner.ActiveSelf);
        Assert.Equal(1, a.G.Clips("win"));
    }

    [Fact]
    public void A_loss_cheers_the_enemies_and_opens_the_popup_2_5_s_after_the_last_ally_fell()
    {
        var (a, ally, enemy) = OneOnOne();
        ally.TakeDamage(10_000, false);
        Assert.True(enemy.HasWon);
        a.Run(2.45f);
        Assert.False(a.G.UI.WinPopup.Owner.ActiveSelf);
        a.Run(0.1f);
        Assert.True(a.G.UI.WinPopup.Owner.ActiveSelf);
        Assert.True(a.G.UI.WinPopup.lose_obj.ActiveSelf);
        Assert.Equal(1, a.G.Clips("lose"));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 3.5f)]
    public void With_three_keys_the_lucky_box_opens_first_and_the_popup_waits_until_it_closes(bool win, float boxAfter)
    {
        var (a, ally, enemy) = OneOnOne(keys: 3, luckyBox: true);
        if (win) enemy.TakeDamage(10_000, false);
        else ally.TakeDamage(10_000, false);
        var box = a.Lc.lucky_box_popup!;
        // For a win this checks at 0.95 s and 1.05 s, for a loss at 3.45 s and 3.55 s.
        a.Run(boxAfter - 0.05f);
        Assert.False(box.Owner.ActiveSelf);
        a.Run(0.1f);
        Assert.True(box.Owner.ActiveSelf);
        Assert.All(a.G.UI.keys, k => Assert.False(k.ActiveSelf)); // the head-up key slots make way for the box
        // Five more seconds go well beyond the usual 2.5 s, which shows that the popup waits for
        // Hide and not for a longer timer.
        a.Run(5f);
        Assert.False(a.G.UI.WinPopup.Owner.ActiveSelf);
        box.Hide();
        a.Run(0.05f);
        Assert.True(a.G.UI.WinPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void With_three_keys_and_no_lucky_box_in_the_scene_the_popup_comes_as_usual()
    {
        var (a, _, enemy) = OneOnOne(keys: 3);
        enemy.TakeDamage(10_000, false);
        a.Run(2.55f);
        Assert.True(a.G.UI.WinPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void Starting_level_1_sends_level_start_1()
    {
        var g = new GameHarness().RunToLevel();
        g.Host.RunSeconds(2.1f);
        g.Click(g.Level.btn_start);
        Assert.Contains("event level_start_1 (1=1)", g.LogSink.Messages(Engine.Diagnostics.LogLevel.Debug));
        Assert.True(g.Level.allies[0].StartedAttack);
    }

    [Fact]
    public void Units_that_died_in_a_lost_fight_are_all_back_at_full_health_when_the_level_is_played_again()
    {
        var g = new GameHarness(Seed(5, 0, Json(A(1, 2), H(1, 7), A(1, 11)), humanCount: 1, animalCount: 2)).RunToLevel();
        var lc = g.Level;
        lc.StartBattle();
        // ToArray walks over a copy, so a death that changes the roster cannot break the loop.
        foreach (var ally in lc.allies.ToArray()) ally.TakeDamage(1_000_000, false);
        Assert.Equal(winstatus.lose, lc.WinStatus);
        Assert.True(g.Host.RunUntil(() => g.UI.WinPopup.btn_next.Owner.ActiveInHierarchy, 60 * 8));
        g.Click(g.UI.WinPopup.btn_next.Owner);
        // The lost level was number 6 too (level_unlock 5 plus one), so the number alone would
        // match the old controller; l != lc waits for the newly loaded one.
        Assert.True(g.Host.RunUntil(() => LevelControl.instance is { cur_level: 6 } l && l != lc, 60 * 10));
        g.Host.RunFrames(3);

        var again = g.Level;
        Assert.Equal(3, again.allies.Count);
        // A loss leaves level_unlock at its seeded 5. The default of -1 makes a missing key fail
        // the check.
        Assert.Equal(5, g.Store.GetInt("level_unlock", -1));
        again.StartBattle();
        Assert.All(again.allies, u =>
        {
            Assert.False(u.dead);
            Assert.Equal(u.hp, u.CurHp);
            Assert.Equal(1f, u.hp_fill.FillAmount);
            // Death hides the parent of the health bar, so it has to be visible again here.
            Assert.True(u.hp_fill.Transform.Parent!.Owner.ActiveSelf);
        });
    }
}
