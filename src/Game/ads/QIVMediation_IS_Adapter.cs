/*
 * Drives the mediation SDK and turns its events into ad status, reloads and callbacks. Setup
 * subscribes the handlers and starts the SDK; when initialization completes, the first banner and
 * interstitial are requested, and failures or closes request the next ones. A rewarded request
 * parks its two callbacks in the base class fields, and whichever event settles it removes the
 * pair through TakePending before running one of them. An interstitial can stand in for a missing
 * video, so its close and failure events settle the same pair. The creator must assign sdk and
 * appKey before calling Setup.
 */
using System.Globalization;
using PawsAndBows.Platform.Ads;
using PawsAndBows.Platform.Analytics;

namespace PawsAndBows.QIVMediation;

/// <summary>
/// The mediation layer over the ad SDK: set-up, every SDK event, reloads after failures, the
/// interstitial in place of a missing rewarded video, and ad-revenue reports to analytics and attribution.
/// </summary>
public sealed class QIVMediation_IS_Adapter : QIVMediation_Adapter
{
    /// <summary>The mediation app key (a build setting).</summary>
    public string appKey = "";

    /// <summary>The SDK this adapter drives; set by whoever creates the adapter.</summary>
    public IMediationSdk sdk = null!;

    /// <summary>
    /// Both reporting services are optional; ImpressionSuccessEvent skips whichever is null.
    /// </summary>
    public IAnalytics? analytics;
    public IAttribution? attribution;

    /// <summary>
    /// True while the handlers are attached. It stops Subscribe from attaching them twice, which
    /// would run each handler twice per event, and tells OnDestroy whether there is anything to
    /// detach.
    /// </summary>
    private bool _subscribed;

    private Engine.Diagnostics.Log Log => Runtime.Log;

    /// <summary>
    /// Passing true lets ShowRewardedAd fall back to a ready interstitial when no video is
    /// available.
    /// </summary>
    public override void Setup(bool isInterBackupForReward)
    {
        sdk.SetMetaData("is_child_directed", "false");
        sdk.ShouldTrackNetworkState(true);
        this.isInterBackupForReward = isInterBackupForReward;
        sdk.SetClientSideCallbacks(true);
        Log.Debug($"unity-script: advertising id {sdk.AdvertisingId}");
        Log.Debug($"unity-script: plugin engine version {sdk.EngineVersion}");
        sdk.ValidateIntegration();
        // The ad event handlers are attached before Init, so an event raised while the SDK starts
        // already finds them.
        Subscribe();
        sdk.Init(appKey);
        sdk.InitCompleted += OnSDKInitCompleted;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        sdk.BannerLoaded += BannerAdLoadedEvent;
        sdk.BannerLoadFailed += BannerAdLoadFailedEvent;
        sdk.BannerClicked += BannerAdClickedEvent;
        sdk.BannerScreenPresented += BannerAdScreenPresentedEvent;
        sdk.BannerScreenDismissed += BannerAdScreenDismissedEvent;
        sdk.BannerLeftApplication += BannerAdLeftApplicationEvent;
        sdk.InterstitialReady += InterstitialAdReadyEvent;
        sdk.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
        sdk.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
        sdk.InterstitialShowFailed += InterstitialAdShowFailedEvent;
        sdk.InterstitialClicked += InterstitialAdClickedEvent;
        sdk.InterstitialOpened += InterstitialAdOpenedEvent;
        sdk.InterstitialClosed += InterstitialAdClosedEvent;
        sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoStarted += RewardedVideoAdStartedEvent;
        sdk.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        sdk.RewardedVideoClicked += RewardedVideoAdClickedEvent;
        sdk.ImpressionSuccess += ImpressionSuccessEvent;
        sdk.ImpressionDataReady += ImpressionDataReadyEvent;
    }

