using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.UI;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Platform.Update;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

/// <summary>Esc goes to the popup on top, whichever popup it is, and to nothing under it.</summary>
public sealed class EscapeTests
{
    private static GameHarness Level(int levelIndex = 6)
    {
        var device = new Engine.Devices.FakeDevice { IsInternetReachable = false };
        return new GameHarness(Seed(levelIndex, 100, Json(A(1, 2), A(1, 4))), device: device).RunToLevel();
    }

    /// <summary>How a case opens its popup; it hands back the popup's root and whether Esc must close it.</summary>
    public sealed record Case(string Name, Func<GameHarness, (SceneObject Root, bool Closes)> Open, Action<GameHarness>? After = null)
    {
        public override string ToString() => Name;
    }

    private static (SceneObject, bool) Shown(Popup p, object? data = null)
    {
        p.Show(data);
        return (p.Owner, true);
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("daily reward", g => Shown(g.UI.DailyRewardPopup, 1)),
        new Case("lucky wheel", g => Shown(g.UI.LuckyWheelPopup, true)),
        new Case("lucky box", g => Shown(g.UI.LuckyBoxPopup)),
        new Case("gift", g => Shown(g.UI.GiftPopup)),
        new Case("catalogue", g => Shown(g.UI.DictionaryPopup)),
        new Case("settings", g => Shown(g.UI.SettingPopup)),
        new Case("rating", g => Shown(g.UI.RatingPopup)),
        new Case("new unit", g => Shown(g.UI.NewLevelPopup, new List<int> { 0, 1 })),
        new Case("new map", g => Shown(g.UI.NewMapPopup, 1)),
        new Case("removal question", g => Shown(g.UI.DeletePopup, g.Level.allies[0]), g => Assert.Equal(2, g.Level.allies.Count)),
        new Case("full-screen ad", g =>
        {
            var ad = new AdScreen(g.Runtime, "Rewarded video", 30, rewarded: true, () => { }, () => { });
            return (ad.Canvas.Owner, true);
        }),
        UpdateOffer(),
        // No default answer on the consent questions: Esc leaves them up.
        new Case("consent form", g => (new ConsentFormScreen(g.Runtime, _ => { }).Canvas.Owner, false)),
        new Case("privacy question", g =>
        {
            var copy = g.Runtime.Objects.Instantiate(Scenes.ConsentPopupTemplate.Template);
            return (copy, false);
        }),
        // The result popup: Esc is its plain continue, never the video; before the continue shows, nothing.
        new Case("result popup before its continue", g =>
        {
            UIController.show_rate_in_day = true; // no rating prompt over it
            g.UI.WinPopup.Show(true);
            return (g.UI.WinPopup.Owner, false);
        }),
    };

    // Esc on the update offer is its NOT NOW: the flow reports the offer cancelled, not accepted.
    private static Case UpdateOffer()
    {
        string? answer = null;
        return new Case("update offer", g =>
        {
            answer = null;
            var screen = UpdateFlowScreen.Show(g.Runtime, "1.0", "1.1", () => answer = "accepted", () => answer = "cancelled");
            return (screen.Owner, true);
        }, _ => Assert.Equal("cancelled", answer));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Esc_closes_the_popup_on_top_and_only_it(Case c)
    {
        var g = Level();
        var under = g.UI.DictionaryPopup;
        if (c.Name != "catalogue") under.Show();
        g.Host.RunSeconds(0.3f);
        var (root, closes) = c.Open(g);
        g.Host.RunFrames(2);
        Assert.Same(root, g.Runtime.Ui.Popups.Top?.Root);

        g.Runtime.Keys.FeedTap(Key.Escape);
        g.Host.RunFrames(2);

        Assert.Equal(!closes, root is { IsDestroyed: false, ActiveInHierarchy: true });
        // Nothing under the popup heard the key.
        if (c.Name != "catalogue") Assert.True(under.Owner.ActiveSelf);
        c.After?.Invoke(g);
        if (closes) Assert.DoesNotContain(g.Runtime.Ui.Popups.Open, e => e.Root == root);
    }

    [Fact]
    public void Esc_on_the_result_popup_continues_to_the_next_level_and_starts_no_video()
    {
        var g = Level(3);
        int before = g.UI.level_unlock;
        UIController.show_rate_in_day = true; // no rating prompt over it
        g.UI.WinPopup.Show(true);
        Assert.True(g.Host.RunUntil(() => g.UI.WinPopup.btn_next.Owner.ActiveInHierarchy && g.Runtime.Ui.Popups.IsReachable(g.UI.WinPopup.btn_next.Owner.GetComponent<Button>()!), 300));
        g.Runtime.Keys.FeedTap(Key.Escape);
        g.Host.RunFrame();
        // The continue's own notice, not the video's "Load failed!".
        Assert.StartsWith("+", g.UI.NotiPopup.txtNoti.Value, StringComparison.Ordinal);
        Assert.True(g.Host.RunUntil(() => g.UI.level_unlock == before + 1, 120));
    }

    [Fact]
    public void While_a_full_screen_ad_is_up_nothing_under_it_hears_esc_or_a_press()
    {
        var g = Level();
        g.UI.RatingPopup.Show();
        g.Host.RunSeconds(0.3f);
        var closeUnder = g.UI.RatingPopup.Owner.Transform.Find("main")!.Find("btn_close")!.Owner;
        var ad = new AdScreen(g.Runtime, "Interstitial", 30, rewarded: false, () => { }, () => { });
        g.Host.RunFrame();

        // A press on the prompt's close button and the board's units lands on the ad.
        g.Click(closeUnder);
        g.Host.Tap(g.ScreenOf(g.Level.allies[0].Transform.Position));
        Assert.Null(Ally.current);
        Assert.True(g.UI.RatingPopup.Owner.ActiveSelf);
        Assert.False(ad.IsClosed);

        // Esc closes the ad as its X does, and only the ad.
        g.Runtime.Keys.FeedTap(Key.Escape);
        g.Host.RunFrames(2);
        Assert.True(ad.IsClosed);
        Assert.True(g.UI.RatingPopup.Owner.ActiveSelf);

        g.Runtime.Keys.FeedTap(Key.Escape);
        g.Host.RunFrames(2);
        Assert.False(g.UI.RatingPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void The_last_popup_opened_is_drawn_in_front_of_the_others()
    {
        var g = Level();
        g.UI.SettingPopup.Show();
        g.UI.DictionaryPopup.Show(); // built before the settings, so it lay behind them
        g.Host.RunFrame();
        Assert.True(g.UI.DictionaryPopup.Transform.GetSiblingIndex() > g.UI.SettingPopup.Transform.GetSiblingIndex());
        Assert.Same(g.UI.DictionaryPopup.Owner, g.Runtime.Ui.Popups.Top!.Root);
        // Notices stay readable over every popup.
        Assert.True(g.UI.NotiPopup.Transform.GetSiblingIndex() > g.UI.DictionaryPopup.Transform.GetSiblingIndex());
    }
}
