using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>Shown when a merge first reaches a grade of a kind: the new unit with its damage and health, and coins for a video.</summary>
public sealed class NewLevelPopup : Popup
{
    public AnimalLevelData AnimalLevelData = null!;
    public Text txt_damage = null!, txt_hp = null!;
    public List<SceneObject> animals = new(), humans = new();
    public Text txt_add_coin = null!;
    private long coin_add_video;

    public long CoinAddVideo => coin_add_video;

    /// <summary><paramref name="data"/>: the kind (0 beast, 1 archer) and the grade index, as a list of two integers.</summary>
    public override void Show(object? data = null)
    {
        base.Show(data);
        var pair = data as IReadOnlyList<int> ?? [0, 0];
        int kind = pair[0], grade = Math.Clamp(pair[1], 0, 14);
        foreach (var a in animals) a.SetActive(false);
        foreach (var h in humans) h.SetActive(false);
        var list = kind == 1 ? humans : animals;
        if (grade < list.Count) list[grade].SetActive(true);
        var entries = kind == 1 ? AnimalLevelData.human_levels : AnimalLevelData.animal_levels;
        if (grade < entries.Count)
        {
            LevelControl.SetMirroredText(txt_damage, Utils.GetNumberAroundString(entries[grade].damage));
            LevelControl.SetMirroredText(txt_hp, Utils.GetNumberAroundString(entries[grade].hp));
        }
        Runtime.Tweens.DelayedCall(0.5f, () =>
        {
            var lc = LevelControl.instance;
            long p = lc is null ? 0 : Math.Max(lc.price_animal, lc.price_human);
            coin_add_video = Utils.GetNumberAround(p * 20);
            txt_add_coin.Value = Utils.GetNumberFormat(coin_add_video);
        }).SetTarget(this);
    }

    /// <summary>The video button: coins for a rewarded video; the popup stays open.</summary>
    public void ShowAddCoin()
    {
        var ui = UIController.instace!;
        var ads = AdsAdapter.instance;
        void Fail() => ui.NotiPopup.ShowNoti("Try again!", false);
        if (ads is null)
        {
            Fail();
            return;
        }
        ads.ShowRewardedVideo(() =>
        {
            if (IsDestroyed) return;
            ui.long_coin += coin_add_video;
            var rect = txt_add_coin.Owner.GetComponent<RectTransform>();
            ui.PanelMoney.Effect(new Vector3(rect?.CanvasPosition ?? Vector2.Zero, 0f));
        }, Fail, ui.level_unlock, AdsAdapter.where.rw_get_coin_new_ally_popup);
    }

    public override void Hide()
    {
        base.Hide();
        UIController.instace?.btn_dictionary?.Play("btn_dictionary");
    }
}
