using System.Numerics;
using PawsAndBows.Engine.Input;
using PawsAndBows.Platform;
using PawsAndBows.Platform.Consent;
using PawsAndBows.Platform.Settings;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ui;

/// <summary>A fresh game played with key presses only, through the desktop's own consent form and ads.</summary>
public sealed class KeyPlayTests
{
    [Fact]
    public void A_fresh_game_plays_from_the_consent_form_through_the_first_fight_and_the_second_tutorial_with_keys_only()
    {
        using var dir = new TempFolder();
        File.WriteAllText(Path.Combine(dir.Path, ServiceSettings.FileName),
            "{\"consent_form_required\": true, \"app_open_fill\": 1, \"interstitial_fill\": 1, \"ad_load_delay_seconds\": 0.1, \"remote_fetch_delay_seconds\": 0.1, \"app_open_seconds\": 2}");
        File.WriteAllText(Path.Combine(dir.Path, "remote-config.json"), "{\"on_off_CMP\": true}");
        var g = new GameHarness(width: 540, height: 960, platform: rt => DesktopPlatform.Create(rt, dir.Path));
        var consent = (DesktopConsentSdk)g.Platform!.Consent;
        var host = g.Host;

        // The consent form: no default answer, so a bare Enter does nothing; Tab focuses Agree, Enter confirms it.
        Assert.True(host.RunUntil(() => consent.Form is not null, 60 * 10));
        Key(g, Engine.Input.Key.Enter);
        Assert.NotNull(consent.Form);
        Key(g, Engine.Input.Key.Tab);
        Assert.Same(consent.Form!.Agree, g.Runtime.Ui.Popups.Focused);
        Key(g, Engine.Input.Key.Enter);
        Assert.Null(consent.Form);
        Assert.True(consent.StoredAnswer);

        // The game's own privacy question, the same way.
        PopupGDPR? privacy = null;
        Assert.True(host.RunUntil(() => (privacy = g.Runtime.Objects.FindObjectOfType<PopupGDPR>()) is not null, 60 * 10));
        host.RunSeconds(0.5f);
        Key(g, Engine.Input.Key.Enter);
        Assert.False(PopupGDPR.rate_gdpr);
        Key(g, Engine.Input.Key.Tab);
        Key(g, Engine.Input.Key.Enter);
        Assert.True(host.RunUntil(() => PopupGDPR.rate_gdpr, 60));
        Assert.True(PopupGDPR.rate_gdpr_value);

        // The app-open ad comes only now; Enter closes it as its X does.
        var appOpen = (Platform.AppOpen.DesktopAppOpenAdSdk)g.Platform.AppOpen;
        Assert.True(host.RunUntil(() => appOpen.Showing is not null, 60 * 5), "no app-open ad after the consent flow");
        Key(g, Engine.Input.Key.Enter);
        Assert.Null(appOpen.Showing);

        // Level 1: Enter closes whatever else shows up, then presses FIGHT!.
        Assert.True(EnterUntil(g, () => LevelControl.instance is { } lc1 && Fighting(lc1), 60 * 30), "the first fight did not start");
        Assert.Equal(1, g.Level.cur_level);
        // The result popup: Enter is its plain continue.
        Assert.True(host.RunUntil(() => g.UI.WinPopup.Owner.ActiveSelf, 60 * 60), "the first fight did not end");
        Assert.True(WinPopup.isWin);
        var first = g.Level;
        Assert.True(EnterUntil(g, () => LevelControl.instance is { cur_level: 2 } lc && lc != first, 60 * 20), "the second level did not load");
        Assert.Equal(1, g.UI.level_unlock);

        // Level 2's tutorial: buy the pointed-at beast with B, then merge the two beasts with the cursor.
        var lc2 = g.Level;
        Assert.True(EnterUntil(g, () => lc2.tutorial.fade_button.ActiveSelf, 60 * 10), "the buy hint did not show");
        Key(g, Engine.Input.Key.B);
        host.RunSeconds(0.6f);
        Assert.Equal(2, lc2.allies.Count);
        Assert.False(lc2.tutorial.CompleteTutorial());

        var keys = lc2.Grid.Owner.GetComponent<BoardKeys>()!;
        var cells = lc2.allies.Select(a => lc2.Grid.IndexOf(a.grid)).ToArray();
        Key(g, Engine.Input.Key.Down); // shows the cursor on the first unit
        Assert.True(keys.cursor.ActiveInHierarchy);
        int from = keys.cursor_cell;
        Assert.Contains(from, cells);
        int to = cells.First(c => c != from);
        Key(g, Engine.Input.Key.Enter);
        Assert.NotNull(Ally.current);
        WalkCursor(g, keys, to);
        Key(g, Engine.Input.Key.Enter);
        host.RunSeconds(0.6f);
        Assert.Single(lc2.allies);
        Assert.Equal(evolution.e2, lc2.allies[0].evolution);

        // The new-unit popup closes with Enter (its close, not its video); Esc hides the cursor, and with the
        // tutorial over Enter starts the second fight.
        Assert.True(host.RunUntil(() => g.UI.NewLevelPopup.Owner.ActiveSelf, 60 * 3));
        Key(g, Engine.Input.Key.Enter);
        Assert.False(g.UI.NewLevelPopup.Owner.ActiveSelf);
        Assert.Null(Ally.current);
        Key(g, Engine.Input.Key.Escape);
        Assert.False(keys.cursor.ActiveInHierarchy);
        Assert.True(EnterUntil(g, () => Fighting(lc2), 60 * 20), "the second fight did not start");
    }

