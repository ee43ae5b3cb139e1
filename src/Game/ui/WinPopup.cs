using System.Globalization;
using System.Numerics;
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The end-of-level popup, in a win and a lose form: the level's coins, a bonus for a rewarded video
/// (the coins times a level and streak multiplier times the needle's box), and the way on.
/// </summary>
public sealed partial class WinPopup : Popup
{
    /// <summary>The outcome shown last; true when the application starts.</summary>
    public static bool isWin
    {
        get => GameContext.Process.IsWin;
        set => GameContext.Process.IsWin = value;
    }

    /// <summary>Every level outcome since the application started, oldest first (true = win).</summary>
    public static List<bool> win_chains => GameContext.Process.WinChains;

    /// <summary>The bonus base: the multiplier times the level's coins.</summary>
    public static long coin
    {
        get => GameContext.Process.WinCoin;
        set => GameContext.Process.WinCoin = value;
    }

    public int start_next_y;
    public int end_next_y;
    public List<SceneObject> win_titles = new();
    public BonusRW bonusrw = null!;
    public Text[] txt_coin_levels = [];
    public Text txt_continue = null!;
    public SceneObject bonus = null!;
    public SceneObject i_next = null!;
    public RectTransform btn_bonus_coin = null!;
    public RectTransform btn_next = null!;
    public RectTransform btn_next_lose_lv3 = null!;
    public SceneObject win_obj = null!, lose_obj = null!;
    public Animator endlevel_fade = null!;
    public SceneObject bonus_x10_coin = null!;
    public string? fade_win, fade_lose;
    /// <summary>The rating prompt offered after a win from level 4 on; none until the scene has one.</summary>
    public Popup? rating_popup;
    private float x10Coin = 1f;
    private bool getcoin;

    /// <summary>The multiplier of a won level <paramref name="L"/> (1-based).</summary>
    public static float WinMultiplier(int L) => L switch
    {
        <= 1 => 1f,
        <= 4 => 1.5f,
        <= 6 => 2f,
        <= 9 => 5f,
        <= 14 => 10f,
        <= 16 => 15f,
        <= 18 => 20f,
        <= 20 => 22f,
        21 => 20f,
        <= 24 => 10f,
        _ => 6f,
    };

    /// <summary>The base multiplier of a lost level <paramref name="L"/> (1-based).</summary>
    public static float LoseMultiplier(int L) => L switch
    {
        <= 4 => 1f,
        <= 6 => 2f,
        <= 9 => 4f,
        <= 11 => 7f,
        <= 14 => 13f,
        <= 20 => 15f,
        21 => 18f,
        22 => 10f,
        _ => 6f,
    };

    /// <summary>What a run of <paramref name="losses"/> consecutive losses (this one included) adds.</summary>
    public static float StreakAddition(int losses) => losses switch
    {
        <= 0 => 0f,
        1 => 1f,
        2 => 1.5f,
        3 => 3f,
        4 => 4f,
        5 => 7f,
        6 => 10f,
        7 => 15f,
        8 => 20f,
        9 => 25f,
        _ => 30f,
    };

    /// <summary>Consecutive losses at the end of the outcome history.</summary>
    public static int LossStreak()
    {
        int n = 0;
        for (int i = win_chains.Count - 1; i >= 0 && !win_chains[i]; i--) n++;
        return n;
    }

    public override void Show(object? data = null)
    {
        bool win = data is true;
        var ui = UIController.instace!;
        var lc = LevelControl.instance;
        int L = ui.level_unlock + 1;
        string l = L.ToString(CultureInfo.InvariantCulture);

        main.DoKill();
        main.LocalScale = Vector3.Zero;
        Runtime.Tweens.DelayedCall(0.7f, () => main.DoScale(1f, 0.3f)).SetTarget(this);
        Owner.SetActive(true);
        OpenOnStack();
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);

        long tally = 0;
        if (lc is not null)
        {
            lc.coin = Utils.GetNumberAround(lc.coin);
            tally = lc.coin;
        }
        isWin = win;
        endlevel_fade.Play("endlevel_in");
        if (endlevel_fade.Owner.GetComponent<Image>() is { } fade) fade.Sprite = win ? fade_win : fade_lose;
        AdsAdapter.LogAFAndFB((win ? "level_win_" : "level_lose_") + l, l, l);

