/*
 * Runs the game headless to a chosen level, opens the end-of-level popup directly and checks the
 * coins, labels and buttons it shows. Each test starts from At, which seeds a store and plays to
 * the level, then sets the level's coin tally where it matters and calls Show with the outcome.
 * Frames advance only when a test asks, so asserts right after Show see the popup before any
 * animation. WinPopup.coin and win_chains are static, so they are reached through the type rather
 * than the popup.
 */
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

public sealed class WinPopupTests
{
    /// <summary>
    /// levelIndex is zero-based: At(9) plays level 10. The extra seeding runs last, so it can
    /// override the values set before it.
    /// </summary>
    private static GameHarness At(int levelIndex, Action<MemoryKeyValueStore>? more = null) =>
        new GameHarness(s =>
        {
            Seed(levelIndex, 0, Json(A(2, 2), H(1, 7)), animalCount: 2, humanCount: 1)(s);
            s.SetInt("rate_use", 1); // answered before, so the rating prompt stays away from these results
            more?.Invoke(s);
        }).RunToLevel();

    /// <summary>Outcomes as "W3" (won level 3) or "L12"; the last one is shown on the popup.</summary>
    [Theory]
    [InlineData(1000, 10_000f, "W10")]
    [InlineData(100, 100f, "W1")]
    [InlineData(100, 150f, "W2")]
    [InlineData(100, 2200f, "W20")]
    [InlineData(100, 2000f, "W21")]
    [InlineData(100, 600f, "W30")]
    [InlineData(100, 250f, "L3", "L3")]
    [InlineData(100, 1600f, "L12", "L12", "L12")]
    [InlineData(100, 250f, "W4", "L4", "L4")]
    [InlineData(100, 300f, "L5")]
    [InlineData(100, 3400f, "L7", "L7", "L7", "L7", "L7", "L7", "L7", "L7", "L7", "L7", "L7")]
    public void The_bonus_base_is_the_tally_times_the_level_and_loss_streak_multiplier(long tally, float expectedBase, params string[] outcomes)
    {
        var g = At(0);
        // The scene stays the one loaded for level 1; only level_unlock, tally and outcome vary
        // between rows.
        var popup = g.UI.WinPopup;
        // The earlier outcomes of this run of the application; the popup is shown once, for the last.
        foreach (var o in outcomes[..^1]) WinPopup.win_chains.Add(o[0] == 'W');
        // The stored level is zero-based, so "L12" sets 11.
        g.UI.level_unlock = int.Parse(outcomes[^1][1..]) - 1;
        g.Level.coin = tally;
        popup.Show(outcomes[^1][0] == 'W');

        Assert.Equal((long)expectedBase, WinPopup.coin);
        bool lastWin = outcomes[^1][0] == 'W';
        int L = int.Parse(outcomes[^1][1..]);
        // "W10" shows the x10 badge; "W1" and every loss hide it.
        Assert.Equal(lastWin && L != 1, popup.bonus_x10_coin.ActiveSelf);
        // This label carries the raw tally: for "W10" it is built from 1000, while the base is
        // 10,000.
        Assert.Equal("+" + Utils.GetNumberAroundString(tally), popup.txt_coin_levels[0].Value);
    }

    [Fact]
    public void The_needle_entering_a_box_shows_that_multiple_of_the_base_in_plain_digits_below_5000()
    {
        var g = At(9);
        g.Level.coin = 1000;
        var popup = g.UI.WinPopup;
        popup.Show(true);
        Assert.Equal(10_000, WinPopup.coin);
        var arrow = popup.bonusrw.arrow;
        string? at2 = null;
        Assert.True(g.Host.RunUntil(() =>
        {
            // ??= keeps the first text seen on a x2 box, so later needle moves cannot replace it.
            if (arrow.bonus == 2) at2 ??= popup.bonusrw.txtBonus[0].Value;
            return at2 is not null;
        }, 60 * 5), "the needle never entered a x2 box");
        Assert.Equal(Utils.GetNumberAroundString(20_000L), at2);

        // Below 5000 the digits are plain; from 5000 the short form.
        WinPopup.coin = 1200;
        // No frame runs from here on, so the needle cannot change the multiple. The 5000 limit
        // applies to the product: 1200 x 3 = 3600 stays plain, 2000 x 3 = 6000 is shortened.
        arrow.bonus = 3;
        popup.bonusrw.Change();
        Assert.Equal("3600", popup.bonusrw.txtBonus[0].Value);
        WinPopup.coin = 2000;
        popup.bonusrw.Change();
        Assert.Equal(Utils.GetNumberAroundString(6000L), popup.bonusrw.txtBonus[1].Value);
        Assert.Equal(6000, popup.bonusrw.reward);
    }

