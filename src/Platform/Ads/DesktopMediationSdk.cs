using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Platform.Settings;

namespace PawsAndBows.Platform.Ads;

/// <summary>
/// The mediation SDK on the desktop: loads take the configured delay and are filled with the
/// configured chance; a shown ad is a full-screen <see cref="AdScreen"/>; the banner is a strip at the
/// bottom of the window. Everything runs in the frame, so every event reaches the game on the main thread.
/// </summary>
public sealed class DesktopMediationSdk : IMediationSdk
{
    public const int BannerSortingOrder = 900;

    private readonly GameRuntime _rt;
    private readonly ServiceSettings _settings;
    private readonly Log _log;
    private readonly Random _random;
    private readonly DueActions _due = new();
    private bool _interstitialReady, _interstitialLoading;
    private bool _rewardedAvailable, _rewardedLoading;
    private bool _bannerLoaded, _bannerWanted = true;
    private bool _bannerFailed, _interstitialFailed;

    /// <summary>The least time a load takes right after one of its kind came back unfilled: the SDK's own pacing.</summary>
    public const double RetryPacingSeconds = 1.0;
    private Canvas? _banner;
    private AdScreen? _showing;

    public DesktopMediationSdk(GameRuntime rt, ServiceSettings settings, Log log)
    {
        _rt = rt;
        _settings = settings;
        _log = log;
        _random = new Random(rt.Seed ^ 0x5eed);
        var pump = ServicePump.Of(rt);
        pump.OnTick(Tick);
        _bannerLoadDue = BannerLoadDue;
        _interstitialLoadDue = InterstitialLoadDue;
        _rewardedLoadDue = RewardedLoadDue;
        _loadRewarded = LoadRewarded;
    }

    // The loads' steps and their failures, made once: a load that finds no fill is tried again every second or so
    // for as long as the game runs, fights included.
    private readonly Action _bannerLoadDue, _interstitialLoadDue, _rewardedLoadDue, _loadRewarded;
    private static readonly AdError BannerNoFill = new(606, "no fill");
    private static readonly AdError InterstitialNoFill = new(509, "no fill");

    public bool? Consent { get; private set; }
    public string AdvertisingId { get; } = Guid.NewGuid().ToString();
    public string PluginVersion => "desktop-1.0";
    public string EngineVersion => "PawsAndBows engine";
    public bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public AdScreen? Showing => _showing;

    /// <summary>The banner strip while it is on screen.</summary>
    public Canvas? Banner => _banner;

    public void SetConsent(bool consent) => Consent = consent;
    public void SetMetaData(string key, string value) { }
    public void ShouldTrackNetworkState(bool track) { }
    public void SetClientSideCallbacks(bool enabled) { }
    public void ValidateIntegration() => _log.Debug("Mediation integration: desktop ad networks only, all adapters present");

    public void Init(string appKey)
    {
        if (IsInitialized) return;
        _log.Debug($"Mediation SDK starting with app key {appKey}");
        After(0.2, () =>
        {
            IsInitialized = true;
            InitCompleted?.Invoke();
            LoadRewarded();
        });
    }

    public void OnApplicationPause(bool paused) { }

    // Banner

    public void LoadBottomBanner()
    {
        After(Paced(_bannerFailed), _bannerLoadDue);
    }

    private void BannerLoadDue()
    {
        _bannerFailed = !Filled(_settings.BannerFill);
        if (_bannerFailed)
        {
            _bannerLoaded = false;
            BannerLoadFailed?.Invoke(BannerNoFill);
            return;
        }
        _bannerLoaded = true;
        BannerLoaded?.Invoke();
        RefreshBanner();
    }