        win_chains.Add(win);
        int streak = LossStreak();
        if (win)
        {
            if (L != 1)
            {
                x10Coin = WinMultiplier(L);
                bonus_x10_coin.SetActive(true);
            }
        }
        else
        {
            if (L > 4) x10Coin = LoseMultiplier(L);
            x10Coin += StreakAddition(streak);
            bonus_x10_coin.SetActive(false);
        }
        coin = (long)(x10Coin * (float)tally);

        foreach (var t in txt_coin_levels) t.Value = "+" + Utils.GetNumberAroundString(tally);
        win_obj.SetActive(win);
        lose_obj.SetActive(!win);
        bonus.SetActive(L > 2 || win);
        btn_next_lose_lv3.Owner.SetActive(false);
        if (win || L > 2) StartRoutine(IEShowNext());
        else
        {
            btn_next.Owner.SetActive(false);
            btn_next_lose_lv3.Owner.SetActive(true);
        }
        i_next.SetActive(false);
        btn_next.AnchoredPosition = new Vector2(0f, start_next_y);

        if (!Runtime.Device.IsIPhone && win && !UIController.show_rate_in_day && L >= 4 && !ui.rate_use && rating_popup is { } rating)
        {
            UIController.show_rate_in_day = true;
            rating.Show();
        }
    }

    /// <summary>The continue button appears after a moment, so the bonus is seen first.</summary>
    private IEnumerator<Wait> IEShowNext()
    {
        btn_next.Owner.SetActive(false);
        yield return Wait.ForSeconds(2f);
        btn_next.Transform.LocalScale = new Vector3(0.8f);
        btn_next.Owner.SetActive(true);
        btn_next.Transform.DoScale(1f, 1f);
    }

    /// <summary>The bonus button: the amount under the needle, for a rewarded video.</summary>
    public void GetBonus()
    {
        long amount = bonusrw.reward;
        var ui = UIController.instace!;
        var ads = AdsAdapter.instance;
        if (ads is null)
        {
            ui.NotiPopup.ShowAdsNotAvailable();
            return;
        }
        ads.ShowRewardedVideo(() =>
        {
            if (IsDestroyed) return;
            StopAllRoutines();
            bonus.SetActive(false);
            i_next.SetActive(true);
            btn_next.Owner.SetActive(true);
            btn_next.Transform.DoKill();
            btn_next.AnchoredPosition = new Vector2(0f, end_next_y);
            btn_next.Transform.LocalScale = Vector3.One;
            txt_continue.Localize("Continue");
            ui.long_coin += amount;
            ui.PanelMoney.Effect(new Vector3(btn_bonus_coin.CanvasPosition, 0f));
            ui.NotiPopup.ShowNoti(Texts.Format("+{0} coin", Utils.GetNumberAroundString(amount)), true);
            SoundControl.instance?.PlayShot(SoundControl.instance.collect_coin, 1f);
        }, () => ui.NotiPopup.ShowAdsNotAvailable(), ui.level_unlock, AdsAdapter.where.rw_x2_coin_win);
    }

    /// <summary>Esc acts as the plain continue button (never the video), once that is shown.</summary>
    protected override void OnBack() => PlainButton()?.Submit();

    /// <summary>The continue button: once only; advances the level after a win and reloads through the splash scene.</summary>
    public void Next() => NextFrom(btn_next);

    /// <summary>The continue button shown at once after a loss on the first two levels.</summary>
    public void NextAfterEarlyLoss() => NextFrom(btn_next_lose_lv3);

    private void NextFrom(RectTransform button)
    {
        if (getcoin) return;
        getcoin = true;
        var ui = UIController.instace!;
        long tally = LevelControl.instance?.coin ?? 0;
        ui.NotiPopup.ShowNoti(Texts.Format("+{0} coin", Utils.GetNumberAroundString(tally)), true);
        ui.PanelMoney.Effect(new Vector3(button.CanvasPosition, 0f));
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 1f);
        AdsAdapter.instance?.ShowInterstitial(ui.level_unlock, AdsAdapter.where.inter_next_level);
        Runtime.Tweens.DelayedCall(0.6f, () =>
        {
            if (isWin)
            {
                int next = ui.level_unlock + 1;
                if (next >= LevelControl.levelCount) next = LevelControl.levelCount - 1;
                ui.level_unlock = next;
            }
            Runtime.Scenes.LoadScene(0);
        }).SetTarget(this);
    }
}
