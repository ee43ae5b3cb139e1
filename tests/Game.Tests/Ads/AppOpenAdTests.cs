/*
 * Checks when an app-open ad is requested, shown and replaced. Most tests use a scripted service:
 * Started runs the game to its first load request, the test answers with FillLoad or FailLoad, and
 * RaiseAppState plays the player leaving and returning. Time decides the outcome, since an ad
 * loaded early is shown at once, a later one waits for the foreground, and one kept past four
 * hours is not shown. The last test runs the same behaviour on the desktop platform, with settings
 * files in a temporary folder.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Platform;
using PawsAndBows.Platform.AppOpen;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Platform.Settings;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ads;

public sealed class AppOpenAdTests
{
    /// <summary>
    /// Leaves exactly one load request open and unanswered, made with the ad unit from the
    /// settings. Callers must answer it themselves, at the moment their case needs.
    /// </summary>
    private static AdStack Started()
    {
        var s = new AdStack().StartAds();
        s.Game.Host.RunUntil(() => s.AppOpen.LoadRequests > 0, 10);
        Assert.Equal(1, s.AppOpen.LoadRequests);
        Assert.Equal(s.Services.Settings.AppOpenAdUnitId, s.AppOpen.LastUnitId);
        return s;
    }

    [Theory]
    [InlineData(4f, 1)]
    [InlineData(6f, 0)]
    public void An_ad_that_loads_within_the_start_window_is_shown_at_once(float loadedAt, int shows)
    {
        var s = Started();
        // Steps the game clock to the moment of loading: 4 seconds still falls inside the start
        // window, 6 seconds falls outside.
        s.Game.Host.RunUntil(() => s.Runtime.Time.Time >= loadedAt, 60 * 8);
        var ad = s.AppOpen.FillLoad();
        Assert.Equal(shows, ad.Shows);

        // The start show happens once; later ads wait for a return to the foreground.
        s.AppOpen.RaiseAppState(AppState.Background);
        Assert.Equal(shows, ad.Shows);
        s.AppOpen.RaiseAppState(AppState.Foreground);
        // One more show than before: 1 becomes 2 for the early ad, 0 becomes 1 for the late one.
        // The ad is not closed in this test, so the same object counts both shows.
        Assert.Equal(shows + 1, ad.Shows);
    }

    [Fact]
    public void No_app_open_ad_is_asked_for_until_the_privacy_question_is_answered()
    {
        var s = new AdStack(answered: false);
        s.Remote.AnswerChecksWith = Platform.RemoteConfig.DependencyStatus.Available;
        // The check may already be waiting by now; the line above answers one that comes later,
        // this one answers one already asked.
        if (s.Remote.CheckPending) s.Remote.AnswerCheck(Platform.RemoteConfig.DependencyStatus.Available);
        // Set on the server before the fetch completes, so that the fetch can deliver it.
        s.Remote.SetServerValue("on_off_CMP", false);
        Assert.True(s.Game.Host.RunUntil(() => s.Remote.FetchPending, 60));
        s.Remote.CompleteFetch();
        PopupGDPR? popup = null;
        Assert.True(s.Game.Host.RunUntil(() => (popup = Find<PopupGDPR>(s)) is not null, 120));

        // The question stays unanswered well past the app-open ad's start window: nothing is loaded or shown.
        s.Game.Host.RunSeconds(12f);
        Assert.Equal(0, s.AppOpen.LoadRequests);
        // The mediation service has received no key either, so the open question holds back both
        // kinds of ads.
        Assert.Null(s.Sdk.AppKey);

        popup!.OnYes();
        Assert.True(s.Game.Host.RunUntil(() => s.AppOpen.LoadRequests == 1, 120));
    }

    /// <summary>
    /// Searches the persistent roots and returns the first match, or null while the popup has not
    /// come up, which lets RunUntil poll it.
    /// </summary>
    private static T? Find<T>(AdStack s) where T : Engine.Core.Behaviour
    {
        foreach (var root in s.Runtime.Objects.PersistentRoots)
            if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    [Fact]
    public void A_closed_ad_is_replaced_at_once_and_the_next_return_shows_the_new_one()
    {
        var s = Started();
        var first = s.AppOpen.FillLoad();
        first.RaiseClosed();
        // No frame runs after the close: the old ad is destroyed and the new one requested within
        // the callback itself.
        Assert.Equal(2, s.AppOpen.LoadRequests);
        Assert.True(first.Destroyed);
        var second = s.AppOpen.FillLoad();
        Assert.Equal(0, second.Shows); // the start show was the first ad's
        s.AppOpen.RaiseAppState(AppState.Foreground);
        Assert.Equal(1, second.Shows);
        second.RaiseFailed("broken");
        // An ad that fails to open is replaced just like a closed one, which makes this the third
        // request.
        Assert.Equal(3, s.AppOpen.LoadRequests);
        Assert.Contains(s.Game.LogSink.Messages(LogLevel.Error), m => m == "App open ad failed to open full screen content with error : broken");
    }

    [Fact]
    public void A_failed_first_load_leaves_the_run_without_app_open_ads_and_an_expired_ad_is_not_shown()
    {
        var s = Started();
        s.AppOpen.FailLoad("No fill.");
        s.AppOpen.RaiseAppState(AppState.Foreground);
        // Still the first request: returning to the foreground does not retry a failed load.
        Assert.Equal(1, s.AppOpen.LoadRequests);
        Assert.Contains("app open ad failed to load an ad with error : No fill.", s.Game.LogSink.Messages(LogLevel.Error));

        var late = Started();
        // Goes past the start window first, so that the ad is kept without a start show and a
        // count of 0 at the end can be trusted to mean expiry.
        late.Game.Host.RunSeconds(6f);
        var ad = late.AppOpen.FillLoad();
        // Moves the device's clock one second beyond four hours without playing any frames.
        late.Game.Device.Advance(TimeSpan.FromHours(4) + TimeSpan.FromSeconds(1));
        late.AppOpen.RaiseAppState(AppState.Foreground);
        Assert.Equal(0, ad.Shows);
        // The expired ad is held back but not dropped: the manager still has the same object.
        Assert.Same(ad, AppOpenAdManager.Instance!.appOpenAd);
    }

    [Fact]
    public void Returning_from_a_minimised_window_shows_the_desktop_app_open_ad()
    {
        var dir = Directory.CreateTempSubdirectory("pb-appopen-").FullName;
        try
        {
            // A fill of 1 and delays of 0.1 seconds bring the first ad well inside the start
            // window.
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                "{\"consent_form_required\": false, \"app_open_fill\": 1, \"ad_load_delay_seconds\": 0.1, \"remote_fetch_delay_seconds\": 0.1}");
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"on_off_CMP\": false}");
            var g = new GameHarness(st => st.SetInt("rate_gdpr", 1), platform: rt => DesktopPlatform.Create(rt, dir));
            var sdk = (DesktopAppOpenAdSdk)g.Platform!.AppOpen;
            // The first ad loads inside the start window and is shown; the player closes it.
            Assert.True(g.Host.RunUntil(() => sdk.Showing is not null, 60 * 4));
            g.Click(sdk.Showing!.CloseButton.Owner);
            // Waits for the replacement to load; the next check shows that it stays hidden,
            // because the start show has been used.
            Assert.True(g.Host.RunUntil(() => AppOpenAdManager.Instance!.IsAdAvailable, 60));
            Assert.Null(sdk.Showing);

            g.Runtime.Pause(true);
            g.Host.RunFrames(2);
            Assert.Null(sdk.Showing);
            g.Runtime.Pause(false);
            // The ad comes up within the resume call, before another frame is run; while paused
            // nothing was shown.
            Assert.NotNull(sdk.Showing);
            g.Host.RunFrames(1);
            Assert.Contains(g.LogSink.Messages(LogLevel.Debug), m => m == "Showing app open ad.");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
