using System.Numerics;
using PawsAndBows.Engine.Particles;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>The coin gift of the scenery: an amount that grows with progress and with a losing streak, paid after a video.</summary>
public sealed class GiftPopup : Popup
{
    /// <summary>The amount; its first child is a second text with the same content.</summary>
    public Text txt_coin = null!;
    public long coin = 1_000;
    /// <summary>The burst played when the gift is paid (a world object by the scenery's gift).</summary>
    public ParticleEffect? par;

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the gift needs the interface controller");

    public override void Show(object? data = null)
    {
        base.Show(data);
        var ui = UI;
        coin = data is long amount ? amount : Amount(ui.level_unlock, WinPopup.win_chains, ui.human_level, ui.animal_level, ui.human_spawn_count, ui.animal_spawn_count);
        coin = Utils.GetNumberAround(coin);
        foreach (var t in txt_coin.Owner.GetComponentsInChildren<Text>(true)) t.Value = Utils.GetNumberAroundString(coin);
    }

    public static int BaseFor(int levelUnlock) => levelUnlock switch
    {
        < 5 => 2,
        < 10 => 3,
        < 15 => 6,
        < 20 => 12,
        20 => 18,
        21 => 25,
        _ => 15,
    };

    /// <summary>The losses at the end of the battle history, counted back to the last win.</summary>
    public static int LosingStreak(IReadOnlyList<bool> history)
    {
        int s = 0;
        for (int i = history.Count - 1; i >= 0 && !history[i]; i--) s++;
        return s;
    }

    public static int StreakBonus(int streak) => streak switch
    {
        >= 10 => 50,
        9 => 40,
        8 => 30,
        7 => 24,
        6 => 18,
        5 => 12,
        4 => 8,
        3 => 5,
        2 => 3,
        _ => 0,
    };

    /// <summary>The gift before rounding: (base + streak bonus) × 16·2^H·2^N + trunc(√(spawns)) × 64·L², in single precision.</summary>
    public static long Amount(int levelUnlock, IReadOnlyList<bool> history, int humanLevel, int animalLevel, int humanSpawns, int animalSpawns)
    {
        float f = BaseFor(levelUnlock) + StreakBonus(LosingStreak(history));
        long a = 16L << Math.Clamp(humanLevel, 0, 15) << Math.Clamp(animalLevel, 0, 15);
        // The spawn product is taken in 64 bits: in 32 it turns negative (and its root NaN) past 46,340 of each.
        long spawns = Math.Max(0L, (long)humanSpawns * animalSpawns);
        long s = (long)MathF.Truncate(MathF.Sqrt(spawns));
        long b = s * (64 * levelUnlock * levelUnlock);
        return (long)(f * (float)a + (float)b);
    }

    public void ClickReward()
    {
        var ui = UI;
        if (AdsAdapter.instance is not { } ads)
        {
            ui.NotiPopup.ShowNoti("Try again", false);
            return;
        }
        ads.ShowRewardedVideo(Pay, () => ui.NotiPopup.ShowNoti("Try again", false), ui.level_unlock, AdsAdapter.where.rw_claim_gift_popup);
    }

    /// <summary>The gift video was watched: the full amount, the burst, new prices, and the popup closes.</summary>
    internal void Pay()
    {
        var ui = UI;
        ui.long_coin += coin;
        var p = main.Owner.GetComponent<RectTransform>()!.CanvasPosition;
        ui.PanelMoney.Effect(new Vector3(p, 0f));
        // The burst stands in the world by the gift, outside the popup, so it plays on after the popup closes.
        par?.Play();
        LevelControl.instance?.UpdatePrice();
        Hide();
    }
}
