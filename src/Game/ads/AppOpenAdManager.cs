using PawsAndBows.Engine.Core;
using PawsAndBows.Platform.AppOpen;

namespace PawsAndBows;

/// <summary>
/// App-open ads from the second ad SDK: one at start if it loads within the start window, and one
/// each time the player brings the game back to the foreground while a fresh ad is held.
/// </summary>
public sealed class AppOpenAdManager : Behaviour
{
    public static AppOpenAdManager? Instance
    {
        get => GameContext.Process.AppOpenAdManager;
        set => GameContext.Process.AppOpenAdManager = value;
    }

    /// <summary>The app-open ad unit (a build setting; set by the scene builder).</summary>
    public string _adUnitId = "";

    public IAppOpenAd? appOpenAd;
    public DateTime _expireTime;
    public float timShowAtStart = 5f;
    public bool showdOnStart;
    public float timeTime;

    /// <summary>How long a loaded ad stays fresh.</summary>
    public static readonly TimeSpan AdLifetime = TimeSpan.FromHours(4);

    private IAppOpenAdSdk? _sdk;

    /// <summary>An app-open ad is on screen.</summary>
    public bool isShowingAd;

    public bool IsAdAvailable => appOpenAd is not null && Runtime.Device.Now < _expireTime;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(Owner);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_sdk is not null) _sdk.AppStateChanged -= OnAppStateChanged;
    }

    protected override void Update() => timeTime = (float)Time.Time;

    /// <summary>Starts the SDK; called once by the consent manager after the ad façade has started.</summary>
    public void Init()
    {
        if (_sdk is not null || GameContext.Platform is not { } platform) return;
        _sdk = platform.AppOpen;
        _sdk.Initialize(() =>
        {
            LoadAppOpenAd();
            _sdk.AppStateChanged += OnAppStateChanged;
        });
    }

    public void LoadAppOpenAd()
    {
        if (_sdk is null) return;
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        Runtime.Log.Debug("Loading the app open ad.");
        _sdk.Load(_adUnitId, OnLoaded);
    }

    private void OnLoaded(IAppOpenAd? ad, string? error)
    {
        if (IsDestroyed) return;
        if (ad is null || error is not null)
        {
            Runtime.Log.Error("app open ad failed to load an ad with error : " + (error ?? "no ad"));
            return;
        }
        Runtime.Log.Debug("App open ad loaded with response : " + ad.ResponseInfo);
        appOpenAd = ad;
        _expireTime = Runtime.Device.Now + AdLifetime;
        if (!showdOnStart && timeTime <= timShowAtStart)
        {
            showdOnStart = true;
            ShowAppOpenAd();
        }
        RegisterEventHandlers(ad);
    }

    public void ShowAppOpenAd()
    {
        if (appOpenAd is null || !appOpenAd.CanShowAd())
        {
            Runtime.Log.Error("App open ad is not ready yet.");
            return;
        }
        Runtime.Log.Debug("Showing app open ad.");
        isShowingAd = true;
        appOpenAd.Show();
    }

    public void OnAppStateChanged(AppState state)
    {
        if (state == AppState.Foreground && IsAdAvailable) ShowAppOpenAd();
    }

    public void RegisterEventHandlers(IAppOpenAd ad)
    {
        var log = Runtime.Log;
        ad.Paid += (micros, currency) => log.Debug($"App open ad paid {micros} {currency}.");
        ad.ImpressionRecorded += () => log.Debug("App open ad recorded an impression.");
        ad.Clicked += () => log.Debug("App open ad was clicked.");
        ad.FullScreenContentOpened += () => log.Debug("App open ad full screen content opened.");
        ad.FullScreenContentClosed += () =>
        {
            log.Debug("App open ad full screen content closed.");
            isShowingAd = false;
            LoadAppOpenAd();
        };
        ad.FullScreenContentFailed += error =>
        {
            log.Error("App open ad failed to open full screen content with error : " + error);
            isShowingAd = false;
            LoadAppOpenAd();
        };
    }
}
