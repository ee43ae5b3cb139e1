using PawsAndBows.Engine.Core;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Platform.Update;
using PawsAndBows.Scenes;

namespace PawsAndBows;

/// <summary>
/// Every popup and screen of the game scene, one after another, for a check that looks at each of
/// them (the desktop's text check draws them in every language). Each stop opens its screen over the
/// board and closes it again, so the next starts from the board.
/// </summary>
public static class TextTour
{
    /// <summary>One screen: its name (used in file names) and how to open and close it.</summary>
    public sealed record Stop(string Name, Action Open, Action Close);

    /// <summary>The stops for the game scene running on <paramref name="rt"/>; empty until its interface controller is up.</summary>
    public static IReadOnlyList<Stop> Stops(GameRuntime rt)
    {
        var ui = UIController.instace;
        var level = LevelControl.instance;
        if (ui is null || level is null) return [];
        SceneObject? privacy = null;
        ConsentFormScreen? consent = null;
        AdScreen? ad = null;
        UpdateFlowScreen? update = null;
        Engine.UI.Canvas? banner = null;
        void CloseAd() => ad?.Close();
        AdScreen Ad(string title, bool rewarded) => new(rt, title, 30, rewarded, () => { }, () => { });

        return
        [
            new("board", () => { }, () => { }),
            new("delete-mode", ui.ShowDeletePopup, () => ui.HideDeleteAction()),
            new("delete-popup", () => ui.DeletePopup.Show(level.allies.FirstOrDefault()), ui.DeletePopup.Hide),
            new("notice", () => ui.NotiPopup.ShowNoti(LevelControl.MixedTeamHint, true), () => { }),
            new("settings", () => ui.SettingPopup.Show(), ui.SettingPopup.Hide),
            new("catalogue-beasts", () => { ui.DictionaryPopup.Show(); ui.DictionaryPopup.ShowAnimal(); }, ui.DictionaryPopup.Hide),
            new("catalogue-archers", () => { ui.DictionaryPopup.Show(); ui.DictionaryPopup.ShowHuman(); }, ui.DictionaryPopup.Hide),
            new("daily-reward", () => ui.DailyRewardPopup.Show(3), ui.DailyRewardPopup.Hide),
            new("lucky-wheel", () => ui.LuckyWheelPopup.Show(), ui.LuckyWheelPopup.Hide),
            new("lucky-box", () => ui.LuckyBoxPopup.Show(), ui.LuckyBoxPopup.Hide),
            new("gift", () => ui.GiftPopup.Show(), ui.GiftPopup.Hide),
            new("rating", () => ui.RatingPopup.Show(), ui.RatingPopup.Hide),
            new("new-unit", () => ui.NewLevelPopup.Show(new[] { 1, 3 }), ui.NewLevelPopup.Hide),
            new("new-map", () => ui.NewMapPopup.Show(2), ui.NewMapPopup.Hide),
            new("victory", () => ui.WinPopup.Show(true), ui.WinPopup.Hide),
            new("defeat", () => ui.WinPopup.Show(false), ui.WinPopup.Hide),
            new("privacy", () => privacy = rt.Objects.Instantiate(ConsentPopupTemplate.Template), () => { if (privacy is not null) rt.Objects.Destroy(privacy); }),
            new("consent-form", () => consent = new ConsentFormScreen(rt, _ => { }), () => consent?.Agree.onClick.Invoke()),
            new("ad-rewarded", () => ad = Ad("Rewarded video", true), CloseAd),
            new("ad-interstitial", () => ad = Ad("Interstitial", false), CloseAd),
            new("ad-app-open", () => ad = Ad("App-open ad", false), CloseAd),
            new("ad-rewarded-watched", () => { ad = Ad("Rewarded video", true); ad.Tick(60f); }, CloseAd),
            new("ad-watched", () => { ad = Ad("Interstitial", false); ad.Tick(60f); }, CloseAd),
            new("banner", () => banner = Platform.Ads.DesktopMediationSdk.BuildBannerStrip(rt, () => { }), () => { if (banner is not null) rt.Objects.Destroy(banner.Owner); }),
            new("update", () => update = UpdateFlowScreen.Show(rt, "1.0.0", "1.1.0", () => { }, () => { }), () => update?.Cancel()),
            // Last: a running update cannot be cancelled; it closes by itself once done.
            new("update-running", () => { update = UpdateFlowScreen.Show(rt, "1.0.0", "1.1.0", () => { }, () => { }); update.Accept(); }, () => { }),
        ];
    }
}
