/*
 * Pins a notice's timing, colours and wording. The hide timer runs on real time and starts again
 * with each notice, while the strip's slide runs on game time and so stands still at TimeScale 0.
 * The tests step the host's clock to just before and just after the expected end, which puts a
 * notice's life between 1.4 and 1.55 seconds.
 */
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ui;

public sealed class NotiPopupTests
{
    /// <summary>
    /// Starts past the tutorial with one saved unit on cell 2.
    /// </summary>
    private static GameHarness Game() => new GameHarness(s =>
    {
        s.SetInt("level_unlock", 5);
        s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
    }).RunToLevel();

    [Fact]
    public void A_second_notice_replaces_the_first_at_once_and_stays_its_own_full_time()
    {
        var g = Game();
        var noti = g.UI.NotiPopup;
        int clicks = g.Clips("click");

        noti.ShowNoti("Not enough money", false);
        Assert.True(noti.Owner.ActiveSelf);
        Assert.Equal(("Not enough money", noti.failColor), (noti.txtNoti.Value, noti.txtNoti.Color));

        g.Host.RunSeconds(1f);
        noti.ShowNoti("Thank you!", true);
        Assert.Equal(("Thank you!", noti.successColor), (noti.txtNoti.Value, noti.txtNoti.Color));
        // Each notice plays the click once, including one that replaces a notice still on screen.
        Assert.Equal(clicks + 2, g.Clips("click"));

        // This is 1.7 s after the first notice and 0.7 s after the second; a timer left over from
        // the first would have hidden the strip by now.
        g.Host.RunSeconds(0.7f); // past the first notice's end
        Assert.True(noti.Owner.ActiveSelf);
        Assert.Equal("Thank you!", noti.txtNoti.Value);
        g.Host.RunSeconds(0.7f);  // 1.4 s into the second
        Assert.True(noti.Owner.ActiveSelf);
        g.Host.RunSeconds(0.15f);
        Assert.False(noti.Owner.ActiveSelf);
    }

    [Fact]
    public void A_notice_shown_while_the_game_is_paused_still_hides_on_time()
    {
        var g = Game();
        var noti = g.UI.NotiPopup;
        g.Runtime.Time.TimeScale = 0f;

        noti.ShowAdsNotAvailable();
        Assert.Equal(("Load failed! Please try again", noti.failColor), (noti.txtNoti.Value, noti.txtNoti.Color));
        g.Host.RunSeconds(1.4f);
        Assert.True(noti.Owner.ActiveSelf);
        g.Host.RunSeconds(0.15f);
        Assert.False(noti.Owner.ActiveSelf);

        // The strip's slide is game time: it waits for the game to go on, and then ends at y 100.
        Assert.Equal(0f, noti.main.LocalPosition.Y, 3);
        g.Runtime.Time.TimeScale = 1f;
        noti.ShowNoti("Drop an ally", false);
        g.Host.RunSeconds(1.3f);
        Assert.Equal(100f, noti.main.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(false, "New character! Another character.")]
    [InlineData(true, "New outfit! Another outfit.")]
    public void Outfit_reads_character_away_from_android(bool android, string shown)
    {
        // The device is switched after the level has loaded, so the platform has to be read when
        // the notice is shown. Off Android both words change, each keeping its place in the
        // sentence.
        var g = Game();
        ((Engine.Devices.FakeDevice)g.Runtime.Device).IsAndroid = android;
        g.UI.NotiPopup.ShowNoti("New outfit! Another outfit.", true);
        Assert.Equal(shown, g.UI.NotiPopup.txtNoti.Value);
    }
}
