namespace PawsAndBows.Platform.Ads;

/// <summary>
/// The ad-mediation SDK: consent, start with an app key, a bottom banner, interstitials and rewarded
/// videos with their events, and impression data with revenue. Every event is raised on the main thread.
/// </summary>
public interface IMediationSdk
{
    void SetConsent(bool consent);
    void SetMetaData(string key, string value);
    void ShouldTrackNetworkState(bool track);
    void SetClientSideCallbacks(bool enabled);
    string AdvertisingId { get; }
    string PluginVersion { get; }
    string EngineVersion { get; }

    /// <summary>Writes the SDK's integration report (diagnostics only).</summary>
    void ValidateIntegration();

    /// <summary>Starts the SDK for every ad kind; <see cref="InitCompleted"/> follows.</summary>
    void Init(string appKey);
    bool IsInitialized { get; }
    event Action? InitCompleted;

    void LoadBottomBanner();
    void DisplayBanner();
    void HideBanner();
    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action? BannerClicked;
    event Action? BannerScreenPresented;
    event Action? BannerScreenDismissed;
    event Action? BannerLeftApplication;

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    event Action? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialOpened;
    event Action? InterstitialClosed;

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    event Action<bool>? RewardedVideoAvailabilityChanged;
    event Action? RewardedVideoOpened;
    event Action? RewardedVideoStarted;
    event Action? RewardedVideoEnded;
    event Action<AdReward>? RewardedVideoRewarded;
    event Action<AdError>? RewardedVideoShowFailed;
    event Action? RewardedVideoClosed;
    event Action<AdReward>? RewardedVideoClicked;

    event Action<ImpressionData?>? ImpressionSuccess;
    event Action<ImpressionData?>? ImpressionDataReady;

    /// <summary>The application went to the background (true) or came back.</summary>
    void OnApplicationPause(bool paused);
}