    [Fact]
    public void The_gamepad_and_the_shop_keys_buy_sell_and_fight_and_no_key_starts_a_video()
    {
        var s = new Ads.AdStack(Team.Seed(12, 100_000, Team.Json(Team.A(1, 2), Team.A(1, 4)), animalCount: 3, humanCount: 3)).StartAds();
        var g = s.Game.RunToLevel();
        var lc = g.Level;
        s.Sdk.RewardedIsAvailable = true;
        g.Host.RunSeconds(1f);

        g.Runtime.Pad.FeedTap(PadButton.X);
        g.Host.RunFrames(3);
        g.Runtime.Keys.FeedTap(Engine.Input.Key.Two);
        g.Host.RunFrames(3);
        g.Runtime.Pad.FeedTap(PadButton.Y);
        g.Host.RunFrames(3);
        Assert.Equal([animal_type.animal, animal_type.animal, animal_type.animal, animal_type.human, animal_type.human],
            lc.allies.Select(a => a.animalType).OrderBy(k => k));

        // Delete or S switches the sell mode; the pad's B (back) leaves it.
        Key(g, Engine.Input.Key.S);
        Assert.True(g.UI.deleting.ActiveSelf);
        g.Runtime.Pad.FeedTap(PadButton.B);
        g.Host.RunFrames(3);
        Assert.False(g.UI.deleting.ActiveSelf);
        Key(g, Engine.Input.Key.Delete);
        Assert.True(g.UI.deleting.ActiveSelf);
        Key(g, Engine.Input.Key.Delete);
        Assert.False(g.UI.deleting.ActiveSelf);

        // Out of coins the buy buttons offer a video: the keys leave it alone.
        g.UI.long_coin = 0;
        lc.UpdateButtonBuy();
        g.Host.RunFrames(2);
        Assert.True(lc.notbuy_animal.ActiveSelf);
        int units = lc.allies.Count;
        Key(g, Engine.Input.Key.B);
        g.Runtime.Pad.FeedTap(PadButton.Y);
        g.Host.RunFrames(3);
        Assert.Equal(units, lc.allies.Count);
        Assert.Equal(0, s.Sdk.Count("ShowRewardedVideo"));

        // Tab puts the ring on a button of the screen; with the ring taken off, the pad's A presses FIGHT!.
        Key(g, Engine.Input.Key.Tab);
        var first = g.Runtime.Ui.Popups.Focused;
        Assert.NotNull(first);
        g.Runtime.Pad.FeedTap(PadButton.RightShoulder);
        g.Host.RunFrames(2);
        Assert.NotSame(first, g.Runtime.Ui.Popups.Focused);
        g.Runtime.Pad.FeedTap(PadButton.LeftShoulder);
        g.Host.RunFrames(2);
        Assert.Same(first, g.Runtime.Ui.Popups.Focused);
        g.Runtime.Ui.Popups.ClearFocus();
        g.Runtime.Pad.FeedTap(PadButton.A);
        Assert.True(g.Host.RunUntil(() => Fighting(lc), 10));
        Assert.Equal(0, s.Sdk.Count("ShowRewardedVideo"));
    }

