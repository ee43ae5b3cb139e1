using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows;

// The reward features' side of the interface controller: the daily check, the lucky wheel's button,
// automatic opening and countdown, the lucky box, the add-coin video and the popup openers.
public sealed partial class UIController
{
    public DailyReward DailyRewardPopup = null!;
    public LuckyWheelPopup LuckyWheelPopup = null!;
    public LuckyBoxPopup LuckyBoxPopup = null!;
    public GiftPopup GiftPopup = null!;
    public DictionaryPopup DictionaryPopup = null!;
    public SettingPopup SettingPopup = null!;
    public RatingPopup RatingPopup = null!;

    private Routine? ieWheelCountdown;

    /// <summary>
    /// Once a day (by day of the month) opens the daily reward with the day counter and grants a free
    /// wheel spin; within a process it opens once more after the progress has grown.
    /// </summary>
    public void DailyCheck(DateTime date)
    {
        int day = date.Day;
        int ld = login_day, c = day_claimed, n = day_count_from_install, l = level_unlock;
        bool forced = day == ld && c < n;
        if (l > start_day_by_level) forced = forced || !show_daily_after_first_level;
        if (!forced && day == ld) return;
        if (day != ld) free_spin = true;
        login_day = day;
        if (!forced) day_count_from_install = n + 1;
        if (forced && l == 2) day_count_from_install = 1;
        int count = day_count_from_install;
        if (count < 1) return;
        show_daily_after_first_level = true;
        DailyRewardPopup.Show(count);
    }

    /// <summary>Restarts the wheel button's free-spin countdown.</summary>
    public void WheelCountdown()
    {
        StopRoutine(ieWheelCountdown);
        ieWheelCountdown = IsActiveAndEnabled ? StartRoutine(IEWheelCountdown()) : null;
    }

    /// <summary>Seconds until the wheel button's next free spin (0 or less: it is free now).</summary>
    public float WheelRemaining => LuckyWheelPopup.spin_at + wheel_cd_duration - (float)Runtime.Time.Time;

    public IEnumerator<Wait> IEWheelCountdown()
    {
        while (true)
        {
            float remaining = WheelRemaining;
            if (remaining <= 0f) break;
            // Made into text only when drawn: the countdown also runs through every fight, where the headless game draws nothing.
            txt_lucky_wheel_cd.LocalizeClock("FREE SPIN\n{0}", TimeSpan.FromSeconds(remaining));
            yield return Wait.ForSeconds(1f);
        }
        txt_lucky_wheel_cd.Localize("FREE SPIN");
    }

    public void BtnLuckyWheel()
    {
        if (level_unlock <= 3)
        {
            NotiPopup.ShowNoti("Please unlock level 5", false);
            return;
        }
        LuckyWheelPopup.Show(WheelRemaining <= 0f);
    }

    /// <summary>From the fifth level the wheel opens by itself after a loss, or after a win once two minutes have passed.</summary>
    public IEnumerator<Wait> IEShowLuckyWheel()
    {
        if (level_unlock < 4) yield break;
        float now = (float)Runtime.Time.Time;
        if (WinPopup.isWin && now - lucky_wheel_show_at <= 120f) yield break;
        lucky_wheel_show_at = now;
        yield return Wait.ForSeconds(1.5f);
        yield return Wait.Until(() => !DailyRewardPopup.Owner.ActiveSelf);
        if (free_spin)
        {
            free_spin = false;
            LuckyWheelPopup.Show(true);
        }
        else
            LuckyWheelPopup.Show(false);
    }

    /// <summary>Opens the lucky box (after a fight with three keys); the key slots hide until the next scene.</summary>
    public void ShowLuckyBox()
    {
        LuckyBoxPopup.Show();
        foreach (var k in keys) k.SetActive(false);
    }

    /// <summary>The add-coin offer, paid after a video.</summary>
    public void ShowAddCoin()
    {
        if (AdsAdapter.instance is not { } ads)
        {
            NotiPopup.ShowNoti("Try again!", false);
            return;
        }
        ads.ShowRewardedVideo(PayAddCoin, () => NotiPopup.ShowNoti("Try again!", false), level_unlock, AdsAdapter.where.rw_add_coin_in_home);
    }

    /// <summary>The add-coin video was watched: the offer is paid (and not recomputed until the next price update).</summary>
    internal void PayAddCoin()
    {
        long_coin += coin_add_video;
        var p = txt_add_coin.RectTransform.CanvasPosition;
        PanelMoney.Effect(new System.Numerics.Vector3(p, 0f));
    }

    public void ShowSetting() => SettingPopup.Show();

    public void ShowDictionary() => DictionaryPopup.Show();
}
