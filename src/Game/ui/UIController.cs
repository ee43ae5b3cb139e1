using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The interface controller of the game scene: screen fitting, the start-of-scene sequence (banners,
/// the daily check, the automatic wheel), the head-up elements, the key slots, the add-coin offer,
/// the board's delete mode and the openers of the popups. It also owns the stored progress accessors.
/// </summary>
public sealed partial class UIController : Behaviour
{
    // Per-process state, reset with the process statics.
    public static UIController? instace
    {
        get => GameContext.Process.UIController;
        set => GameContext.Process.UIController = value;
    }

    public static bool show_rate_in_day
    {
        get => GameContext.Process.ShowRateInDay;
        set => GameContext.Process.ShowRateInDay = value;
    }

    public static int start_day_by_level
    {
        get => GameContext.Process.StartDayByLevel;
        set => GameContext.Process.StartDayByLevel = value;
    }

    public static float lucky_wheel_show_at
    {
        get => GameContext.Process.LuckyWheelShowAt;
        set => GameContext.Process.LuckyWheelShowAt = value;
    }

    public static bool show_daily_after_first_level
    {
        get => GameContext.Process.ShowDailyAfterFirstLevel;
        set => GameContext.Process.ShowDailyAfterFirstLevel = value;
    }

    public static bool free_spin
    {
        get => GameContext.Process.FreeSpin;
        set => GameContext.Process.FreeSpin = value;
    }

    /// <summary>The vibrate switch: off in this game, with no stored key and no control.</summary>
    public static readonly bool vibrate = false;

    // Scene references.
    public Canvas canvas = null!;
    public NotiPopup NotiPopup = null!;
    public DeletePopup DeletePopup = null!;
    public PanelMoney PanelMoney = null!;
    public SceneObject btn_add_coin = null!;
    public Text txt_add_coin = null!;
    public SceneObject deleting = null!;
    public Text txt_lucky_wheel_cd = null!;
    public List<SceneObject> keys = new();

    public int wheel_cd_duration = 600;
    public long coin_add_video;
    private Routine? ieHideDeleteAction;

    protected override void Awake()
    {
        FitScreen();
        ScheduleBannerRequests();

        // The banner is asked for three times while the mediation may still be starting; these go out
        // even if this controller turns out to be a second copy.
        foreach (var delay in new[] { 2f, 4f, 8f })
            Runtime.Tweens.DelayedCall(delay, () => AdsAdapter.instance?.ShowBanner());

        if (instace is not null && !instace.IsDestroyed && instace != this)
        {
            Destroy(Owner);
            return;
        }
        instace = this;
        Wallet.Changed += OnWalletChanged;

        if (start_day_by_level == 0) start_day_by_level = level_unlock;

        if (Runtime.Device.IsInternetReachable)
        {
            var date = GetNetTime();
            Runtime.Tweens.DelayedCall(1f, () => DailyCheck(date)).SetTarget(this);
        }

        btn_add_coin.SetActive(level_unlock > 2);
        Runtime.Tweens.DelayedCall(1f, UpdateAddCoinText).SetTarget(this);

        AddKeyUI();
        wheelPending = true;
    }

    // The last creation step starts routines, which a behaviour can run only once it is enabled (right after waking).
    private bool wheelPending;

    protected override void OnEnable()
    {
        if (!wheelPending) return;
        wheelPending = false;
        StartRoutine(IEShowLuckyWheel());
        WheelCountdown();
    }

    protected override void Start()
    {
        SoundControl.instance?.ChangeSoundVolume();
        if (Runtime.Store is IStoreNotices notices) notices.ShownInGame = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Wallet.Changed -= OnWalletChanged;
        if (Runtime.Store is IStoreNotices notices) notices.ShownInGame = false;
    }

    /// <summary>Portrait phones taller than 1.7 fit the interface by width; squarer screens fit by height.</summary>
    private void FitScreen()
    {
        fittedWidth = Runtime.Screen.Width;
        fittedHeight = Runtime.Screen.Height;
        float r = (float)fittedHeight / fittedWidth;
        canvas.MatchWidthOrHeight = r >= 1.7f ? 0f : 1f;
    }

    private int fittedWidth, fittedHeight;

    protected override void Update()
    {
        // A desktop window can be resized at any time; the same rule fits the new shape.
        if (Runtime.Screen.Width != fittedWidth || Runtime.Screen.Height != fittedHeight) FitScreen();

        // Esc that no popup took leaves delete mode.
        if (deleting.ActiveSelf && InputActions.Back(Runtime))
        {
            InputActions.ConsumeBack(Runtime);
            HideDeleteAction();
        }

        ShowStoreNotice();
    }

    /// <summary>
    /// What the store has to tell the player (a save file restored at start, progress that cannot be
    /// saved) goes on the notice strip, one message at a time, so none replaces another unread.
    /// </summary>
    private void ShowStoreNotice()
    {
        if (Runtime.Store is not IStoreNotices notices || notices.PendingNotice is null) return;
        if (NotiPopup is null || NotiPopup.Owner.ActiveSelf) return;
        if (notices.TryTakeNotice(out var notice)) NotiPopup.ShowNoti(Engine.Localization.EngineTexts.Notice(Runtime.Texts, notice), notice.Success);
    }

    /// <summary>Recomputes the add-coin offer from the current prices and shows it.</summary>
    public void UpdateAddCoinText()
    {
        coin_add_video = Wallet.AddCoinOffer(level_unlock + 1);
        txt_add_coin.Value = "+" + Utils.GetNumberAroundString(coin_add_video);
    }

    private void OnWalletChanged(WalletChange change)
    {
        if ((change & WalletChange.Prices) != 0) UpdateAddCoinText();
    }

    /// <summary>The slot a flying key goes to.</summary>
    public SceneObject GetKey()
    {
        int k = LuckyBoxPopup.key_count;
        int slot;
        if (k > 3) { LuckyBoxPopup.key_count = 3; slot = 2; }
        else if (k == 3) slot = 2;
        else slot = Math.Max(0, k);
        return keys[Math.Min(slot, keys.Count - 1)];
    }

    /// <summary>Counts one key, never more than three.</summary>
    public void AddKeyData()
    {
        int k = LuckyBoxPopup.key_count;
        LuckyBoxPopup.key_count = k > 2 ? 3 : k + 1;
    }

    /// <summary>Redraws the key slots: a full slot shows its first child, an empty one its second.</summary>
    public void AddKeyUI()
    {
        int k = LuckyBoxPopup.key_count;
        for (int i = 0; i < keys.Count; i++)
        {
            var slot = keys[i].Transform;
            if (slot.ChildCount < 2) continue;
            slot.GetChild(0).Owner.SetActive(i < k);
            slot.GetChild(1).Owner.SetActive(i >= k);
        }
    }

    /// <summary>Toggles the board's delete mode; entering it starts a five-second timer.</summary>
    public void ShowDeletePopup()
    {
        deleting.SetActive(!deleting.ActiveSelf);
        if (!deleting.ActiveSelf) return;
        NotiPopup.ShowNoti("Select an ally to remove", true);
        StopRoutine(ieHideDeleteAction);
        ieHideDeleteAction = StartRoutine(IEHideDeleteAction());
    }

    private IEnumerator<Wait> IEHideDeleteAction()
    {
        yield return Wait.ForSeconds(5f);
        HideDeleteAction();
    }

    /// <summary>Leaves delete mode and offers the delete button only while more than one ally stands on the board.</summary>
    public bool ValidateBtnDelete()
    {
        int count = LevelControl.instance?.allies.Count ?? 0;
        deleting.SetActive(false);
        deleting.Transform.Parent?.Owner.SetActive(count > 1);
        return count < 2;
    }

    public void HideDeleteAction() => deleting.SetActive(false);

    public void HideBtnDelete()
    {
        deleting.SetActive(false);
        deleting.Transform.Parent?.Owner.SetActive(false);
    }

    /// <summary>Loads the splash scene, which leads into a fresh game scene.</summary>
    public void TestLoadScene() => Runtime.Scenes.LoadScene(0);

    /// <summary>The device's local date and time; no network is asked.</summary>
    public DateTime GetNetTime() => Runtime.Device.Now;
}
