/*
 * Stands in for a mediation SDK under test. Commands from the code under test append a text to
 * Calls and at most store a value; they raise no event, so loading, showing and initialising go no
 * further by themselves. The test then plays the SDK's part through the Raise methods, which
 * invoke the matching event synchronously on the calling thread. Where a Raise method also changes
 * a readiness flag, it does so before invoking, so a handler that queries the SDK at once sees the
 * new state.
 */
namespace PawsAndBows.Platform.Ads;

/// <summary>
/// A mediation SDK whose every answer a test sets: what is loaded, and which event comes when.
/// It records the calls made on it and raises events only when the test says so.
/// </summary>
public sealed class ScriptedMediationSdk : IMediationSdk
{
    /// <summary>
    /// Entries stand in call order. Methods with arguments write them into the text, and a bool
    /// prints capitalised: SetConsent(true) adds "SetConsent(True)". The readiness queries add
    /// nothing.
    /// </summary>
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Null until SetConsent is called, so a test can tell "never told" from an explicit false.
    /// </summary>
    public bool? Consent { get; private set; }
    /// <summary>
    /// Keeps the last value per key; repeated writes to one key stay visible in Calls.
    /// </summary>
    public Dictionary<string, string> MetaData { get; } = new();
    public string? AppKey { get; private set; }
    /// <summary>
    /// Follows DisplayBanner and HideBanner alone; the banner load events leave it as it is.
    /// </summary>
    public bool BannerVisible { get; private set; }

    /// <summary>What the SDK answers when asked whether an interstitial or a rewarded video is ready.</summary>
    public bool InterstitialIsReady { get; set; }
    /// <summary>
    /// Set directly or through RaiseRewardedAvailability. Unlike the interstitial flag, it stays as
    /// it is when a video closes or fails to show, so a test must withdraw availability itself.
    /// </summary>
    public bool RewardedIsAvailable { get; set; }

    public string AdvertisingId { get; set; } = "00000000-scripted-ad-id";
    public string PluginVersion => "scripted-1";
    public string EngineVersion => "headless";
    /// <summary>
    /// Turns true in RaiseInitCompleted, not in Init, so a test can examine the time between the
    /// two.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public void SetConsent(bool consent) { Consent = consent; Calls.Add($"SetConsent({consent})"); }
    public void SetMetaData(string key, string value) { MetaData[key] = value; Calls.Add($"SetMetaData({key},{value})"); }
    public void ShouldTrackNetworkState(bool track) => Calls.Add($"ShouldTrackNetworkState({track})");
    public void SetClientSideCallbacks(bool enabled) => Calls.Add($"SetClientSideCallbacks({enabled})");
    public void ValidateIntegration() => Calls.Add("ValidateIntegration");

    /// <summary>
    /// The entry is the bare "Init"; the key is read from AppKey instead.
    /// </summary>
    public void Init(string appKey) { AppKey = appKey; Calls.Add("Init"); }

    public void LoadBottomBanner() => Calls.Add("LoadBottomBanner");
    public void DisplayBanner() { BannerVisible = true; Calls.Add("DisplayBanner"); }
    public void HideBanner() { BannerVisible = false; Calls.Add("HideBanner"); }
    public void LoadInterstitial() => Calls.Add("LoadInterstitial");
    public bool IsInterstitialReady() => InterstitialIsReady;
    /// <summary>
    /// Records the call even when InterstitialIsReady is false, and leaves that flag alone; the
    /// outcome comes from a later Raise call.
    /// </summary>
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");
    public bool IsRewardedVideoAvailable() => RewardedIsAvailable;
    public void ShowRewardedVideo() => Calls.Add("ShowRewardedVideo");
    public void OnApplicationPause(bool paused) => Calls.Add($"OnApplicationPause({paused})");

    /// <summary>
    /// Compares the whole text, arguments included: after SetConsent(true),
    /// Count("SetConsent(True)") is 1 and Count("SetConsent") is 0.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public event Action? InitCompleted;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented;
    public event Action? BannerScreenDismissed;
    public event Action? BannerLeftApplication;
    public event Action? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClicked;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoStarted;
    public event Action? RewardedVideoEnded;
    public event Action<AdReward>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action? RewardedVideoClosed;
    public event Action<AdReward>? RewardedVideoClicked;
    public event Action<ImpressionData?>? ImpressionSuccess;
    public event Action<ImpressionData?>? ImpressionDataReady;

    public void RaiseInitCompleted() { IsInitialized = true; InitCompleted?.Invoke(); }
    public void RaiseBannerLoaded() => BannerLoaded?.Invoke();
    public void RaiseBannerLoadFailed() => BannerLoadFailed?.Invoke(new AdError(606, "no fill"));
    public void RaiseBannerClicked() => BannerClicked?.Invoke();
    public void RaiseBannerScreenPresented() => BannerScreenPresented?.Invoke();
    public void RaiseBannerScreenDismissed() => BannerScreenDismissed?.Invoke();
    public void RaiseBannerLeftApplication() => BannerLeftApplication?.Invoke();

    public void RaiseInterstitialReady() { InterstitialIsReady = true; InterstitialReady?.Invoke(); }
    /// <summary>
    /// A failed load clears readiness, even if an earlier RaiseInterstitialReady had set it.
    /// </summary>
    public void RaiseInterstitialLoadFailed() { InterstitialIsReady = false; InterstitialLoadFailed?.Invoke(new AdError(509, "no fill")); }
    public void RaiseInterstitialShowSucceeded() => InterstitialShowSucceeded?.Invoke();
    public void RaiseInterstitialShowFailed() { InterstitialIsReady = false; InterstitialShowFailed?.Invoke(new AdError(520, "show failed")); }
    public void RaiseInterstitialClicked() => InterstitialClicked?.Invoke();
    public void RaiseInterstitialOpened() => InterstitialOpened?.Invoke();
    /// <summary>
    /// A closed interstitial is spent: readiness stays false until the test raises ready again or
    /// sets the property.
    /// </summary>
    public void RaiseInterstitialClosed() { InterstitialIsReady = false; InterstitialClosed?.Invoke(); }

    /// <summary>
    /// The flag and the event argument carry the same value. The event is raised on every call,
    /// even when availability has not changed.
    /// </summary>
    public void RaiseRewardedAvailability(bool available) { RewardedIsAvailable = available; RewardedVideoAvailabilityChanged?.Invoke(available); }
    public void RaiseRewardedOpened() => RewardedVideoOpened?.Invoke();
    public void RaiseRewardedStarted() => RewardedVideoStarted?.Invoke();
    public void RaiseRewardedEnded() => RewardedVideoEnded?.Invoke();
    public void RaiseRewarded() => RewardedVideoRewarded?.Invoke(new AdReward("DefaultRewardedVideo", "Reward", 1));
    public void RaiseRewardedShowFailed() => RewardedVideoShowFailed?.Invoke(new AdError(1022, "show failed"));
    public void RaiseRewardedClosed() => RewardedVideoClosed?.Invoke();
    public void RaiseRewardedClicked() => RewardedVideoClicked?.Invoke(new AdReward("DefaultRewardedVideo", "Reward", 1));

    /// <summary>
    /// Null is passed on unchanged, so a test can check how handlers cope with an impression that
    /// has no data.
    /// </summary>
    public void RaiseImpression(ImpressionData? data) => ImpressionSuccess?.Invoke(data);
    public void RaiseImpressionDataReady(ImpressionData? data) => ImpressionDataReady?.Invoke(data);
}
