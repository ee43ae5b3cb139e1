using PawsAndBows.Engine.Core;

namespace PawsAndBows;

// The ad façade: every ad request and analytics event of the game goes through it.
// Until the mediation adapter exists (it is created once consent handling is over), banner and
// interstitial requests are ignored and a rewarded request fails at once through its onFail.
public sealed partial class AdsAdapter : Behaviour
{
    public static AdsAdapter? instance;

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
        get => Runtime.Store.GetInt("ads_count", 0);
        set => Runtime.Store.SetInt("ads_count", value);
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

    // The parts below answer as a façade without a mediation adapter does; the ad stack replaces them.
    private void ShowBannerCore()
    {
    }

    private void HideBannerCore()
    {
    }

    private void ShowInterstitialCore(int level, where where)
    {
        // No adapter: no interstitial is loaded, so nothing is shown or counted.
    }

    private void ShowRewardedVideoCore(Action onComplete, Action? onFail, int level, where where)
    {
        // No adapter: no video can be shown.
        onFail?.Invoke();
    }

    private static void LogAFAndFBCore(string eventName, string key, string value)
    {
        if (GameContext.IsStarted)
            GameContext.Runtime.Log.Debug($"event {eventName} ({key}={value})");
    }
}
