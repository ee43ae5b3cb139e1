/*
 * Drives the start of the game against scripted remote configuration, consent and ad services and
 * checks which step waits for which. A test builds an AdStack, scripts the answers, lets simulated
 * time pass and then reads the results; the ad SDK's AppKey is the main sign, being null until the
 * SDK is started. Answers have to be scripted before the frames that ask for them. Stored settings
 * such as on_off_CMP, rate_gdpr and cmp_is_showed carry choices from one run to the next and
 * decide which steps are skipped.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.RemoteConfig;
using PawsAndBows.Tests.Ads;

namespace PawsAndBows.Tests.Services;

// The start order before any ad: remote configuration, the consent form, the privacy popup, the ad SDK.
public sealed class StartUpFlowTests
{
    /// <summary>
    /// Walks the longest path, with both the consent form and the privacy question. Its steps
    /// depend on each other, so each wait must end before the next answer is given.
    /// </summary>
    [Fact]
    public void A_first_run_pauses_for_the_consent_form_then_asks_the_privacy_question_before_the_ad_sdk_starts()
    {
        var s = new AdStack(answered: false);
        s.Consent.NextStatus = ConsentStatus.Required;
        s.Remote.AnswerCheck(DependencyStatus.Available);
        // The fetch has to be under way before it can be completed, and the server value is set in
        // between so that this fetch brings it.
        Assert.True(s.Game.Host.RunUntil(() => s.Remote.FetchPending, 30));
        s.Remote.SetServerValue("on_off_CMP", true);
        s.Remote.CompleteFetch();
        Assert.True(s.Game.Host.RunUntil(() => s.Consent.FormOnScreen, 30));
        Assert.True(CMPManager.Instance!.panelLoad.Owner.ActiveSelf);
        Assert.False(s.Consent.TaggedUnderAge);

        // While the form is up the game clock stands still, and with it the splash screen's wait.
        s.Game.Host.RunSeconds(6f);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        Assert.True(s.Runtime.Audio.Paused);
        Assert.Null(LevelControl.instance);
        // No adapter yet: the ad code has not even begun while the form is open.
        Assert.Null(s.Ads.adapter);

        s.Consent.Dismiss();
        s.Game.Host.RunFrames(3);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.False(s.Runtime.Audio.Paused);
        Assert.True(CMPManager.cmp_is_showed);
        Assert.False(CMPManager.Instance.panelLoad.Owner.ActiveSelf);
        // The app-open ads wait for the privacy question too.
        Assert.False(s.AppOpen.Initialized);

        // The privacy popup is up; the ad SDK waits for its answer, even across the load of the game scene.
        var popup = s.Runtime.Objects.FindObjectOfType<PopupGDPR>()!;
        // Dismissing the form created the adapter, but AppKey is still null, since the SDK itself
        // waits for the answer to the popup.
        Assert.NotNull(s.Ads.adapter);
        Assert.Null(s.Sdk.AppKey);
        // The No button is hidden at first and appears only after a delay, which the 10.1 seconds
        // below cover.
        Assert.False(popup.btn_no.ActiveSelf);
        s.Game.Host.RunSeconds(10.1f);
        Assert.NotNull(LevelControl.instance);
        Assert.True(popup.btn_no.ActiveSelf);
        s.Game.Click(popup.btn_no);
        // The default of -1 separates a stored No, which is 0, from an answer that was never
        // stored.
        Assert.Equal(0, s.Game.Store.GetInt("rate_gdpr_value", -1));
        Assert.Equal(1, s.Game.Store.GetInt("rate_gdpr", 0));
        Assert.False(s.Sdk.Consent);
        Assert.Null(s.Sdk.AppKey);
        // The SDK starts a little over a second after the answer: AppKey is still null after 1.1
        // seconds and set after 1.3.
        s.Game.Host.RunSeconds(1.1f);
        Assert.Null(s.Sdk.AppKey);
        s.Game.Host.RunSeconds(0.2f);
        Assert.Equal(s.Services.Settings.AppKey, s.Sdk.AppKey);
        Assert.True(popup.IsDestroyed);
        Assert.True(s.AppOpen.Initialized);
    }

    [Fact]
    public void The_stored_no_reaches_the_ad_sdk_on_every_later_start()
    {
        // The store of a returning player: the privacy question answered (rate_gdpr 1) with No
        // (rate_gdpr_value 0), and the consent step already passed.
        var s = new AdStack(st => { st.SetInt("rate_gdpr", 1); st.SetInt("rate_gdpr_value", 0); st.SetInt("cmp_is_showed", 1); }, answered: false);
        s.Game.Host.RunFrames(2);
        Assert.False(CMPManager.Instance!.panelLoad.Owner.ActiveSelf); // a returning player does not wait behind the overlay
        s.StartAds();
        Assert.False(s.Sdk.Consent);
        Assert.Null(s.Runtime.Objects.FindObjectOfType<PopupGDPR>());
    }

    [Fact]
    public void A_remote_false_within_three_seconds_skips_the_consent_form()
    {
        var s = new AdStack();
        s.StartAds();
        Assert.Equal(0, s.Consent.InfoRequests);
        // The default is 1, so reading 0 proves that the remote false was written to the store.
        Assert.Equal(0, s.Game.Store.GetInt("on_off_CMP", 1));
        // A zero expiration means that no cached value counts as fresh, so the fetch asks the
        // server.
        Assert.Equal(TimeSpan.Zero, s.Remote.LastCacheExpiration);
        // The value is logged at error level, so the error list is not empty even on a normal
        // start.
        Assert.Contains("on_off_CMP: False", s.Game.LogSink.Messages(LogLevel.Error));
        Assert.True(TarnSDK.TSDK.Notification.IsInitialized); // the push-topic kit starts with analytics
    }

    [Fact]
    public void A_late_remote_value_is_stored_for_the_next_start_and_the_flow_goes_on_with_the_stored_one()
    {
        var s = new AdStack(st => st.SetInt("on_off_CMP", 1));
        s.Remote.AnswerCheck(DependencyStatus.Available);
        // The fetch stays open past the three-second limit, so the flow stops waiting and uses the
        // stored 1.
        s.Game.Host.RunSeconds(3.1f);
        Assert.Equal(1, s.Consent.InfoRequests); // started with the stored true
        s.Remote.SetServerValue("on_off_CMP", false);
        s.Remote.CompleteFetch();
        // The late false changes the store only; the count below stays at 1 because the consent
        // request is already out.
        Assert.Equal(0, s.Game.Store.GetInt("on_off_CMP", 1));
        Assert.Equal(1, s.Consent.InfoRequests);
        CMPManager.Instance!.Show(false); // a second call does nothing
        Assert.Equal(1, s.Consent.InfoRequests);
    }

    /// <summary>
    /// The two rows fail at different points, the request for consent information and the loading
    /// of the form. Both must end with the step marked as done, or the ad SDK would wait for good.
    /// </summary>
    [Theory]
    [InlineData("info error")]
    [InlineData("form load error")]
    public void A_consent_sdk_failure_neither_pauses_the_game_nor_blocks_the_ads(string failure)
    {
        var s = new AdStack();
        s.Consent.NextStatus = ConsentStatus.Required;
        if (failure == "info error") s.Consent.InfoUpdateError = "no network";
        else s.Consent.FormLoadError = "no form";
        s.Remote.AnswerCheck(DependencyStatus.Available);
        // No fetch is completed here, so consent starts after three seconds and the remaining 0.2
        // cover the failure and the start of the ads.
        s.Game.Host.RunSeconds(3.2f);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
        Assert.Equal(0, s.Consent.FormsShown);
        Assert.NotNull(s.Sdk.AppKey);
        Assert.True(CMPManager.cmp_is_showed);
    }

    [Fact]
    public void A_failed_dependency_check_sends_nothing_to_analytics_and_starts_consent_after_three_seconds()
    {
        var s = new AdStack();
        s.Remote.AnswerCheck(DependencyStatus.UnavailableMissing);
        // 2.9 seconds and then 0.2 more enclose the limit: no request before three seconds, one
        // after.
        s.Game.Host.RunSeconds(2.9f);
        Assert.Equal(0, s.Consent.InfoRequests);
        s.Game.Host.RunSeconds(0.2f);
        Assert.Equal(1, s.Consent.InfoRequests);
        Assert.Equal(0, s.Remote.Fetches);
        Assert.False(TarnSDK.TSDK.Notification.IsInitialized);
        Assert.Contains("Could not resolve all Firebase dependencies: UnavailableMissing", s.Game.LogSink.Messages(LogLevel.Error));
        // The event is meant for two receivers. Analytics never came up after the failed check, so
        // only attribution records it.
        AdsAdapter.LogAFAndFB("level_start_1", "1", "1");
        Assert.Empty(s.Analytics.Events);
        Assert.Single(s.Attribution.Events);
    }

    [Fact]
    public void Service_objects_stay_single_across_level_loads()
    {
        var s = new AdStack().StartAds();
        s.Game.RunToLevel();
        var (ads, cmp, remote, appOpen) = (AdsAdapter.instance, CMPManager.Instance, FireBaseRemote.Instance, AppOpenAdManager.Instance);
        // The splash scene builds its service objects a second time, and each copy must give way
        // to the first.
        s.Runtime.Scenes.LoadImmediately(GameApp.SplashScene);
        s.Game.RunToLevel();
        Assert.Same(ads, AdsAdapter.instance);
        Assert.Same(cmp, CMPManager.Instance);
        Assert.Same(remote, FireBaseRemote.Instance);
        Assert.Same(appOpen, AppOpenAdManager.Instance);
        Assert.Single(s.Runtime.Objects.FindObjectsOfType<CMPManager>());
        Assert.False(cmp!.panelLoad.Owner.ActiveSelf);
        // A copy that went through the start again would have raised this count to 2.
        Assert.Equal(1, s.Sdk.Count("Init"));
    }
}
