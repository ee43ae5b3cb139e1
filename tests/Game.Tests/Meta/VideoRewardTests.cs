using PawsAndBows.Tests.Ads;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Meta;

// The reward features paid through the real ad façade once a video is watched to the end.
public sealed class VideoRewardTests
{
    private static AdStack Started()
    {
        var s = new AdStack(Seed(6, 1_000, Json(A(1, 2))));
        s.Game.RunToLevel();
        s.StartAds();
        s.Sdk.RewardedIsAvailable = true;
        return s;
    }

    private static void Watch(AdStack s)
    {
        s.Sdk.RaiseRewarded();
        s.Sdk.RaiseRewardedClosed();
        s.Game.Host.RunSeconds(0.3f);
    }

    [Fact]
    public void Each_video_offer_pays_after_the_video_and_not_before()
    {
        var s = Started();
        var g = s.Game;
        var ui = g.UI;

        // The add-coin offer.
        long offer = ui.coin_add_video;
        ui.ShowAddCoin();
        Assert.Equal(1_000, ui.long_coin);
        Watch(s);
        Assert.Equal(1_000 + offer, ui.long_coin);
        long coins = ui.long_coin;

        // The daily reward: today's amount after the video, then the next day's after another.
        ui.DailyRewardPopup.Show(2);
        g.Host.RunSeconds(0.3f);
        ui.DailyRewardPopup.ClaimByVideo();
        Assert.Equal(-1, ui.day_claimed);
        Watch(s);
        Assert.Equal((2, coins + 9_000), (ui.day_claimed, ui.long_coin)); // level 7: three times the base
        ui.DailyRewardPopup.ClaimNextDay();
        Watch(s);
        Assert.Equal((3, coins + 30_000), (ui.day_claimed, ui.long_coin));
        ui.DailyRewardPopup.Hide();

        // More keys in the lucky box.
        LuckyBoxPopup.key_count = 0;
        ui.ShowLuckyBox();
        g.Host.RunSeconds(0.3f);
        ui.LuckyBoxPopup.GetKeysADS();
        Assert.Equal(0, LuckyBoxPopup.key_count);
        Watch(s);
        Assert.Equal(3, LuckyBoxPopup.key_count);
        ui.LuckyBoxPopup.Hide();

        // The gift closes once paid.
        coins = ui.long_coin;
        ui.GiftPopup.Show(1_234L);
        g.Host.RunSeconds(0.3f);
        ui.GiftPopup.ClickReward();
        Watch(s);
        Assert.Equal(coins + 1_234, ui.long_coin);
        Assert.False(ui.GiftPopup.Owner.ActiveSelf);

        // A video spin turns the wheel.
        ui.LuckyWheelPopup.Show(false);
        g.Host.RunSeconds(0.3f);
        ui.LuckyWheelPopup.SpinVideo();
        Assert.True(ui.LuckyWheelPopup.spin_completed);
        Watch(s);
        Assert.False(ui.LuckyWheelPopup.spin_completed);
        g.Host.RunSeconds(2f);
        Assert.True(ui.LuckyWheelPopup.spin_completed);
        Assert.Equal(0f, LuckyWheelPopup.spin_at);
    }
}
