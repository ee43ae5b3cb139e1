using System.Globalization;
using PawsAndBows.Engine.Core;
using PawsAndBows.QIVMediation;

namespace PawsAndBows;

// The ad façade: every ad request and analytics event of the game goes through it.
// Until the mediation adapter exists (it is created once consent handling is over), banner and
// interstitial requests are ignored and a rewarded request fails at once through its onFail.
// It also runs the idle timer that offers an interstitial to a player who stops touching the screen.
public sealed partial class AdsAdapter : Behaviour
{
    public static AdsAdapter? instance
    {
        get => GameContext.Process.AdsAdapter;
        set => GameContext.Process.AdsAdapter = value;
    }

    /// <summary>The mediation adapter; absent until <see cref="InitIronsource"/>.</summary>
    public QIVMediation_Adapter? adapter;

    /// <summary>The in-game consent popup (scene data); a copy is shown on the first run.</summary>
    public Template? canvas_GDPR;

    /// <summary>Seconds since the pointer was last held down.</summary>
    public float no_touch_duration;

    /// <summary>Ad placements; the member names are what the analytics event names carry.</summary>
    public enum where
    {
        rw_add_coin_in_home = 0,
        rw_x2_daily_reward = 1,
        rw_claim_gift_popup = 2,
        rw_buy_animal = 3,
        rw_buy_human = 4,
        rw_get_coin_new_ally_popup = 5,
        rw_x2_coin_win = 6,
        inter_next_level = 7,
        btn_get_more_key = 8,
        btn_spin_by_video = 9,
        btn_claim_daily_next_day = 10,
        no_touch = 11,
    }

    public int adscount
    {
        get => StoredKeys.AdsCount.Read(Runtime.Store);
        set => StoredKeys.AdsCount.Write(Runtime.Store, value);
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        instance = this;
        if (Owner.Transform.Parent is { } parent)
            Runtime.Objects.MarkSurviveSceneLoads(parent.Owner);
        if (!Runtime.Device.IsDebugBuild)
            Runtime.Log.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the ad stack once consent handling is over.</summary>
    public void Init()
    {
        GameContext.Platform?.Attribution.StartAdRevenue([]);
        InitIronsource();
    }

    /// <summary>
    /// Creates the mediation adapter. The SDK starts at once when the privacy popup was answered
    /// before; otherwise the popup is shown first and the SDK starts when it completes.
    /// </summary>
    public void InitIronsource()
    {
        if (adapter is not null || GameContext.Platform is not { } platform) return;
        var child = Runtime.Objects.CreateObject("adapter", Transform);
        var isAdapter = child.AddComponent<QIVMediation_IS_Adapter>();
        isAdapter.sdk = platform.Mediation;
        isAdapter.appKey = platform.Settings.AppKey;
        isAdapter.analytics = platform.Analytics;
        isAdapter.attribution = platform.Attribution;
        adapter = isAdapter;

        if (PopupGDPR.rate_gdpr)
        {
            platform.Mediation.SetConsent(PopupGDPR.rate_gdpr_value);
            Runtime.Log.Debug("init ironsource");
            adapter.Setup(true);
            return;
        }
        if (canvas_GDPR is null)
        {
            Runtime.Log.Error("AdsAdapter: no consent popup template; the ad SDK stays off");
            return;
        }
        // The copy lives beside the façade, so it stays up while the splash scene gives way to the game.
        var copy = Instantiate(canvas_GDPR, Transform.Parent ?? Transform);
        var popup = copy.GetComponentInChildren<PopupGDPR>(includeInactive: true)!;
        popup.onComplete += () =>
        {
            Runtime.Log.Debug("init ironsource");
            adapter.Setup(true);
        };
    }

    // The idle timer: a player who has not touched the screen for the level's threshold is offered an
    // interstitial. Watching an ad is not idling: the timer rests while one is on screen, so no second
    // ad is asked for (and counted) behind it.
    protected override void Update()
    {
        // A key or a gamepad button is a touch too: a player on the keyboard is not idle.
        if (Runtime.Input.Held || Runtime.Keys.AnyPressed || Runtime.Pad.AnyPressed || adapter?.isShowingAd == true || AppOpenAdManager.Instance?.isShowingAd == true)
        {
            no_touch_duration = 0f;
            return;
        }
        no_touch_duration += Time.DeltaTime;
        if (LevelControl.instance is not { } level) return;
        if (no_touch_duration > IdleThreshold(level.cur_level))
        {
            no_touch_duration = 0f;
            ShowInterstitial(UIController.instace?.level_unlock ?? 0, where.no_touch);
        }
    }

    /// <summary>Seconds without a touch before the idle interstitial, by the level number shown to the player.</summary>
    public static float IdleThreshold(int cur_level) => cur_level switch
    {
        > 20 => 7f,
        >= 16 => 8f,
        >= 11 => 10f,
        >= 8 => 12f,
        >= 4 => 15f,
        _ => 30f,
    };

    /// <summary>Asks for the bottom banner; ignored until the mediation adapter exists.</summary>
    public void ShowBanner() => ShowBannerCore();

    public void HideBanner() => HideBannerCore();

    /// <summary>Shows an interstitial when the rules allow and one is loaded; the caller is never told.</summary>
    public void ShowInterstitial(int level, where where)
    {
        if (level + 1 < 4) return;
        ShowInterstitialCore(level, where);
    }

    /// <summary>
    /// Shows a rewarded video. Exactly one of <paramref name="onComplete"/> (reward earned) or
    /// <paramref name="onFail"/> (nothing to show, or the show failed) runs, or neither when the
    /// player closes the video early. <paramref name="onFail"/> may run before this returns.
    /// </summary>
    public void ShowRewardedVideo(Action onComplete, Action? onFail, int level, where where)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ShowRewardedVideoCore(onComplete, onFail, level, where);
    }

