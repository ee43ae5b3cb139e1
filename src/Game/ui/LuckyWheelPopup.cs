using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.Routines;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The lucky wheel: ten slices drawn afresh at each opening (coins scaled to the prices, keys, and a
/// jackpot that is shown but never won). A spin turns the wheel to a drawn winnable slice and pays it.
/// </summary>
public sealed class LuckyWheelPopup : Popup
{
    public const int SliceCount = 10;
    public static readonly Color JackpotColor = new(0.7019608f, 0.30980393f, 1f, 1f);

    /// <summary>When the last free spin started, on the game clock; 0 at launch.</summary>
    public static float spin_at
    {
        get => GameContext.Process.SpinAt;
        set => GameContext.Process.SpinAt = value;
    }

    public List<LuckyReward> rewards = new();
    /// <summary>The part that turns.</summary>
    public RectTransform wheel = null!;
    /// <summary>One per slice; the first child holds the coin icon, the key icon and the amount text.</summary>
    public List<SceneObject> rewards_obj = new();
    public List<Text> txt_rewards = new();
    public SceneObject light = null!;
    public SceneObject btn_spin = null!;
    public SceneObject btn_spin_video = null!;
    /// <summary>What a won key looks like on its way to the key slots.</summary>
    public Template key_template = null!;
    public bool spin_completed = true;
    public int try_close;

    /// <summary>The index the last spin stopped on, and its angle (for tests and the log).</summary>
    public int last_index { get; private set; } = -1;
    public int last_angle { get; private set; }

    private Tween? spinTween;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the wheel needs the interface controller");

    public override void Show(object? data = null)
    {
        base.Show(data);
        bool free = data is true;
        btn_spin.SetActive(free);
        btn_spin_video.SetActive(!free);
        spin_completed = true;

        Draw();
        Fill();
        StopAllRoutines();
        StartRoutine(IELighting());
    }

    /// <summary>Ten new slices: one in five a key, the first coin slice the jackpot, the rest coins scaled to the cheaper price.</summary>
    private void Draw()
    {
        rewards.Clear();
        var rng = Runtime.Random;
        var lc = LevelControl.instance;
        long p = lc is null ? 0 : Math.Min(lc.price_animal, lc.price_human);
        int unit = CoinUnit(p);
        int level = UI.level_unlock;
        bool coinDrawn = false;
        for (int i = 0; i < SliceCount; i++)
        {
            int r = rng.Next(0, 5);
            if (r == 0)
                rewards.Add(new LuckyReward(LuckyReward.type.key, rng.Next(1, 4), 1));
            else if (!coinDrawn)
            {
                coinDrawn = true;
                rewards.Add(new LuckyReward(LuckyReward.type.coin, Jackpot(level), 0));
            }
            else
                rewards.Add(new LuckyReward(LuckyReward.type.coin, CoinPrize(rng.Next(1, 5), unit), 1));
        }
    }

    /// <summary>The coin unit: the cheaper price rounded down to thousands, at least 50 (32-bit, as the slices hold it).</summary>
    public static int CoinUnit(long cheaperPrice)
    {
        float thousands = (float)cheaperPrice / 1_000f;
        long u = Math.Max(50L, 1_000L * (long)MathF.Truncate(thousands));
        // Past what a 32-bit slice can hold four times, the unit stays at the largest that fits.
        return (int)Math.Min(u, int.MaxValue / 4);
    }

    public static int CoinPrize(int k, int unit) => k * unit;

    public static int Jackpot(int levelUnlock) => levelUnlock switch
    {
        < 5 => 5_000_000,
        < 10 => 10_000_000,
        < 15 => 20_000_000,
        _ => 100_000_000,
    };

    private void Fill()
    {
        txt_rewards.Clear();
        for (int i = 0; i < rewards.Count && i < rewards_obj.Count; i++)
        {
            var holder = rewards_obj[i].Transform.GetChild(0);
            bool coin = rewards[i]._type == LuckyReward.type.coin;
            holder.GetChild(0).Owner.SetActive(coin);
            holder.GetChild(1).Owner.SetActive(!coin);
            var text = holder.Owner.GetComponentInChildren<Text>(true)!;
            txt_rewards.Add(text);
            text.Value = Utils.GetNumberAroundString(rewards[i].count);
            text.Color = rewards[i].priority == 0 ? JackpotColor : Color.White;
        }
    }

    public IEnumerator<Wait> IELighting()
    {
        while (true)
        {
            light.SetActive(true);
            yield return Wait.ForSeconds(1f);
            light.SetActive(false);
            yield return Wait.ForSeconds(1f);
        }
    }

    /// <summary>The turn that brings slice <paramref name="index"/> under the pointer: three full turns plus 36 to 360 degrees.</summary>
    public static int SpinAngle(int index, int n = SliceCount) => 360 / n * (n - index) + 1_080;

    /// <summary>A winnable slice, each equally likely; the jackpot (priority 0) is never chosen.</summary>
    public int ChoosePrize()
    {
        if (!rewards.Exists(r => r.priority != 0)) return -1;
        int index;
        do index = Runtime.Random.Next(0, rewards.Count);
        while (rewards[index].priority == 0);
        return index;
    }

    public void Spin(bool freeSpin)
    {
        if (!spin_completed) return;
        int index = ChoosePrize();
        // Ten slices drawn as jackpot-free keys cannot happen (the jackpot is the first coin); a wheel
        // with nothing to win does not turn.
        if (index < 0) return;
        StopAllRoutines();
        light.SetActive(true);
        SoundControl.instance?.PlayShot(SoundControl.instance.wheel, 1f);
        spin_completed = false;

        int angle = SpinAngle(index, rewards.Count);
        last_index = index;
        last_angle = angle;
        wheel.Transform.LocalRotation = Quaternion.Identity;
        float turned = 0f;
        // The turn goes the full angle, through every full turn (a rotation tween would take the short way).
        spinTween = Runtime.Tweens.To(() => turned, v =>
            {
                turned = v;
                wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, -v);
            }, angle, 2f)
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnComplete(() => Pay(index));

        if (freeSpin) spin_at = (float)Runtime.Time.Time;
        UI.WheelCountdown();
        btn_spin.SetActive(false);
    }

    public void SpinVideo()
    {
        var ui = UI;
        if (AdsAdapter.instance is not { } ads)
        {
            ui.NotiPopup.ShowNoti("Watch failed, try again!", false);
            return;
        }
        ads.ShowRewardedVideo(() => Spin(false), () => ui.NotiPopup.ShowNoti("Watch failed, try again!", false), ui.level_unlock, AdsAdapter.where.btn_spin_by_video);
    }

    private void Pay(int index)
    {
        spin_completed = true;
        btn_spin_video.SetActive(true);
        var ui = UI;
        var reward = rewards[index];
        var holder = rewards_obj[index].Transform.GetChild(0);
        if (reward._type == LuckyReward.type.key)
        {
            var from = holder.GetChild(1).Owner.GetComponent<RectTransform>()!.CanvasPosition;
            var slot = ui.GetKey();
            ui.AddKeyData();
            // The flying key is drawn above everything, upright, wherever the wheel stopped.
            var key = Runtime.Objects.Instantiate(key_template, ui.canvas.Transform);
            key.Transform.SetAsLastSibling();
            var rt = key.GetComponent<RectTransform>()!;
            rt.CanvasPosition = from;
            var to = slot.GetComponent<RectTransform>()!.CanvasPosition;
            var keep = rt.AnchoredPosition;
            rt.CanvasPosition = to;
            var target = rt.AnchoredPosition;
            rt.AnchoredPosition = keep;
            rt.DoAnchorPos(target, 2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                UIController.instace?.AddKeyUI();
                key.SetActive(false);
                Runtime.Objects.Destroy(key);
            });
            SoundControl.instance?.PlayShot(SoundControl.instance.coin, 1f);
        }
        else
        {
            ui.long_coin += reward.count;
            var p = holder.GetChild(0).Owner.GetComponent<RectTransform>()!.CanvasPosition;
            ui.PanelMoney.Effect(new Vector3(p, 0f));
        }
        if (IsActiveAndEnabled) StartRoutine(IELighting());
    }

    /// <summary>The first close attempt of the scene made while a spin runs is swallowed.</summary>
    public override void Hide()
    {
        if (!spin_completed && try_close <= 0)
        {
            try_close++;
            return;
        }
        base.Hide();
    }

    /// <summary>A popup that closes mid-spin still finishes the turn and pays (its tween runs while it is hidden).</summary>
    public bool Spinning => spinTween is { IsActive: true };
}
