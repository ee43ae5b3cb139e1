/*
 * Plays fights and popups on scripted outside services, checking which videos and interstitials
 * are asked for, what they pay and which level events go out. Each test calls At to seed a save,
 * start the ads and run to the level, then clicks the game's buttons or calls the popup itself.
 * The ad network's part is played by hand: the test sets what is available on s.Sdk and raises the
 * rewarded and closed callbacks, so it decides when a payment or the next level may follow.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ads;

// The fight and its popups asking the ad stack for videos and interstitials, and sending the level
// events, on scripted outside services.
public sealed class AdsInPlayTests
{
    /// <summary>
    /// The level index counts from zero, while the level events count from one: index 5 gives
    /// level_start_6. The ads are started before the run to the level, so the ad stack is already
    /// up when the fight screen comes.
    /// </summary>
    private static (AdStack S, GameHarness G) At(int levelIndex, string team, long coins = 0)
    {
        // A player who has rated the game already: no rating prompt comes over the result popup.
        var s = new AdStack(st =>
        {
            Seed(levelIndex, coins, team, animalLevel: 3, humanLevel: 2, animalCount: 3, humanCount: 2)(st);
            st.SetInt("rate_use", 1);
        }).StartAds();
        return (s, s.Game.RunToLevel());
    }

    /// <summary>
    /// Wins by damage instead of by playing, then steps the game until the continue button can be
    /// seen. On return the result popup is open, which the caller relies on for its clicks.
    /// </summary>
    private static void WinTheFight(GameHarness g)
    {
        g.Level.StartBattle();
        // ToArray takes a snapshot, so a unit that leaves the list as it dies cannot upset the
        // loop.
        foreach (var e in g.Level.enemies.ToArray()) e.TakeDamage(1_000_000, false);
        Assert.Equal(winstatus.win, g.Level.WinStatus);
        // Enemies drop keys at random: with three, the lucky box comes first, and the player closes it.
        Assert.True(g.Host.RunUntil(() =>
        {
            // The condition also acts: it closes the lucky box on whichever step it appears,
            // because the wait for the button would otherwise depend on the random keys.
            if (g.UI.LuckyBoxPopup.Owner.ActiveSelf) g.UI.LuckyBoxPopup.Hide();
            return g.UI.WinPopup.btn_next.Owner.ActiveInHierarchy;
        }, 60 * 6), "no continue button");
    }

    [Theory]
    [InlineData(2, false)] // the third level: no interstitial, even with one loaded
    [InlineData(3, true)]
    [InlineData(9, true)]
    public void A_won_fight_sends_its_events_pays_the_bonus_video_and_continues_through_the_interstitial(int levelIndex, bool interstitial)
    {
        var (s, g) = At(levelIndex, Json(A(3, 2), H(2, 7)));
        // Two numberings are in use: index 3 gives level_win_4 from n, but "level3 rw at ..." from
        // l.
        string n = (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string l = levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        s.Sdk.RewardedIsAvailable = true;
        // The interstitial is made ready for index 2 as well, so a count of zero there comes from
        // the level and not from a missing ad.
        s.Sdk.RaiseInterstitialReady();
        WinTheFight(g);
        var popup = g.UI.WinPopup;
        Assert.Equal(["level_start_" + n, "level_win_" + n], s.Analytics.Names.Where(e => e.StartsWith("level_")));
        Assert.Equal(n, s.Attribution.Events.Single(e => e.Name == "level_win_" + n).Values[n]);

        // The bonus under the needle, for a watched video.
        Assert.True(g.Host.RunUntil(() => popup.bonusrw.reward > 0, 60 * 5), "the needle never entered a box");
        long before = g.UI.long_coin;
        // Read before the click, so the payment is checked against the reward that stood when the
        // button was pressed.
        long amount = popup.bonusrw.reward;
        g.Click(popup.btn_bonus_coin.Owner);
        Assert.Equal(1, s.Sdk.Count("ShowRewardedVideo"));
        s.Sdk.RaiseRewarded();
        s.Sdk.RaiseRewardedClosed();
        Assert.Equal(before + amount, g.UI.long_coin);
        Assert.False(popup.bonus.ActiveSelf);
        Assert.Equal("Continue", popup.txt_continue.Value);
        Assert.Contains($"level{l} rw at rw_x2_coin_win", s.AttributionEvents);

        // Continue: the interstitial from the fourth level on, then the next level.
        var first = g.Level;
        g.Click(popup.btn_next.Owner);
        Assert.Equal(interstitial ? 1 : 0, s.Sdk.Count("ShowInterstitial"));
        Assert.Equal(interstitial, s.AttributionEvents.Contains($"level{l} int at inter_next_level"));
        // The bonus video counts as one and the interstitial as another, already at its showing:
        // the close is raised after this check.
        Assert.Equal(interstitial ? 2 : 1, s.Ads.adscount);
        if (interstitial) s.Sdk.RaiseInterstitialClosed();
        // cur_level counts from one, so after index 3 (level 4) the next is 5, which is 3 + 2.
        // Asking for another instance as well rules out the level just won.
        Assert.True(g.Host.RunUntil(() => LevelControl.instance is { } lc && lc != first && lc.cur_level == levelIndex + 2, 60 * 10), "the next level did not come");
        Assert.Equal(before + amount, g.UI.long_coin);
    }

    [Fact]
    public void A_lost_fight_sends_level_lose()
    {
        var (s, g) = At(5, Json(A(1, 2)));
        g.Level.StartBattle();
        foreach (var a in g.Level.allies.ToArray()) a.TakeDamage(1_000_000, false);
        Assert.True(g.Host.RunUntil(() => g.UI.WinPopup.Owner.ActiveSelf, 60 * 4));
        // The underscore in the filter matters: ad events such as "level5 rw at ..." also begin
        // with "level" and must stay out of this list.
        Assert.Equal(["level_start_6", "level_lose_6"], s.AttributionEvents.Where(e => e.StartsWith("level_")));
        Assert.Contains("level_lose_6", s.Analytics.Names);
    }

    [Fact]
    public void A_video_in_the_fight_adds_a_fighting_beast_and_a_failed_one_adds_none()
    {
        var (s, g) = At(5, Json(A(3, 2), H(2, 7)));
        var lc = g.Level;
        lc.StartBattle();
        var button = lc.battle_ui!.Transform.GetChild(0).Owner;

        g.Click(button); // nothing loaded yet
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        // Still the two seeded units: the click without a loaded video brought a notice and no
        // beast.
        Assert.Equal(2, lc.allies.Count);

        s.Sdk.RewardedIsAvailable = true;
        g.Click(button);
        s.Sdk.RaiseRewarded();
        g.Host.RunFrames(3);
        // The seeded units are of levels 3 and 2, so a single e1 can be nobody but the newcomer.
        // The saved team counts from zero and holds it as evolution 0.
        var added = Assert.Single(lc.allies, a => a.evolution == evolution.e1);
        Assert.True(added.StartedAttack);
        Assert.Contains("\"type\":0,\"evolution\":0", g.Store.GetString("current_team"));
        // The whole list is compared in order, so it also shows that the first, failed click sent
        // no ad event.
        Assert.Equal(["unique_user", "level5 rw at rw_buy_animal", "ads_count 1 at level 5 at rw_buy_animal"],
            s.AttributionEvents.Where(e => !e.StartsWith("level_")));
    }

    [Fact]
    public void The_new_grade_popup_pays_its_offer_for_each_watched_video()
    {
        var (s, g) = At(6, Json(A(3, 7), A(3, 8), H(2, 12)), coins: 5);
        // Two equal beasts stand in cells 7 and 8; dragging one onto the other is what opens the
        // popup.
        g.DragCell(8, 7);
        var popup = g.UI.NewLevelPopup;
        Assert.True(popup.Owner.ActiveSelf);
        g.Host.RunSeconds(0.6f);
        long offer = popup.CoinAddVideo;
        Assert.True(offer > 0);

        s.Sdk.RewardedIsAvailable = true;
        popup.ShowAddCoin();
        s.Sdk.RaiseRewarded();
        popup.ShowAddCoin(); // the button can be used again
        s.Sdk.RaiseRewarded();
        // The 5 seeded coins plus both payments: an offer of 100 would give 205. No closed
        // callback is raised in between, so each payment hangs on the rewarded one.
        Assert.Equal(5 + 2 * offer, g.UI.long_coin);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(2, s.AttributionEvents.Count(e => e == "level6 rw at rw_get_coin_new_ally_popup"));
    }
}