    /// <summary>Sends one event with one string parameter to the attribution and analytics services.</summary>
    public static void LogAFAndFB(string eventName, string key, string value) => LogAFAndFBCore(eventName, key, value);

    // Without an adapter (before consent handling is over, or in a game run without outside services)
    // banner and interstitial requests are ignored and a rewarded request fails at once.
    private void ShowBannerCore() => adapter?.ShowBanner();

    private void HideBannerCore() => adapter?.HideBanner();

    private void ShowInterstitialCore(int level, where where)
    {
        if (adapter is null) return;
        adapter.ShowInterstitial();
        if (adapter.inter_status != ads_status.loaded) return;
        var l = level.ToString(CultureInfo.InvariantCulture);
        CountAd(l);
        LogAFAndFB($"level{l} int at {where}", l, l);
        LogAFAndFB($"ads_count {adscount.ToString(CultureInfo.InvariantCulture)} at level {l} at {where}", l, l);
    }

    private void ShowRewardedVideoCore(Action onComplete, Action? onFail, int level, where where)
    {
        if (adapter is null)
        {
            onFail?.Invoke();
            return;
        }
        void Completed()
        {
            var l = level.ToString(CultureInfo.InvariantCulture);
            CountAd(l);
            LogAFAndFB($"level{l} rw at {where}", l, l);
            LogAFAndFB($"ads_count {adscount.ToString(CultureInfo.InvariantCulture)} at level {l} at {where}", l, l);
        }
        adapter.ShowRewardedAd(() => { onComplete(); Completed(); }, onFail);
    }

    private void CountAd(string level)
    {
        adscount = adscount + 1;
        if (adscount == 1) LogAFAndFB("unique_user", level, level);
    }

    private static void LogAFAndFBCore(string eventName, string key, string value)
    {
        if (!GameContext.IsStarted) return;
        var log = GameContext.Runtime.Log;
        log.Debug($"event {eventName} ({key}={value})");
        if (GameContext.Platform is not { } platform) return;
        try
        {
            if (!platform.Attribution.IsStopped)
                platform.Attribution.SendEvent(eventName, new Dictionary<string, string> { [key] = value });
            if (FireBaseRemote.initialized)
                platform.Analytics.LogEvent(eventName, [new KeyValuePair<string, object>(key, value)]);
        }
        catch (Exception e)
        {
            log.Error(e.ToString());
        }
    }
}