    // The SDK outlives this object; a destroyed adapter must not hear its events.
    protected override void OnDestroy()
    {
        // An adapter destroyed before Setup ran, for instance while the consent popup was still
        // open, has nothing attached and leaves the SDK alone.
        if (!_subscribed) return;
        _subscribed = false;
        // This handler is attached by Setup rather than Subscribe, so it needs its own removal
        // here. A handler added to Subscribe needs a matching line below as well.
        sdk.InitCompleted -= OnSDKInitCompleted;
        sdk.BannerLoaded -= BannerAdLoadedEvent;
        sdk.BannerLoadFailed -= BannerAdLoadFailedEvent;
        sdk.BannerClicked -= BannerAdClickedEvent;
        sdk.BannerScreenPresented -= BannerAdScreenPresentedEvent;
        sdk.BannerScreenDismissed -= BannerAdScreenDismissedEvent;
        sdk.BannerLeftApplication -= BannerAdLeftApplicationEvent;
        sdk.InterstitialReady -= InterstitialAdReadyEvent;
        sdk.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
        sdk.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
        sdk.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
        sdk.InterstitialClicked -= InterstitialAdClickedEvent;
        sdk.InterstitialOpened -= InterstitialAdOpenedEvent;
        sdk.InterstitialClosed -= InterstitialAdClosedEvent;
        sdk.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
        sdk.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
        sdk.RewardedVideoStarted -= RewardedVideoAdStartedEvent;
        sdk.RewardedVideoEnded -= RewardedVideoAdEndedEvent;
        sdk.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        sdk.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        sdk.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        sdk.RewardedVideoClicked -= RewardedVideoAdClickedEvent;
        sdk.ImpressionSuccess -= ImpressionSuccessEvent;
        sdk.ImpressionDataReady -= ImpressionDataReadyEvent;
    }

    /// <summary>
    /// Requests the first banner and interstitial. No rewarded video is requested here; its
    /// availability is reported through RewardedVideoAvailabilityChangedEvent.
    /// </summary>
    public void OnSDKInitCompleted()
    {
        Log.Debug("unity-script: I got SdkInitializationCompletedEvent");
        sdk.LoadBottomBanner();
        LoadInterstitialButtonClicked();
    }

    public override void ShowInterstitial()
    {
        if (sdk.IsInterstitialReady())
        {
            // Set before the call into the SDK, so a close or failure event raised during that
            // call clears the flag last and it does not stay stuck at true.
            isShowingAd = true;
            sdk.ShowInterstitial();
        }
        else Log.Debug("unity-script: IronSource.Agent.isInterstitialReady - False");
    }

    /// <summary>
    /// Tries the video first, then an interstitial if the backup is enabled, and otherwise fails at
    /// once, before returning. Availability is asked of the SDK directly, not read from
    /// reward_status.
    /// </summary>
    public override void ShowRewardedAd(Action? onVideoComplete, Action? onVideoFail)
    {
        // Stored before anything is shown, because the SDK events find the callbacks only through
        // these fields. A pair still pending from an earlier request is overwritten and neither of
        // its callbacks runs.
        this.onVideoComplete = onVideoComplete;
        this.onVideoFail = onVideoFail;
        if (sdk.IsRewardedVideoAvailable())
        {
            isShowingAd = true;
            sdk.ShowRewardedVideo();
            return;
        }
        if (isInterBackupForReward && sdk.IsInterstitialReady())
        {
            Log.Debug("unity-script: no rewarded video available, showing an interstitial in its place");
            ShowInterstitial();
            return;
        }
        Log.Debug("unity-script: no rewarded video available");
        TakePending().Fail?.Invoke();
    }

    /// <summary>
    /// Asks the SDK to display the banner whatever banner_status says; loading is handled by
    /// OnSDKInitCompleted and BannerAdLoadFailedEvent.
    /// </summary>
    public override void ShowBanner() => sdk.DisplayBanner();

    public override void HideBanner() => sdk.HideBanner();