    public void DisplayBanner()
    {
        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner()
    {
        _bannerWanted = false;
        RefreshBanner();
    }

    private void RefreshBanner()
    {
        bool show = _bannerLoaded && _bannerWanted;
        if (show && _banner is null) _banner = BuildBanner();
        else if (!show && _banner is not null)
        {
            _rt.Objects.Destroy(_banner.Owner);
            _banner = null;
        }
    }

    private Canvas BuildBanner() => BuildBannerStrip(_rt, () => BannerClicked?.Invoke());

    /// <summary>The banner as the desktop draws it: a strip along the bottom of the window with an Ad tag and a line of copy.</summary>
    public static Canvas BuildBannerStrip(GameRuntime rt, Action clicked)
    {
        var canvas = OverlayUi.Canvas(rt, "BannerStrip", BannerSortingOrder);
        var strip = OverlayUi.Panel("strip", canvas.Transform, OverlayUi.Bottom, new Vector2(0f, 40f), new Vector2(1080f, 80f), Color.FromHex("#20232B"), 0f);
        strip.RectTransform.SetAnchor(OverlayUi.Bottom);
        strip.RectTransform.AnchorMin = new Vector2(0f, 0f);
        strip.RectTransform.AnchorMax = new Vector2(1f, 0f);
        strip.RectTransform.SizeDelta = new Vector2(0f, 80f);
        var b = strip.Owner.AddComponent<Button>();
        b.TargetGraphic = strip;
        b.onClick.AddListener(clicked);
        var tag = OverlayUi.Panel("tag", strip.Transform, new Vector2(0f, 0.5f), new Vector2(125f, 0f), new Vector2(220f, 56f), Color.FromHex("#FFC93C"), 10f);
        tag.RaycastTarget = false;
        OverlayUi.Label("ad", tag.Transform, OverlayUi.Center, Vector2.Zero, new Vector2(212f, 48f), "Ad", 34f, Color.FromHex("#2B2233"));
        // The banner's own line, in two parts that each stand readable in one line of the strip.
        OverlayUi.Label("text", strip.Transform, OverlayUi.Center, new Vector2(-70f, 0f), new Vector2(380f, 70f), "Advertisement", 34f, Color.White);
        OverlayUi.Label("product", strip.Transform, OverlayUi.Center, new Vector2(300f, 0f), new Vector2(340f, 70f), "Sky Garden", 34f, Color.FromHex("#FFC93C"));
        return canvas;
    }

    // Interstitial

    public void LoadInterstitial()
    {
        if (_interstitialLoading) return;
        _interstitialLoading = true;
        _interstitialReady = false;
        After(Paced(_interstitialFailed), _interstitialLoadDue);
    }

    private void InterstitialLoadDue()
    {
        _interstitialLoading = false;
        _interstitialFailed = !Filled(_settings.InterstitialFill);
        if (!_interstitialFailed)
        {
            _interstitialReady = true;
            InterstitialReady?.Invoke();
        }
        else InterstitialLoadFailed?.Invoke(InterstitialNoFill);
    }

    // Only one full-screen ad can be up at a time.
    public bool IsInterstitialReady() => _interstitialReady && _showing is null;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            InterstitialShowFailed?.Invoke(new AdError(520, _showing is null ? "no interstitial loaded" : "another ad is showing"));
            return;
        }
        _interstitialReady = false;
        _showing = new AdScreen(_rt, "Interstitial", _settings.InterstitialSeconds, rewarded: false,
            onEnded: () => { },
            onClosed: () => { _showing = null; InterstitialClosed?.Invoke(); },
            onClicked: () => InterstitialClicked?.Invoke());
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
        Impression("interstitial");
    }

    // Rewarded video: the SDK keeps one loaded on its own.

    private void LoadRewarded()
    {
        if (_rewardedLoading || _rewardedAvailable) return;
        _rewardedLoading = true;
        After(_settings.AdLoadDelaySeconds, _rewardedLoadDue);
    }

    private void RewardedLoadDue()
    {
        _rewardedLoading = false;
        if (Filled(_settings.RewardedFill))
        {
            _rewardedAvailable = true;
            RewardedVideoAvailabilityChanged?.Invoke(true);
        }
        else After(Math.Max(1.0, _settings.AdLoadDelaySeconds * 2), _loadRewarded); // the SDK's own pacing
    }

    public bool IsRewardedVideoAvailable() => _rewardedAvailable && _showing is null;

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoShowFailed?.Invoke(new AdError(1022, "no rewarded video available"));
            return;
        }
        _rewardedAvailable = false;
        RewardedVideoAvailabilityChanged?.Invoke(false);
        var reward = new AdReward("DefaultRewardedVideo", "Reward", 1);
        _showing = new AdScreen(_rt, "Rewarded video", _settings.RewardedSeconds, rewarded: true,
            onEnded: () => { RewardedVideoEnded?.Invoke(); RewardedVideoRewarded?.Invoke(reward); },
            onClosed: () => { _showing = null; RewardedVideoClosed?.Invoke(); LoadRewarded(); },
            onClicked: () => RewardedVideoClicked?.Invoke(reward));
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
        Impression("rewarded_video");
    }

    private void Impression(string adUnit)
    {
        var data = new ImpressionData(adUnit, "desktop_house_ads", "desktop_" + adUnit, _settings.ImpressionRevenueUsd);
        ImpressionDataReady?.Invoke(data);
        ImpressionSuccess?.Invoke(data);
    }

    // A load retried at once after no fill is paced, so a fill rate of 0 cannot flood the game with failures.
    private double Paced(bool failedBefore) =>
        failedBefore ? Math.Max(RetryPacingSeconds, _settings.AdLoadDelaySeconds) : _settings.AdLoadDelaySeconds;

    private bool Filled(double fill) => fill >= 1.0 || _random.NextDouble() < fill;

    private void After(double seconds, Action run) => _due.After(seconds, run);

    private void Tick(float dt)
    {
        _due.MoveOn(dt);
        _showing?.Tick(dt);
        _due.RunDue();
    }

    public event Action? InitCompleted;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? BannerClicked;
    public event Action? BannerScreenPresented { add { } remove { } }
    public event Action? BannerScreenDismissed { add { } remove { } }
    public event Action? BannerLeftApplication { add { } remove { } }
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
}
