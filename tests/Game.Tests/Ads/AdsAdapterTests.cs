/*
 * Tests the game's ad adapter against scripted services: rewarded and interstitial requests, the
 * idle offer, event logging, banners and revenue reports. Most tests start the ads through
 * AdStack, make a request, raise the SDK's callbacks by hand and let the host run for a while,
 * since the adapter settles some outcomes only after a delay. They then check three things that
 * must agree: the callbacks that ran, the adscount counter and the events attribution received.
 * The order of raised callbacks and elapsed time is part of each scenario, so keep it when
 * editing.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.QIVMediation;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ads;

public sealed class AdsAdapterTests
{
    /// <summary>
    /// Counts the calls instead of setting flags, so a callback that runs twice shows up as 2.
    /// </summary>
    private sealed class Outcome
    {
        public int Completed, Failed;
        public Action Complete => () => Completed++;
        public Action Fail => () => Failed++;
    }

    /// <summary>
    /// The columns are the expected Complete calls, Fail calls and adscount. Closing early is
    /// neither a success nor a failure: both counts stay 0. Just the rewarded cases raise the ad
    /// counter.
    /// </summary>
    [Theory]
    [InlineData("rewarded", 1, 0, 1)]
    [InlineData("show failed", 0, 1, 0)]
    [InlineData("closed early", 0, 0, 0)]
    [InlineData("closed, then rewarded", 1, 0, 1)]
    public void A_rewarded_request_ends_in_exactly_one_outcome(string what, int completed, int failed, int counted)
    {
        var s = new AdStack().StartAds();
        s.Sdk.RewardedIsAvailable = true;
        var o = new Outcome();
        s.Ads.ShowRewardedVideo(o.Complete, o.Fail, 5, AdsAdapter.where.rw_buy_animal);
        Assert.Equal(1, s.Sdk.Count("ShowRewardedVideo"));
        // Asking for the video settles nothing; the outcome waits for the SDK's callbacks.
        Assert.Equal((0, 0), (o.Completed, o.Failed));

        switch (what)
        {
            case "rewarded": s.Sdk.RaiseRewarded(); s.Sdk.RaiseRewardedClosed(); break;
            case "show failed": s.Sdk.RaiseRewardedShowFailed(); break;
            case "closed early":
                s.Sdk.RaiseRewardedClosed();
                Assert.Equal((0, 0), (o.Completed, o.Failed)); // nothing at the close itself
                break;
            // A reward 0.2 seconds after the close still pays out, so the adapter has to keep the
            // callbacks for a moment once the video closes.
            default: s.Sdk.RaiseRewardedClosed(); s.Game.Host.RunSeconds(0.2f); s.Sdk.RaiseRewarded(); break; // the reward may trail the close
        }
        // Long enough for that waiting time to run out. In the "closed early" case the stray
        // reward on the next line therefore comes too late and must not complete anything.
        s.Game.Host.RunSeconds(1f);
        s.Sdk.RaiseRewarded(); // stray events run nothing more
        s.Sdk.RaiseInterstitialClosed();

        Assert.Equal((completed, failed), (o.Completed, o.Failed));
        Assert.Equal(counted, s.Ads.adscount);
        // The first counted ad yields three events in this order: unique_user, the placement with
        // its level, and the running count.
        if (counted == 1)
            Assert.Equal(["unique_user", "level5 rw at rw_buy_animal", "ads_count 1 at level 5 at rw_buy_animal"], s.AttributionEvents);
        else Assert.Empty(s.AttributionEvents);
    }

    [Fact]
    public void The_settings_offer_the_privacy_options_form_while_the_consent_sdk_requires_it()
    {
        var s = new AdStack().StartAds();
        s.Game.RunToLevel();
        var ui = s.Game.UI;
        ui.ShowSetting();
        s.Game.Host.RunFrame();
        // The scripted consent SDK does not require the form by default, so the button starts
        // hidden. The popup is closed and shown again below because the requirement is changed in
        // between.
        Assert.False(ui.SettingPopup.btn_privacy.ActiveInHierarchy);
        ui.SettingPopup.Hide();

        s.Consent.PrivacyOptionsRequired = true;
        ui.ShowSetting();
        // Gives the popup time to open before its button is clicked.
        s.Game.Host.RunSeconds(0.4f);
        Assert.True(ui.SettingPopup.btn_privacy.ActiveInHierarchy);
        s.Game.Click(ui.SettingPopup.btn_privacy);
        Assert.Equal(1, s.Consent.FormsShown);
        s.Consent.Dismiss();
    }

    [Fact]
    public void With_nothing_loaded_a_rewarded_request_fails_before_it_returns_and_a_later_interstitial_close_runs_nothing()
    {
        var s = new AdStack().StartAds();
        var o = new Outcome();
        // Neither kind of ad is ready, so Fail runs inside this call, with no frame in between.
        // The pair must be dropped at the same time, or the close raised below would still find it
        // and run a callback.
        s.Ads.ShowRewardedVideo(o.Complete, o.Fail, 3, AdsAdapter.where.rw_add_coin_in_home);
        Assert.Equal((0, 1), (o.Completed, o.Failed));
        s.Sdk.RaiseInterstitialClosed();
        Assert.Equal((0, 1), (o.Completed, o.Failed));
        Assert.Equal(0, s.Ads.adscount);
        Assert.Empty(s.AttributionEvents);
    }

    [Fact]
    public void Without_a_rewarded_video_a_ready_interstitial_plays_in_its_place_and_rewards_once()
    {
        var s = new AdStack().StartAds();
        // The interstitial is made ready while RewardedIsAvailable is left unset, which steers the
        // request to the substitute.
        s.Sdk.RaiseInterstitialReady();
        var o = new Outcome();
        s.Ads.ShowRewardedVideo(o.Complete, o.Fail, 7, AdsAdapter.where.rw_x2_coin_win);
        Assert.Equal(1, s.Sdk.Count("ShowInterstitial"));
        // An interstitial has no reward callback, so its close is what completes the request. The
        // second close must find no pair left, otherwise Completed would be 2.
        s.Sdk.RaiseInterstitialClosed();
        s.Sdk.RaiseInterstitialClosed();
        Assert.Equal((1, 0), (o.Completed, o.Failed));
        // The events keep the rewarded placement that was asked for, "rw" and not "int", although
        // an interstitial was shown.
        Assert.Equal(["unique_user", "level7 rw at rw_x2_coin_win", "ads_count 1 at level 7 at rw_x2_coin_win"], s.AttributionEvents);
        Assert.Equal(ads_status.loading, s.Adapter.inter_status); // the close starts the next load
    }

    [Fact]
    public void A_newer_request_replaces_the_pending_pair()
    {
        var s = new AdStack().StartAds();
        s.Sdk.RewardedIsAvailable = true;
        var first = new Outcome();
        var second = new Outcome();
        s.Ads.ShowRewardedVideo(first.Complete, first.Fail, 4, AdsAdapter.where.rw_buy_animal);
        s.Sdk.RaiseRewardedClosed(); // closed early: the first pair is still pending for a moment
        // Sent while the wait after the first close is still running. The new pair takes the old
        // one's place, and the old one gets neither Complete nor Fail.
        s.Ads.ShowRewardedVideo(second.Complete, second.Fail, 4, AdsAdapter.where.rw_buy_human);
        // Outlasts the wait begun by the first close. If that wait were not tied to its own
        // request, it would clear the second pair here and the reward below would pay nobody.
        s.Game.Host.RunSeconds(1f);
        s.Sdk.RaiseRewarded();
        Assert.Equal((0, 0), (first.Completed, first.Failed));
        Assert.Equal((1, 0), (second.Completed, second.Failed));
        Assert.Contains("level4 rw at rw_buy_human", s.AttributionEvents);
        Assert.DoesNotContain("level4 rw at rw_buy_animal", s.AttributionEvents);
    }

    /// <summary>
    /// Levels count from 0 here, so 3 is the fourth. The rows cover a loaded ad just below the
    /// limit, one on the limit, and a high level with nothing loaded.
    /// </summary>
    [Theory]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    [InlineData(25, false, false)]
    public void Interstitials_show_from_the_fourth_level_when_one_is_loaded(int level, bool loaded, bool counted)
    {
        var s = new AdStack().StartAds();
        if (loaded) s.Sdk.RaiseInterstitialReady();
        s.Ads.ShowInterstitial(level, AdsAdapter.where.inter_next_level);
        Assert.Equal(level >= 3 && loaded ? 1 : 0, s.Sdk.Count("ShowInterstitial"));
        Assert.Equal(counted ? 1 : 0, s.Ads.adscount);
        if (counted)
        {
            Assert.Equal(["unique_user", "level3 int at inter_next_level", "ads_count 1 at level 3 at inter_next_level"], s.AttributionEvents);
            // The level is sent as both key and value, so each event, unique_user included, must
            // hold exactly one "3" entry with the value "3".
            Assert.All(s.Attribution.Events, e => Assert.Equal("3", Assert.Single(e.Values, kv => kv.Key == "3").Value));
        }
        else Assert.Empty(s.AttributionEvents);
    }

    [Fact]
    public void Unique_user_is_sent_once_per_installation_and_the_counter_survives_a_restart()
    {
        var s = new AdStack().StartAds();
        // The SDK's flag and the adapter's status are both set by hand, in place of the ready
        // callback used in other tests.
        s.Sdk.InterstitialIsReady = true;
        s.Adapter.inter_status = ads_status.loaded;
        s.Ads.ShowInterstitial(5, AdsAdapter.where.inter_next_level);
        s.Sdk.RewardedIsAvailable = true;
        s.Ads.ShowRewardedVideo(() => { }, null, 5, AdsAdapter.where.rw_buy_human);
        // The interstitial counted as 1 when shown; the rewarded video counts on its reward and
        // makes 2.
        s.Sdk.RaiseRewarded();
        Assert.Equal(1, s.AttributionEvents.Count(n => n == "unique_user"));
        Assert.Contains("ads_count 2 at level 5 at rw_buy_human", s.AttributionEvents);

        var store = s.Game.Store;
        // The counter is the one value carried over to the new game, so it alone has to tell the
        // adapter that unique_user was already sent. It continues from 2 to 3; without it the
        // count would start again at 1.
        var again = new AdStack(st => st.SetInt("ads_count", store.GetInt("ads_count", 0))).StartAds();
        again.Sdk.InterstitialIsReady = true;
        again.Adapter.inter_status = ads_status.loaded;
        again.Ads.ShowInterstitial(5, AdsAdapter.where.inter_next_level);
        Assert.Equal(3, again.Ads.adscount);
        Assert.DoesNotContain("unique_user", again.AttributionEvents);
    }

    /// <summary>
    /// The rows check both ends of each band: levels 1 to 3 wait 30 seconds, 4 to 7 wait 15, 8 to
    /// 10 wait 12, 11 to 15 wait 10, and 16 to 20 wait 8. From 21 on it is 7, so changing a limit
    /// by one breaks a row.
    /// </summary>
    [Theory]
    [InlineData(1, 30f)]
    [InlineData(3, 30f)]
    [InlineData(4, 15f)]
    [InlineData(7, 15f)]
    [InlineData(8, 12f)]
    [InlineData(10, 12f)]
    [InlineData(11, 10f)]
    [InlineData(15, 10f)]
    [InlineData(16, 8f)]
    [InlineData(20, 8f)]
    [InlineData(21, 7f)]
    public void The_idle_threshold_follows_the_level(int curLevel, float seconds) =>
        Assert.Equal(seconds, AdsAdapter.IdleThreshold(curLevel));

    [Fact]
    public void An_idle_player_at_level_25_is_offered_an_interstitial_every_7_seconds_and_a_held_finger_keeps_the_timer_at_zero()
    {
        var s = new AdStack(st => st.SetInt("level_unlock", 24)).StartAds();
        s.Game.RunToLevel();
        s.Sdk.RaiseInterstitialReady();
        // Reaching the level took time that may already have counted as idle, so the timer is set
        // back for exact steps: 6.9 seconds stay below the limit of 7, and 0.2 more pass it.
        s.Ads.no_touch_duration = 0f;
        s.Game.Host.RunSeconds(6.9f);
        Assert.Equal(0, s.Sdk.Count("ShowInterstitial"));
        s.Game.Host.RunSeconds(0.2f);
        Assert.Equal(1, s.Sdk.Count("ShowInterstitial"));
        Assert.Contains("level24 int at no_touch", s.AttributionEvents);
        s.Game.Host.RunSeconds(3f); // the timer rests while the ad is up
        s.Sdk.RaiseInterstitialClosed();
        s.Sdk.RaiseInterstitialReady();
        // If the 3 seconds under the ad had counted, the timer would pass 7 during this run and
        // the second ad would come too early.
        s.Game.Host.RunSeconds(6.9f);
        Assert.Equal(1, s.Sdk.Count("ShowInterstitial"));
        s.Game.Host.RunSeconds(0.2f);
        Assert.Equal(2, s.Sdk.Count("ShowInterstitial"));
        s.Sdk.RaiseInterstitialClosed();
        // Keeps an ad loaded through the finger and key checks, so a missing offer there can be
        // put down to the timer and not to an empty slot.
        s.Sdk.RaiseInterstitialReady();

        s.Game.Host.Press(new System.Numerics.Vector2(540f, 200f));
        // Longer than the 7 second limit, so the count would rise if a held finger were taken for
        // idling.
        s.Game.Host.RunSeconds(10f);
        Assert.Equal(0f, s.Ads.no_touch_duration);
        Assert.Equal(2, s.Sdk.Count("ShowInterstitial"));
        s.Game.Host.Release(new System.Numerics.Vector2(540f, 200f));

        // A player on the keys is not idle either: a key every few seconds keeps the offer away.
        for (int i = 0; i < 4; i++)
        {
            s.Game.Host.RunSeconds(5f);
            s.Runtime.Keys.FeedTap(Engine.Input.Key.Tab);
        }
        s.Game.Host.RunFrame();
        Assert.Equal(2, s.Sdk.Count("ShowInterstitial"));

        // Watching a video is not idling: nothing more is asked for or counted while it is up.
        s.Sdk.RewardedIsAvailable = true;
        s.Ads.ShowRewardedVideo(() => { }, null, 24, AdsAdapter.where.rw_buy_animal);
        // Read after the request, so the check below covers just the 20 seconds in which the video
        // is up.
        int counted = s.Ads.adscount;
        s.Game.Host.RunSeconds(20f);
        Assert.Equal(2, s.Sdk.Count("ShowInterstitial"));
        Assert.Equal(counted, s.Ads.adscount);
        s.Sdk.RaiseRewardedClosed();
        // The timer starts afresh at the close, and the interstitial loaded earlier is still there
        // to be shown.
        s.Game.Host.RunSeconds(7.1f);
        Assert.Equal(3, s.Sdk.Count("ShowInterstitial"));
    }

    [Fact]
    public void Events_reach_only_attribution_until_the_remote_start_up_has_finished()
    {
        var s = new AdStack();
        // The adapter gets its first frames, but the config fetch is left unanswered, so start-up
        // cannot finish yet.
        s.Game.Host.RunFrames(2);
        AdsAdapter.LogAFAndFB("level_start_1", "1", "1");
        Assert.Equal(["level_start_1"], s.Attribution.Names);
        Assert.Empty(s.Analytics.Events);

        s.Remote.AnswerChecksWith = PawsAndBows.Platform.RemoteConfig.DependencyStatus.Available;
        s.StartAds();
        AdsAdapter.LogAFAndFB("level_win_1", "1", "1");
        // A single event shows that level_start_1 was not stored for later: what is logged before
        // start-up ends never reaches analytics.
        var e = Assert.Single(s.Analytics.Events);
        Assert.Equal("level_win_1", e.Name);
        Assert.Equal(new KeyValuePair<string, object>("1", "1"), Assert.Single(e.Parameters));

        // A failing attribution call is logged and skips analytics; play goes on.
        s.Attribution.Throw = new InvalidOperationException("attribution down");
        // Attribution is called first, so its exception ends the logging before analytics gets the
        // event, and the count there stays at 1. The exception must not leave this call.
        AdsAdapter.LogAFAndFB("level_lose_2", "2", "2");
        Assert.Single(s.Analytics.Events);
        Assert.Contains(s.Game.LogSink.Messages(LogLevel.Error), m => m.Contains("attribution down"));
    }

    [Fact]
    public void A_release_build_writes_no_log_line_and_never_the_advertising_id()
    {
        var device = new Engine.Devices.FakeDevice { IsDebugBuild = false };
        // Built directly because AdStack takes no device, and the device is what marks this as a
        // release build.
        var g = new GameHarness(st => { st.SetInt("rate_gdpr", 1); }, platform: _ => Platform.DesktopPlatform.Scripted(), device: device);
        var sdk = (Platform.Ads.ScriptedMediationSdk)g.Platform!.Mediation;
        ((Platform.RemoteConfig.ScriptedRemoteConfig)g.Platform.RemoteConfig).AnswerCheck(Platform.RemoteConfig.DependencyStatus.UnavailableMissing);
        // The dependency check was answered with a missing dependency, so the ad SDK has to start
        // without a config fetch. The result is not tested here, but the assertion on AppKey below
        // catches a timeout.
        g.Host.RunUntil(() => sdk.AppKey is not null, 400);
        Assert.NotNull(sdk.AppKey); // the ad SDK started, with its set-up log lines
        Assert.False(g.Runtime.Log.Enabled);
        Assert.Empty(g.LogSink.Lines);
    }

    [Fact]
    public void The_adapter_follows_load_failures_and_reports_revenue()
    {
        var s = new AdStack().StartAds();
        Assert.Equal(1, s.Sdk.Count("LoadBottomBanner"));
        s.Sdk.RaiseBannerLoadFailed();
        // The failed banner is asked for again inside the callback, with no frame run, which makes
        // the second load.
        Assert.Equal(2, s.Sdk.Count("LoadBottomBanner"));
        s.Sdk.RaiseInterstitialLoadFailed();
        // A failed interstitial load goes straight back to loading, so the adapter keeps trying
        // and does not stay in a failed state.
        Assert.Equal(ads_status.loading, s.Adapter.inter_status);
        s.Sdk.RaiseRewardedAvailability(true);
        Assert.Equal(ads_status.loaded, s.Adapter.reward_status);

        // The missing revenue must be reported as 0.0. The null impression after it must be
        // ignored, which is why a single analytics event is expected.
        s.Sdk.RaiseImpression(new Platform.Ads.ImpressionData("rewarded_video", "net", "inst_7", null));
        s.Sdk.RaiseImpression(null);
        var e = Assert.Single(s.Analytics.Events);
        Assert.Equal("ad_impression", e.Name);
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], e.Parameters.Select(p => p.Key));
        // The first argument of the impression arrives as ad_unit_name and the third as ad_format;
        // the pairs follow the order of the keys checked above.
        Assert.Equal<object>(["ironSource", "net", "rewarded_video", "inst_7", 0.0, "USD"], e.Parameters.Select(p => p.Value));
        var r = Assert.Single(s.Attribution.Revenues);
        // Attribution gets the revenue as the number 0.0 and also as the text "0" among its
        // parameters.
        Assert.Equal(("ironSource", 0.0, "USD", "0"), (r.MonetizationNetwork, r.Revenue, r.Currency, r.Parameters["value"]));
        // One start of revenue reporting is expected, with an empty list inside it; an empty outer
        // list would mean it was never started.
        Assert.Equal([[]], s.Attribution.AdRevenueStarts);
        Assert.Equal("false", s.Sdk.MetaData["is_child_directed"]);
    }

    [Fact]
    public void The_interface_asks_for_the_banner_two_four_and_eight_seconds_after_it_wakes()
    {
        var s = new AdStack().StartAds();
        s.Game.RunToLevel();
        // RunToLevel returns some frames after the interface woke, so three steps are taken off to
        // estimate that moment. The 0.1 second tolerance at the end absorbs what the estimate
        // misses.
        double woke = s.Runtime.Time.RealTime - 3 * Engine.Hosting.HeadlessHost.Step;
        var asked = new List<double>();
        // At 60 frames a second this is nine seconds, one more than the last expected request, so
        // a fourth within that second would be noticed.
        for (int i = 0; i < 60 * 9; i++)
        {
            // The count is compared across a single frame, which dates each request to the frame
            // it was made in.
            int before = s.Sdk.Count("DisplayBanner");
            s.Game.Host.RunFrame();
            if (s.Sdk.Count("DisplayBanner") > before) asked.Add(s.Runtime.Time.RealTime - woke);
        }
        Assert.Equal(3, asked.Count);
        Assert.All(asked.Zip([2.0, 4.0, 8.0]), p => Assert.InRange(p.First, p.Second - 0.1, p.Second + 0.1));
    }
}