    /// <summary>
    /// Requests the next interstitial. Besides the start, it runs after a failed load, a failed
    /// show and a close, so a used or missing ad is replaced without the façade asking.
    /// </summary>
    public void LoadInterstitialButtonClicked()
    {
        sdk.LoadInterstitial();
        inter_status = ads_status.loading;
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Debug($"unity-script: OnApplicationPause = {paused}");
        // The null check covers a pause arriving before the creator has assigned sdk, which
        // happens only after the component is added.
        sdk?.OnApplicationPause(paused);
    }

    // Banner

    public void BannerAdLoadedEvent() { Log.Debug("unity-script: I got BannerAdLoadedEvent"); banner_status = ads_status.loaded; }

    public void BannerAdLoadFailedEvent(AdError error)
    {
        Log.Debug($"unity-script: I got BannerAdLoadFailedEvent, {error}");
        banner_status = ads_status.load_failed;
        // A failed banner is requested again straight away, so load_failed lasts until the next
        // banner event changes the status.
        sdk.LoadBottomBanner();
    }

    public void BannerAdClickedEvent() => Log.Debug("unity-script: I got BannerAdClickedEvent");
    public void BannerAdScreenPresentedEvent() { Log.Debug("unity-script: I got BannerAdScreenPresentedEvent"); banner_status = ads_status.showing; }
    public void BannerAdScreenDismissedEvent() { Log.Debug("unity-script: I got BannerAdScreenDismissedEvent"); banner_status = ads_status.hide; }
    public void BannerAdLeftApplicationEvent() => Log.Debug("unity-script: I got BannerAdLeftApplicationEvent");

    // Interstitial

    public void InterstitialAdReadyEvent() { Log.Debug("unity-script: I got InterstitialAdReadyEvent"); inter_status = ads_status.loaded; }

    public void InterstitialAdLoadFailedEvent(AdError error)
    {
        Log.Debug($"unity-script: I got InterstitialAdLoadFailedEvent, {error}");
        // This value is short-lived: the reload on the next line sets the status to loading.
        inter_status = ads_status.not_ready;
        LoadInterstitialButtonClicked();
    }

    public void InterstitialAdShowSucceededEvent() => Log.Debug("unity-script: I got InterstitialAdShowSucceededEvent");

    public void InterstitialAdShowFailedEvent(AdError error)
    {
        Log.Debug($"unity-script: I got InterstitialAdShowFailedEvent, {error}");
        // The flag is cleared and the reload requested before the callback runs. A callback that
        // starts another ad sets isShowingAd again, and clearing it afterwards would wipe that
        // out.
        isShowingAd = false;
        LoadInterstitialButtonClicked();
        TakePending().Fail?.Invoke();
    }

    public void InterstitialAdClickedEvent() => Log.Debug("unity-script: I got InterstitialAdClickedEvent");
    /// <summary>
    /// Opening does not move inter_status to showing; it keeps its value until the close or failure
    /// handler requests a reload.
    /// </summary>
    public void InterstitialAdOpenedEvent() => Log.Debug("unity-script: I got InterstitialAdOpenedEvent");

    public void InterstitialAdClosedEvent()
    {
        Log.Debug("unity-script: I got InterstitialAdClosedEvent");
        isShowingAd = false;
        LoadInterstitialButtonClicked();
        // Completes a rewarded request that this interstitial stood in for. Any pair left pending
        // would be completed here too, even after an ordinary interstitial, which is why
        // RewardedVideoAdClosedEvent drops unrewarded ones.
        TakePending().Complete?.Invoke();
    }

    // Rewarded video

