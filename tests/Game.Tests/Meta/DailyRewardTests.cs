/*
 * Checks the seven-day reward popup: which amounts it shows, which day it highlights, and what
 * each kind of claim pays and records. Tests open it directly with a day counter, then compare the
 * coin balance and the last day claimed. The counter passed to Show chooses today, while the
 * stored claimed day decides which claim buttons appear. Claims made by video are clicked to see
 * them fail, and their payment methods are called directly.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Meta;

public sealed class DailyRewardTests
{
    /// <summary>
    /// The device is offline so that the daily check stays out of the way and the test alone
    /// decides when the popup opens and for which day. A negative claimed value leaves the key
    /// unset, which the game reads as -1.
    /// </summary>
    private static GameHarness Level(int levelIndex, long coins = 100, int claimed = -1)
    {
        var g = new GameHarness(s =>
        {
            Seed(levelIndex, coins, Json(A(1, 2)))(s);
            if (claimed >= 0) s.SetInt("day_claimed", claimed);
        }, device: new Engine.Devices.FakeDevice { IsInternetReachable = false }).RunToLevel();
        return g;
    }

    /// <summary>
    /// The short run lets the opening play before buttons are clicked at their screen positions.
    /// </summary>
    private static DailyReward Open(GameHarness g, int day)
    {
        var popup = g.UI.DailyRewardPopup;
        popup.Show(day);
        g.Host.RunSeconds(0.3f);
        return popup;
    }

    private static string[] Amounts(DailyReward p) => p.txt_coin.Select(t => t.Value).ToArray();

    private static bool Shown(ButtonEffectLogic b) => b.Owner.ActiveSelf;

    /// <summary>
    /// The index is (counter - 1) modulo 7: counter 9 gives 1 and counter 14 gives 6. The seven
    /// amounts keep the same proportions at each tested level: level 12 shows five times the level
    /// 2 row, so 2000 becomes 10K and 12K becomes 60K.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, "2000,3000,7K,5K,6K,7K,12K")]
    [InlineData(12, 9, 1, "10K,15K,35K,25K,30K,35K,60K")]
    [InlineData(21, 7, 6, "24K,36K,84K,60K,72K,84K,144K")]
    [InlineData(6, 14, 6, "6K,9K,21K,15K,18K,21K,36K")]
    public void The_seven_amounts_follow_the_progress_and_the_counter_picks_the_day(int level, int counter, int index, string amounts)
    {
        var g = Level(level);
        var p = Open(g, counter);
        Assert.Equal(amounts, string.Join(",", Amounts(p)));
        // Each amount text's shadow repeats it.
        Assert.All(p.txt_coin, t => Assert.All(t.Owner.GetComponentsInChildren<Text>(true), c => Assert.Equal(t.Value, c.Value)));
        // The highlight marks a day by becoming a child of that day's button, so its parent tells
        // which day is current.
        Assert.Same(p.btns[index].Transform, p.highlight.Transform.Parent);
        // Days before the current one are disabled, while later ones stay clickable so that they
        // can answer with a notice.
        for (int i = 0; i < 7; i++) Assert.Equal(i >= index, p.btns[i].Interactable);
        Assert.True(Shown(p.btn_claim) && Shown(p.btn_claimx2) && !Shown(p.btn_claim_next_day));
    }

    [Fact]
    public void A_later_day_answers_with_a_notice_and_pays_nothing()
    {
        var g = Level(2);
        var p = Open(g, 1);
        // Index 3 is day 4 while today is day 1, so the click lands on a day that is not due yet.
        g.Click(p.btns[3].Owner);
        Assert.Equal("The next day's reward", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(100, g.UI.long_coin);
        Assert.Equal(-1, g.UI.day_claimed);
    }

    [Fact]
    public void The_plain_claim_pays_today_and_moves_on_to_the_next_day()
    {
        var g = Level(3);
        var p = Open(g, 3);
        g.Click(p.btn_claim.Owner);
        // The 100 starting coins plus 7,000 for day 3.
        Assert.Equal(7_100, g.UI.long_coin);
        Assert.Equal(3, g.UI.day_claimed);
        Assert.Same(p.btns[3].Transform, p.highlight.Transform.Parent);
        Assert.True(!Shown(p.btn_claim) && !Shown(p.btn_claimx2) && Shown(p.btn_claim_next_day));
        // The balance changes at once, but the money text is read only after a second, when it
        // must have caught up.
        g.Host.RunSeconds(1f);
        Assert.Equal("7100", g.UI.PanelMoney.txtCoin.Value);

        // The next-day claim pays the highlighted day (day 4) and makes it the last day taken.
        p.PayNextDay();
        Assert.Equal(12_100, g.UI.long_coin);
        Assert.Equal(4, g.UI.day_claimed);
        Assert.Same(p.btns[4].Transform, p.highlight.Transform.Parent);

        // Past day 7 the cycle starts again with day 1's amount.
        p.PayNextDay(); p.PayNextDay(); p.PayNextDay();
        // The three claims were days 5, 6 and 7, paying 6,000, 7,000 and 12,000. The claimed day
        // is not wrapped: the next claim records 8 while paying day 1's 2,000.
        Assert.Equal(7, g.UI.day_claimed);
        p.PayNextDay();
        Assert.Equal(8, g.UI.day_claimed);
        Assert.Equal(12_100 + 6_000 + 7_000 + 12_000 + 2_000, g.UI.long_coin);
    }

    [Fact]
    public void A_day_already_taken_offers_only_the_next_day_and_pays_the_day_after()
    {
        // Claimed day and counter are both 5, so today is used up and the next-day claim pays day
        // 6, which is 7,000.
        var g = Level(3, claimed: 5);
        var p = Open(g, 5);
        Assert.True(!Shown(p.btn_claim) && !Shown(p.btn_claimx2) && Shown(p.btn_claim_next_day));
        p.PayNextDay();
        Assert.Equal(6, g.UI.day_claimed);
        Assert.Equal(100 + 7_000, g.UI.long_coin);

        // A day taken ahead by next-day claims is not offered again when the counter reaches it.
        g = Level(3, claimed: 6);
        p = Open(g, 6);
        Assert.False(Shown(p.btn_claim));
    }

    [Fact]
    public void The_video_claims_pay_nothing_when_no_video_can_be_shown()
    {
        var g = Level(3);
        var p = Open(g, 2);
        // The harness is built without ad services, so the click cannot lead to a video; it must
        // leave the claim open for another try.
        g.Click(p.btn_claimx2.Owner);
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(-1, g.UI.day_claimed);
        Assert.True(Shown(p.btn_claim) && Shown(p.btn_claimx2));

        // After the video the same amount as the plain claim is paid.
        p.PayToday();
        // The starting 100 plus 3,000 for day 2, a single payment and not a double one.
        Assert.Equal(3_100, g.UI.long_coin);
        Assert.Equal(2, g.UI.day_claimed);

        g.Host.RunSeconds(2f);
        g.Click(p.btn_claim_next_day.Owner);
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(2, g.UI.day_claimed);
    }
}
