using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The seven-day login reward. Opened by the daily check with the day counter; pays the day's coins
/// by a plain claim or after a video, and once the day is taken, the following day after a video.
/// </summary>
public sealed class DailyReward : Popup
{
    public List<ButtonEffectLogic> btns = new();
    /// <summary>One per day; every text inside each shows that day's amount.</summary>
    public List<Text> txt_coin = new();
    public ButtonEffectLogic btn_claim = null!;
    public ButtonEffectLogic btn_claimx2 = null!;
    public ButtonEffectLogic btn_claim_next_day = null!;
    /// <summary>The current-day marker, moved under a day button.</summary>
    public RectTransform highlight = null!;

    public bool claimed;
    public int day_count_from_install;
    public List<int> rewards = new() { 2_000, 3_000, 7_000, 5_000, 6_000, 7_000, 12_000 };

    /// <summary>The highlighted day's index: today's at opening, then the day the next-day claim pays.</summary>
    private int mark;
    private bool wired;

    /// <summary>The amounts grow with the progress reached when the scene's popup first wakes.</summary>
    protected override void Awake()
    {
        int factor = ScaleFor(UI.level_unlock);
        for (int i = 0; i < rewards.Count; i++) rewards[i] *= factor;
    }

    public static int ScaleFor(int levelUnlock) => levelUnlock switch
    {
        <= 5 => 1,
        <= 10 => 3,
        <= 15 => 5,
        <= 20 => 10,
        _ => 12,
    };

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the daily reward needs the interface controller");

    public override void Show(object? data = null)
    {
        base.Show(data);
        int d = data is int n ? Math.Max(1, n) : 1;
        day_count_from_install = d;
        int index = (d - 1) % 7;
        claimed = false;

        // Today's reward is open while the last day taken lies before today; days taken ahead by
        // next-day claims are not offered a second time.
        bool open = UI.day_claimed < d;
        btn_claim.Owner.SetActive(open);
        btn_claimx2.Owner.SetActive(open);
        btn_claim_next_day.Owner.SetActive(!open);

        Mark(index);
        Wire();
    }

    /// <summary>Moves the highlight and the day buttons' states to day index <paramref name="index"/>.</summary>
    private void Mark(int index)
    {
        mark = index;
        highlight.Transform.SetParent(btns[index].Transform, false);
        highlight.Transform.SetAsFirstSibling();
        highlight.AnchoredPosition = System.Numerics.Vector2.Zero;
        for (int i = 0; i < btns.Count && i < rewards.Count; i++)
        {
            if (i < txt_coin.Count)
                foreach (var t in txt_coin[i].Owner.GetComponentsInChildren<Text>(true))
                    t.Value = Utils.GetNumberAroundString(rewards[i]);
            btns[i].Interactable = i >= index;
        }
    }

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (int i = 0; i < btns.Count; i++)
        {
            int day = i;
            btns[i].onClick.AddListener(() =>
            {
                if (day > mark) UI.NotiPopup.ShowNoti("The next day's reward", false);
            });
        }
        btn_claim.onClick.AddListener(Claim);
        btn_claimx2.onClick.AddListener(ClaimByVideo);
        btn_claim_next_day.onClick.AddListener(ClaimNextDay);
    }

    /// <summary>Today's coins, no video.</summary>
    public void Claim()
    {
        if (claimed) return;
        Pay(day_count_from_install, (day_count_from_install - 1) % 7);
    }

    /// <summary>Today's coins after a video (the same amount).</summary>
    public void ClaimByVideo()
    {
        if (claimed) return;
        RequestVideo(AdsAdapter.where.rw_x2_daily_reward, PayToday);
    }

    /// <summary>The video of the claim was watched: today's amount, as the plain claim pays it.</summary>
    internal void PayToday()
    {
        if (!claimed) Pay(day_count_from_install, (day_count_from_install - 1) % 7);
    }

    /// <summary>
    /// The day after the last one taken, after a video: its own amount, and it becomes the last day taken.
    /// After a claim in this showing that is the highlighted day.
    /// </summary>
    public void ClaimNextDay()
    {
        if (claimed) return;
        RequestVideo(AdsAdapter.where.btn_claim_daily_next_day, PayNextDay);
    }

    /// <summary>The next-day video was watched.</summary>
    internal void PayNextDay()
    {
        if (claimed) return;
        int day = Math.Max(UI.day_claimed, day_count_from_install - 1) + 1;
        Pay(day, (day - 1) % 7);
    }

    private void RequestVideo(AdsAdapter.where where, Action onComplete)
    {
        var ads = AdsAdapter.instance;
        if (ads is null)
        {
            UI.NotiPopup.ShowNoti("Try again", false);
            return;
        }
        ads.ShowRewardedVideo(onComplete, () => UI.NotiPopup.ShowNoti("Try again", false), UI.level_unlock, where);
    }

    private void Pay(int day, int index)
    {
        claimed = true;
        var ui = UI;
        ui.day_claimed = day;
        ui.long_coin += rewards[index];
        var p = main.Owner.GetComponent<RectTransform>()!.CanvasPosition;
        ui.PanelMoney.Effect(new System.Numerics.Vector3(p, 0f));
        day_count_from_install = day;
        ActiveBtnClaimNextDay();
    }

    /// <summary>After a claim: only the next-day claim remains, and the highlight moves on to the following day.</summary>
    public void ActiveBtnClaimNextDay()
    {
        claimed = false;
        btn_claim.Owner.SetActive(false);
        btn_claimx2.Owner.SetActive(false);
        btn_claim_next_day.Owner.SetActive(true);
        int j = day_count_from_install % 7;
        day_count_from_install += 1;
        Mark(j);
    }
}