    public void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        Log.Debug($"unity-script: I got RewardedVideoAvailabilityChangedEvent, value = {available}");
        // Losing availability is recorded as loading, not as a failure.
        reward_status = available ? ads_status.loaded : ads_status.loading;
    }

    public void RewardedVideoAdOpenedEvent() => Log.Debug("unity-script: I got RewardedVideoAdOpenedEvent");
    public void RewardedVideoAdStartedEvent() => Log.Debug("unity-script: I got RewardedVideoAdStartedEvent");
    public void RewardedVideoAdEndedEvent() => Log.Debug("unity-script: I got RewardedVideoAdEndedEvent");

    public void RewardedVideoAdRewardedEvent(AdReward reward)
    {
        Log.Debug($"unity-script: I got RewardedVideoAdRewardedEvent, amount = {reward.RewardAmount} name = {reward.RewardName}");
        // The pair is emptied before the callback runs, so a callback may issue a new rewarded
        // request without having it erased, and a repeated reward event finds nothing to run.
        // isShowingAd is left for the close event to clear.
        TakePending().Complete?.Invoke();
    }

    public void RewardedVideoAdShowFailedEvent(AdError error)
    {
        Log.Debug($"unity-script: I got RewardedVideoAdShowFailedEvent, {error}");
        // Unlike the interstitial failure handler, this one requests no reload; it only clears the
        // flag and reports the failure to the caller.
        isShowingAd = false;
        TakePending().Fail?.Invoke();
    }

    /// <summary>Real seconds a closed video's reward may still arrive in (the SDK can report it after the close).</summary>
    public float closeGraceSeconds = 0.5f;

    // A video closed before its reward: nothing runs at the close, since the reward event may still
    // follow. If it has not come within the grace, the request is dropped without either callback (the
    // player chose to close it, so the caller's button stays as it was), and no stale completion is
    // left for a later interstitial to run.
    public void RewardedVideoAdClosedEvent()
    {
        Log.Debug("unity-script: I got RewardedVideoAdClosedEvent");
        isShowingAd = false;
        var pending = onVideoComplete;
        // Both are null when the reward arrived before the close, the case where nothing is left
        // to drop.
        if (pending is null && onVideoFail is null) return;
        var failing = onVideoFail;
        Runtime.Tweens.DelayedCall(closeGraceSeconds, () =>
        {
            // The saved delegates identify the request that was closed. With the 0.5 second grace,
            // a reward at 0.3 seconds empties the fields, so they no longer match and nothing is
            // dropped. A new request made in that time with its own callbacks also differs and is
            // kept. Only an unchanged pair is discarded.
            if (IsDestroyed || onVideoComplete != pending || onVideoFail != failing) return;
            TakePending();
        });
    }

    public void RewardedVideoAdClickedEvent(AdReward reward) => Log.Debug($"unity-script: I got RewardedVideoAdClickedEvent, name = {reward.RewardName}");

    // Revenue

    public void ImpressionSuccessEvent(ImpressionData? impressionData)
    {
        Log.Debug($"unity-script: I got ImpressionSuccessEvent: {impressionData?.ToString() ?? "no data"}");
        // Without data there is no revenue to report, so neither service is called.
        if (impressionData is null) return;
        // A missing revenue figure is reported as 0 rather than skipped, so the impression still
        // reaches both services.
        double revenue = impressionData.Revenue ?? 0.0;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("ad_platform", "ironSource"),
            new("ad_source", impressionData.AdNetwork),
            new("ad_unit_name", impressionData.AdUnit),
            new("ad_format", impressionData.InstanceName),
            new("value", revenue),
            new("currency", "USD"),
        };
        analytics?.LogEvent("ad_impression", parameters);
        var texts = new Dictionary<string, string>();
        // Attribution takes text values only. The one double, the revenue, is formatted with the
        // invariant culture, so 0.0125 stays "0.0125" on a system that writes decimals with a
        // comma. The other values must be strings, or the cast throws; a new numeric parameter of
        // another type needs its own conversion.
        foreach (var (k, v) in parameters)
            texts[k] = v is double d ? d.ToString(CultureInfo.InvariantCulture) : (string)v;
        attribution?.LogAdRevenue(new AdRevenue("ironSource", "ironSource", revenue, "USD", texts));
    }

    /// <summary>
    /// Does nothing with the data; revenue is reported from ImpressionSuccessEvent alone.
    /// </summary>
    public void ImpressionDataReadyEvent(ImpressionData? impressionData)
    {
    }
}
