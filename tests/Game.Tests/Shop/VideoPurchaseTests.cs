/*
 * Drives the grey buy buttons with a fake ad SDK, which lets a test decide whether a video is
 * available and how it ends. A click asks for a rewarded video; the unit arrives once the SDK
 * reports the reward, without touching the coins but with the spawn counter raised. A missing
 * video and one closed early both leave the board alone, and differ in what the player is told.
 * Ads are started before the game runs to the level.
 */
using PawsAndBows.Tests.Ads;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

// A grade-1 unit for a rewarded video, bought with the cannot-pay button.
public sealed class VideoPurchaseTests
{
    [Theory]
    [InlineData(animal_type.animal)]
    [InlineData(animal_type.human)]
    public void A_watched_video_lands_a_unit_and_costs_no_coins(animal_type kind)
    {
        // Four earlier units put both prices at 258 or more, far above 10 coins, so the grey
        // button is the one on show.
        var s = new AdStack(Seed(3, 10, Json(A(2, 2), H(1, 7)), animalCount: 4, humanCount: 4)).StartAds();
        var g = s.Game.RunToLevel();
        var lc = g.Level;
        var button = kind == animal_type.animal ? lc.notbuy_animal : lc.notbuy_human;
        Assert.True(button.ActiveSelf);
        s.Sdk.RewardedIsAvailable = true;
        var before = lc.allies.ToList();

        g.Click(button);
        Assert.Equal(1, s.Sdk.Count("ShowRewardedVideo"));
        // The click has only requested the video. The unit depends on this reward callback, and
        // the frames after it let the unit join the roster.
        s.Sdk.RaiseRewarded();
        g.Host.RunFrames(3);

        var bought = Assert.Single(lc.allies.Except(before));
        Assert.Equal((kind, evolution.e1), (bought.animalType, bought.evolution));
        Assert.Equal(10, g.UI.long_coin);
        // A unit won by video counts like a paid one, from 4 to 5, and so makes the next one
        // dearer.
        Assert.Equal(5, g.Store.GetInt(kind == animal_type.animal ? "animal_spawn_count" : "human_spawn_count"));
        var placement = kind == animal_type.animal ? "rw_buy_animal" : "rw_buy_human";
        Assert.Contains($"level3 rw at {placement}", s.AttributionEvents);
    }

    [Fact]
    public void A_video_that_fails_says_try_again_one_closed_early_says_nothing_and_neither_lands_a_unit()
    {
        var s = new AdStack(Seed(3, 10, Json(A(2, 2)), animalCount: 4)).StartAds();
        var g = s.Game.RunToLevel();
        var lc = g.Level;

        g.Click(lc.notbuy_animal); // nothing loaded
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(g.UI.NotiPopup.failColor, g.UI.NotiPopup.txtNoti.Color);

        // Clears the first message, so a text seen after the second click would have to come from
        // the closed video.
        g.UI.NotiPopup.txtNoti.Value = "";
        s.Sdk.RewardedIsAvailable = true;
        g.Click(lc.notbuy_animal);
        // Closed is raised without a reward before it, which is how the SDK reports a video that
        // was not watched to the end.
        s.Sdk.RaiseRewardedClosed();
        g.Host.RunSeconds(1f);
        Assert.Equal("", g.UI.NotiPopup.txtNoti.Value); // the player closed it: no failure to tell
        Assert.True(lc.notbuy_animal.ActiveSelf);
        Assert.Single(lc.allies);
        Assert.Equal(4, g.Store.GetInt("animal_spawn_count"));
    }
}