    [Fact]
    public void In_the_sell_mode_enter_under_the_cursor_asks_about_the_unit_and_the_focus_ring_picks_the_answer()
    {
        var device = new Engine.Devices.FakeDevice { IsInternetReachable = false };
        var g = new GameHarness(Team.Seed(12, 100, Team.Json(Team.A(1, 2), Team.H(2, 4))), device: device).RunToLevel();
        var lc = g.Level;
        var keys = lc.Grid.Owner.GetComponent<BoardKeys>()!;
        Key(g, Engine.Input.Key.S);
        Assert.True(g.UI.deleting.ActiveSelf);
        Key(g, Engine.Input.Key.Right); // the cursor shows on the first unit (cell 2)
        Assert.Equal(2, keys.cursor_cell);

        // Enter asks; a bare Enter is the plain answer, keep.
        Key(g, Engine.Input.Key.Enter);
        Assert.True(g.UI.DeletePopup.Owner.ActiveSelf);
        Key(g, Engine.Input.Key.Enter);
        Assert.False(g.UI.DeletePopup.Owner.ActiveSelf);
        Assert.Equal(2, lc.allies.Count);

        // Asked again, Tab brings the ring to the removal (the first answer) and Enter gives it.
        Key(g, Engine.Input.Key.S);
        Key(g, Engine.Input.Key.Enter);
        Assert.True(g.UI.DeletePopup.Owner.ActiveSelf);
        Key(g, Engine.Input.Key.Tab);
        Assert.Equal("btn_confirm", g.Runtime.Ui.Popups.Focused?.Owner.Name);
        Key(g, Engine.Input.Key.Enter);
        g.Host.RunFrames(3);
        var left = Assert.Single(lc.allies);
        Assert.Equal(animal_type.human, left.animalType);
        Assert.Null(Ally.current);
    }

    private static bool Fighting(LevelControl lc) => lc.allies.Count > 0 && lc.allies[0].StartedAttack;

    private static void Key(GameHarness g, Key key)
    {
        g.Runtime.Keys.FeedTap(key);
        g.Host.RunFrames(3);
    }

    /// <summary>Presses Enter every half second until the condition holds.</summary>
    private static bool EnterUntil(GameHarness g, Func<bool> done, int frames)
    {
        for (int f = 0; f < frames; f += 30)
        {
            if (done()) return true;
            g.Runtime.Keys.FeedTap(Engine.Input.Key.Enter);
            if (g.Host.RunUntil(done, 30)) return true;
        }
        return done();
    }

    /// <summary>Moves the board cursor with the arrow keys toward a cell, as the player sees the board.</summary>
    private static void WalkCursor(GameHarness g, BoardKeys keys, int target)
    {
        var cells = g.Level.Grid.grids;
        for (int step = 0; step < 8 && keys.cursor_cell != target; step++)
        {
            var d = g.ScreenOf(cells[target].Position) - g.ScreenOf(cells[keys.cursor_cell].Position);
            var key = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? Engine.Input.Key.Right : Engine.Input.Key.Left) : (d.Y > 0 ? Engine.Input.Key.Down : Engine.Input.Key.Up);
            Key(g, key);
        }
        Assert.Equal(target, keys.cursor_cell);
    }
}
