/*
 * Runs the desktop ad, consent and remote-config services on a headless host and checks what a
 * player or the game would observe. A test builds its service on the host's runtime, makes
 * requests, then advances the host with RunSeconds or RunFrames, because loads and fetches are
 * answered as frames run. Mediation builds an ad SDK with a chosen fill and records its callbacks
 * as strings, so a test can compare their order too. Consent and remote-config files live in the
 * temporary folder, and logged errors are read back through Log. xUnit creates a new instance per
 * test case, so none of this state carries over.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Platform.Ads;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.RemoteConfig;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform.Tests;

// The desktop stand-ins on a headless runtime: what a player sees of them is interface objects.
public sealed class DesktopAdServicesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host = HeadlessHost.CreateForTests();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The cast relies on CreateForTests installing a RecordingLogSink; with another sink, reading
    /// this property throws InvalidCastException.
    /// </summary>
    private RecordingLogSink Log => (RecordingLogSink)_host.Runtime.Log.Sink;

    /// <summary>
    /// One fill serves all three ad formats: the tests pass 1 for loads that succeed and 0 for
    /// loads that fail. The run times in the tests are chosen around the lengths set here: 0.5 s to
    /// load, 2 s for a rewarded video, 1 s for an interstitial.
    /// </summary>
    private DesktopMediationSdk Mediation(double fill, List<string> events, double loadDelay = 0.5)
    {
        var sdk = new DesktopMediationSdk(_host.Runtime, new ServiceSettings
        {
            InterstitialFill = fill, RewardedFill = fill, BannerFill = fill,
            AdLoadDelaySeconds = loadDelay, RewardedSeconds = 2, InterstitialSeconds = 1,
        }, _host.Runtime.Log);
        // The handlers are attached before the caller can call Init, so no early event is missed.
        // Banner events are not recorded; a test that needs them subscribes itself.
        sdk.InitCompleted += () => events.Add("init");
        sdk.InterstitialReady += () => events.Add("inter ready");
        sdk.InterstitialLoadFailed += _ => events.Add("inter failed");
        sdk.InterstitialClosed += () => events.Add("inter closed");
        sdk.RewardedVideoAvailabilityChanged += a => events.Add($"rewarded {a}");
        sdk.RewardedVideoRewarded += _ => events.Add("rewarded");
        sdk.RewardedVideoClosed += () => events.Add("rewarded closed");
        sdk.RewardedVideoShowFailed += _ => events.Add("rewarded show failed");
        sdk.ImpressionSuccess += d => events.Add($"impression {d!.AdUnit} {d.Revenue}");
        return sdk;
    }

    [Fact]
    public void A_rewarded_video_rewards_only_when_watched_to_its_end()
    {
        var events = new List<string>();
        var sdk = Mediation(1, events);
        sdk.Init("key");
        // One second outlasts the 0.5 s load delay. The rewarded video becomes available without a
        // load call, as Init alone starts it.
        _host.RunSeconds(1f);
        Assert.Equal(["init", "rewarded True"], events);

        sdk.ShowRewardedVideo();
        Assert.NotNull(sdk.Showing);
        Assert.Equal("Reward in 2 s", sdk.Showing!.CountdownText);
        Assert.False(sdk.IsInterstitialReady()); // one full-screen ad at a time
        // Just past the 2 s length. The reward must already be in the list here, before Close is
        // called.
        _host.RunSeconds(2.1f);
        Assert.True(sdk.Showing.Ended);
        Assert.Contains("rewarded", events);
        sdk.Showing.Close();
        Assert.Null(sdk.Showing);

        _host.RunSeconds(1f); // the next one loads on its own
        events.Clear();
        sdk.ShowRewardedVideo();
        // Only 1 of the 2 seconds is watched, so the exact list below must hold no "rewarded". It
        // also ends at the close, because no frame runs afterwards in which the next video could
        // load.
        _host.RunSeconds(1f);
        sdk.Showing!.Close();
        Assert.Equal(["rewarded False", "impression rewarded_video 0.0042", "rewarded closed"], events);
    }

    [Fact]
    public void The_game_clock_and_sound_stand_still_while_any_full_screen_ad_is_up()
    {
        var sdk = Mediation(1, new List<string>());
        var time = _host.Runtime.Time;
        sdk.Init("key");
        sdk.LoadInterstitial();
        _host.RunSeconds(1f);
        time.TimeScale = 0.5f; // whatever the game had set comes back

        sdk.ShowInterstitial();
        // A second full-screen ad the SDK knows nothing about, so the pause has to be shared
        // between screens rather than kept by the SDK.
        var other = new Overlay.AdScreen(_host.Runtime, "App-open ad", 1, rewarded: false, () => { }, () => { });
        double before = time.Time;
        // Two real seconds exceed both 1 s countdowns, while game time must not move at all.
        _host.RunSeconds(2f);
        Assert.Equal(before, time.Time);
        Assert.True(_host.Runtime.Audio.Paused);
        Assert.True(sdk.Showing!.Ended); // the countdowns run on real time

        sdk.Showing.Close();
        Assert.Equal(0f, time.TimeScale); // the other ad is still up
        other.Close();
        // Closing the same screen twice must count once: the scale still returns to the game's 0.5
        // and the sound resumes.
        other.Close();
        Assert.Equal(0.5f, time.TimeScale);
        Assert.False(_host.Runtime.Audio.Paused);
        _host.RunSeconds(1f);
        Assert.True(time.Time > before);
    }

    [Fact]
    public void With_no_fill_loads_fail_and_nothing_can_be_shown()
    {
        var events = new List<string>();
        var sdk = Mediation(0, events);
        sdk.Init("key");
        _host.RunSeconds(0.5f);
        sdk.LoadInterstitial();
        sdk.LoadBottomBanner();
        _host.RunSeconds(1f);
        Assert.Contains("inter failed", events);
        Assert.DoesNotContain("rewarded True", events);
        Assert.Null(sdk.Banner);
        // No frame runs between this call and the checks, so the failure has to be reported during
        // the call itself.
        sdk.ShowRewardedVideo();
        Assert.Contains("rewarded show failed", events);
        Assert.Null(sdk.Showing);
    }

    [Fact]
    public void Loads_retried_at_once_with_no_delay_and_no_fill_make_one_attempt_a_frame_and_let_frames_end()
    {
        var events = new List<string>();
        var sdk = Mediation(0, events, loadDelay: 0);
        // The mediation layer retries a failed load at once, with no limit.
        int banner = 0, inter = 0;
        // These handlers ask again from inside the failure callback. If a load were answered in
        // the same frame it was requested, with zero delay that frame would loop forever.
        sdk.BannerLoadFailed += _ => { banner++; sdk.LoadBottomBanner(); };
        sdk.InterstitialLoadFailed += _ => { inter++; sdk.LoadInterstitial(); };
        sdk.Init("key");
        _host.RunSeconds(0.5f);
        sdk.LoadBottomBanner();
        sdk.LoadInterstitial();

        // The frames run on another thread so that an endless frame fails the test after 30
        // seconds instead of hanging it.
        var frames = Task.Run(() => _host.RunFrames(10));
        Assert.True(frames.Wait(TimeSpan.FromSeconds(30)), "the frames never ended");
        // Ten frames at one attempt each give about 10; the bound of 11 leaves one to spare.
        Assert.InRange(banner, 1, 11);
        Assert.InRange(inter, 1, 11);
        // After the first no-fill the SDK paces itself: about one try a second, not one a frame.
        _host.RunSeconds(3f);
        // The counters still include the ten frames above. One early failure plus about one retry
        // in each of the 3 seconds makes roughly 4, inside 3 to 5.
        Assert.InRange(banner, 3, 5);
        Assert.InRange(inter, 3, 5);
        Assert.Null(sdk.Banner);
        Assert.False(sdk.IsInterstitialReady());
    }

    [Fact]
    public void The_banner_is_a_strip_along_the_bottom_that_hides_and_shows()
    {
        var sdk = Mediation(1, []);
        // The banner is loaded without Init having been called.
        sdk.LoadBottomBanner();
        _host.RunSeconds(0.7f);
        // The strip is taken as the first child of the banner's owner, so this line depends on the
        // order in which the children are created.
        var strip = sdk.Banner!.Owner.Transform.Children[0].Owner.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // Left edge at 0, bottom edge at 1920 and width 1080: the strip spans the full width and
        // touches the bottom of the screen.
        Assert.Equal((0f, 1920f, 1080f), (strip.X, strip.Y + strip.Height, strip.Width));
        sdk.HideBanner();
        _host.RunFrames(1);
        Assert.Null(sdk.Banner);
        // The banner must be back at once, with no new load and no frame in between.
        sdk.DisplayBanner();
        Assert.NotNull(sdk.Banner);
    }

    [Fact]
    public void The_consent_answer_is_kept_and_a_damaged_answer_file_asks_again()
    {
        var settings = new ServiceSettings { ConsentFormRequired = true };
        var sdk = new DesktopConsentSdk(_host.Runtime, settings, _dir.Path, _host.Runtime.Log);
        sdk.RequestConsentInfoUpdate(false, e => Assert.Null(e));
        _host.RunFrames(1);
        Assert.Equal(ConsentStatus.Required, sdk.ConsentStatus);
        // Starts as a non-null text, so finding null after the click proves that the callback ran
        // and carried no error.
        string? dismissed = "not yet";
        sdk.LoadForm((form, _) => form!.Show(e => dismissed = e));
        _host.RunFrames(1);
        sdk.Form!.Decline.onClick.Invoke();
        Assert.Null(dismissed);
        Assert.False(sdk.StoredAnswer);

        // A second SDK on the same folder acts as a restart. Its status is Obtained although the
        // answer was no: the status tells that an answer exists, not which one.
        var again = new DesktopConsentSdk(_host.Runtime, settings, _dir.Path, _host.Runtime.Log);
        again.RequestConsentInfoUpdate(false, _ => { });
        _host.RunFrames(1);
        Assert.Equal(ConsentStatus.Obtained, again.ConsentStatus);

        // Well-formed JSON with a value that is not accepted. The same instance is asked again, so
        // each request has to look at the file anew rather than trust what it read before.
        File.WriteAllText(_dir.File(DesktopConsentSdk.FileName), "{\"consent\": \"maybe\"}");
        again.RequestConsentInfoUpdate(false, _ => { });
        _host.RunFrames(1);
        Assert.Equal(ConsentStatus.Required, again.ConsentStatus);
        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("consent.json") && m.Contains("field 'consent'"));

        var off = new DesktopConsentSdk(_host.Runtime, new ServiceSettings { ConsentFormRequired = false }, _dir.Path + "-none", _host.Runtime.Log);
        off.RequestConsentInfoUpdate(false, _ => { });
        _host.RunFrames(1);
        Assert.Equal(ConsentStatus.NotRequired, off.ConsentStatus);
    }

    /// <summary>
    /// A missing file counts as success and yields the default, true. A wrong type or broken JSON
    /// fails the fetch, yields false and logs an error naming the field or the file.
    /// </summary>
    [Theory]
    [InlineData(null, FetchStatus.Success, true, null)]
    [InlineData("{\"on_off_CMP\": false}", FetchStatus.Success, false, null)]
    [InlineData("{\"on_off_CMP\": \"off\"}", FetchStatus.Failure, false, "field 'on_off_CMP'")]
    [InlineData("{ broken", FetchStatus.Failure, false, "remote-config.json")]
    public void The_remote_values_come_from_their_file_after_the_fetch_delay(string? text, FetchStatus status, bool value, string? logged)
    {
        if (text is not null) File.WriteAllText(_dir.File(DesktopRemoteConfig.FileName), text);
        var remote = new DesktopRemoteConfig(_host.Runtime, new ServiceSettings { RemoteFetchDelaySeconds = 0.5 }, _dir.Path, _host.Runtime.Log);
        FetchTask? done = null;
        remote.Fetch(TimeSpan.Zero, t => done = t);
        // 0.3 s is short of the 0.5 s delay, so nothing may arrive yet; the next 0.4 s brings the
        // total to 0.7 s.
        _host.RunSeconds(0.3f);
        Assert.Null(done);
        _host.RunSeconds(0.4f);
        Assert.True(done!.IsCompleted);
        Assert.Equal(status, remote.LastFetchStatus);
        // Activation comes before the value is read, after a failed fetch as well.
        remote.Activate(() => { });
        Assert.Equal(value, remote.GetBoolean("on_off_CMP"));
        if (logged is null) Assert.Empty(Log.Messages(LogLevel.Error));
        else Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains(logged));
        // With no file to begin with, the service must have written one itself.
        if (text is null) Assert.True(File.Exists(_dir.File(DesktopRemoteConfig.FileName)));
    }
}