    [Fact]
    public void Without_a_video_the_bonus_says_so_and_pays_nothing()
    {
        var g = At(9);
        g.Level.coin = 1000;
        var popup = g.UI.WinPopup;
        popup.Show(true);
        // Lets the panel finish growing in, so the click lands on a full-size button.
        g.Host.RunSeconds(1.2f);
        g.Click(popup.btn_bonus_coin.Owner);
        Assert.Equal("Load failed! Please try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal("0", g.Store.GetString("long_coin"));
        Assert.True(popup.bonus.ActiveSelf);
    }

    [Fact]
    public void A_loss_on_level_2_hides_the_bonus_and_offers_the_other_continue_button_at_once()
    {
        var g = At(1);
        var popup = g.UI.WinPopup;
        popup.Show(false);
        Assert.False(popup.bonus.ActiveSelf);
        Assert.False(popup.btn_next.Owner.ActiveSelf);
        // No frame has run since Show, so this button does not wait out the 2 s delay.
        Assert.True(popup.btn_next_lose_lv3.Owner.ActiveSelf);
        Assert.True(popup.lose_obj.ActiveSelf);
        Assert.False(popup.win_obj.ActiveSelf);
    }

    [Fact]
    public void The_continue_button_appears_after_2_s_and_the_panel_grows_in_after_0_7_s()
    {
        var g = At(4);
        var popup = g.UI.WinPopup;
        popup.Show(true);
        Assert.True(popup.bonus.ActiveSelf);
        Assert.Equal(0f, popup.main.LocalScale.X);
        // The checkpoints straddle both delays: 0.65 s is before the growth, 1.05 s after it but
        // before the button, 2.1 s after the button.
        g.Host.RunSeconds(0.65f);
        Assert.Equal(0f, popup.main.LocalScale.X);
        g.Host.RunSeconds(0.4f);
        Assert.Equal(1f, popup.main.LocalScale.X, 3);
        Assert.False(popup.btn_next.Owner.ActiveSelf);
        g.Host.RunSeconds(1.05f);
        Assert.True(popup.btn_next.Owner.ActiveSelf);
        Assert.Equal(popup.start_next_y, popup.btn_next.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(3, true, 4)]
    [InlineData(3, false, 3)]
    [InlineData(98, true, 99)]
    [InlineData(99, true, 99)]
    public void Continuing_advances_a_won_level_up_to_the_last_and_reloads_through_the_splash(int levelIndex, bool win, int expected)
    {
        var g = At(levelIndex);
        var first = g.Level;
        g.UI.WinPopup.Show(win);
        g.Host.RunSeconds(3.2f);
        g.Click(g.UI.WinPopup.btn_next.Owner);
        // The second click must not advance again: from index 3 a win stores 4, not 5.
        g.Click(g.UI.WinPopup.btn_next.Owner);
        Assert.True(g.Host.RunUntil(() => first.IsDestroyed, 60 * 2), "the game scene was not unloaded");
        Assert.Equal(expected, g.Store.GetInt("level_unlock", -1));
        // Comparing with the old controller makes sure the wait ends on the reloaded level.
        Assert.True(g.Host.RunUntil(() => LevelControl.instance is { cur_level: > 0 } l && l != first, 60 * 10));
        Assert.Equal(expected + 1, g.Level.cur_level);
    }
}
