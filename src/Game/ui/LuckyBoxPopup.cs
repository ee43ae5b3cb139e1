using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>
/// The lucky box: a row of closed chests with coin prizes. Each key opens one chest of the player's
/// choice; with no keys left a video gives three keys again.
/// </summary>
public sealed class LuckyBoxPopup : Popup
{
    /// <summary>Keys held, 0 to 3 (stored; absent reads 0).</summary>
    public static int key_count
    {
        get => StoredKeys.KeyCount.Read(GameContext.Store);
        set => StoredKeys.KeyCount.Write(GameContext.Store, value);
    }

    /// <summary>The box's key indicators; the first child of each is the spent-key mark.</summary>
    public SceneObject[] arrayKeys = [];
    public List<SceneObject> chestImg = new();
    public List<SceneObject> coinImg = new();
    public List<Text> cointTxt = new();
    public List<long> coin_rewards = new();

    private static UIController UI => UIController.instace ?? throw new InvalidOperationException("the lucky box needs the interface controller");

    protected override void OnEnable()
    {
        DisplayKeys();
        coin_rewards.Clear();
        var lc = LevelControl.instance;
        long p = lc is null ? 0 : Math.Min(lc.price_animal, lc.price_human);
        int unit = PrizeUnit(p);
        for (int i = 0; i < coinImg.Count; i++)
        {
            coin_rewards.Add((long)Runtime.Random.Next(1, 5) * unit);
            UpdateButton(i);
        }
    }

    /// <summary>The prize unit: 300 per thousand of the cheaper price, at least 100.</summary>
    public static int PrizeUnit(long cheaperPrice)
    {
        float thousands = (float)cheaperPrice / 1_000f;
        long u = Math.Max(100L, 300L * (long)MathF.Truncate(thousands));
        // Past what four times a 32-bit prize can hold, the unit stays at the largest that fits.
        return (int)Math.Min(u, int.MaxValue / 4);
    }

    /// <summary>Clears the spent mark of the indicators of the keys held.</summary>
    public void DisplayKeys()
    {
        int k = Math.Min(key_count, arrayKeys.Length);
        for (int i = 0; i < k; i++) arrayKeys[i].Transform.GetChild(0).Owner.SetActive(false);
    }

    /// <summary>Closes one chest again with its prize text prepared.</summary>
    public void UpdateButton(int index)
    {
        chestImg[index].SetActive(true);
        coinImg[index].SetActive(false);
        cointTxt[index].Owner.SetActive(false);
        cointTxt[index].Value = Utils.GetNumberAroundString(coin_rewards[index]);
    }

    public void OpenBox(int index)
    {
        var ui = UI;
        if (key_count <= 0)
        {
            ui.NotiPopup.ShowNoti("Collect more keys", false);
            return;
        }
        if ((uint)index >= (uint)chestImg.Count || !chestImg[index].ActiveSelf) return;
        SoundControl.instance?.PlayShot(SoundControl.instance.collect_coin, 1f);
        cointTxt[index].Owner.SetActive(true);
        chestImg[index].SetActive(false);
        coinImg[index].SetActive(true);

        // A stored count above the indicators (a damaged store) still spends one key and marks the last one.
        int k = Math.Min(key_count, arrayKeys.Length) - 1;
        key_count = Math.Min(key_count, 3) - 1;
        if (k >= 0) arrayKeys[k].Transform.GetChild(0).Owner.SetActive(true);

        ui.long_coin += coin_rewards[index];
        var p = coinImg[index].GetComponent<RectTransform>()!.CanvasPosition;
        ui.PanelMoney.Effect(new Vector3(p, 0f));
    }

    /// <summary>The more-keys video was watched: three keys again, their marks cleared; opened chests stay open.</summary>
    internal void RefillKeys()
    {
        key_count = 3;
        DisplayKeys();
    }

    public void GetKeysADS()
    {
        var ui = UI;
        SoundControl.instance?.PlayShot(SoundControl.instance.coin, 1f);
        if (AdsAdapter.instance is not { } ads)
        {
            ui.NotiPopup.ShowNoti("Watch failed, Try again!", false);
            return;
        }
        ads.ShowRewardedVideo(RefillKeys, () => ui.NotiPopup.ShowNoti("Watch failed, Try again!", false), ui.level_unlock, AdsAdapter.where.btn_get_more_key);
    }
}
