/*
 * Covers the smaller popups around a level: gift, catalogue, settings, rating, the add-coin offer
 * and the order in which the back key closes them. Level seeds a store, takes the device offline
 * and runs the game to a level; a test then opens a popup through g.UI, clicks or calls its
 * methods, and compares texts, coins, stored values and opened addresses. Being offline makes
 * video requests fail, so the payout steps Pay and PayAddCoin are called directly. WinPopup's win
 * history is static and has to be set after the launch.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Meta;

public sealed class SmallPopupTests
{
    /// <summary>
    /// The extra seeding runs after Seed, so a value set there wins over one Seed wrote. A device
    /// passed in is changed as well: it goes offline like the default one.
    /// </summary>
    private static GameHarness Level(int levelIndex, long coins = 100, Action<Engine.Storage.MemoryKeyValueStore>? more = null, Engine.Devices.FakeDevice? device = null)
    {
        device ??= new Engine.Devices.FakeDevice();
        device.IsInternetReachable = false;
        return new GameHarness(s =>
        {
            Seed(levelIndex, coins, Json(A(1, 2)))(s);
            more?.Invoke(s);
        }, device: device).RunToLevel();
    }

    /// <summary>
    /// Several gifts are multiples of 64: 448 is 7 × 64 for three losses after a win at progress 0.
    /// Progress 21 and 22 differ in nothing else, yet the multiplier falls from 25 to 15, so later
    /// progress does not always pay more. A history ending in a win pays the same as an empty one.
    /// The last row reaches about 515 billion, past the range of int, which is why the gift is a
    /// long.
    /// </summary>
    public static TheoryData<int, bool[], int, int, int, int, long> GiftCases => new()
    {
        // progress, battle history, human grade, animal grade, human and animal units bought -> gift
        { 10, [], 3, 4, 20, 30, 165_000 },
        { 10, [false, true], 3, 4, 20, 30, 165_000 },
        { 0, [true, false, false, false], 1, 1, 0, 0, 448 },
        { 21, [], 1, 1, 0, 0, 25 * 64 },
        { 22, [], 1, 1, 0, 0, 15 * 64 },
        { 20, [], 1, 1, 1, 1, 26_000 },
        { 4, [false, false, false, false, false, false, false, false, false, false, false], 2, 2, 0, 0, 13_000 },
        { 15, [true, false, false, false, false, false, false], 15, 15, 0, 0, Utils.GetNumberAround((long)(30f * (16f * (1L << 30)))) },
    };

    [Theory]
    [MemberData(nameof(GiftCases))]
    public void The_gift_grows_with_progress_grades_purchases_and_a_losing_streak(int level, bool[] history, int h, int a, int hs, int asc, long gift)
    {
        var g = Level(level, more: s =>
        {
            s.SetInt("human_level", h); s.SetInt("animal_level", a);
            s.SetInt("human_spawn_count", hs); s.SetInt("animal_spawn_count", asc);
        });
        // The history is replaced once the level is running and before Show, because Show works
        // out the gift from it.
        WinPopup.win_chains.Clear();
        WinPopup.win_chains.AddRange(history);
        g.UI.GiftPopup.Show();
        Assert.Equal(gift, g.UI.GiftPopup.coin);
        var shown = Utils.GetNumberAroundString(gift);
        // The amount is repeated in more than one text object under the same owner. Passing true
        // includes inactive ones, so a copy left with an old amount would be caught.
        Assert.All(g.UI.GiftPopup.txt_coin.Owner.GetComponentsInChildren<Text>(true), t => Assert.Equal(shown, t.Value));
    }

    [Fact]
    public void The_gift_on_the_scenery_shows_after_a_loss_and_pays_its_amount_after_the_video()
    {
        var g = Level(10, coins: 1_000, more: s => { s.SetInt("human_level", 3); s.SetInt("animal_level", 4); s.SetInt("human_spawn_count", 20); s.SetInt("animal_spawn_count", 30); });
        var gift = g.Level.Grid.reward!;
        Assert.False(gift.ActiveSelf); // the last battle counts as won at launch

        WinPopup.isWin = false;
        WinPopup.win_chains.Add(false);
        // The loss is recorded before the scene change because the new scene decides whether the
        // gift appears. That scene builds a new grid, so the gift has to be fetched again.
        g.NextScene();
        gift = g.Level.Grid.reward!;
        Assert.True(gift.ActiveInHierarchy);
        // The tap aims 0.7 units above the gift's origin, projected to the screen, so the touch
        // goes through the game's own picking and not straight to the popup.
        g.Host.Tap(g.ScreenOf(gift.Transform.Position + new System.Numerics.Vector3(0f, 0.7f, 0f)));
        g.Host.RunFrames(2);
        var popup = g.UI.GiftPopup;
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(165_000, popup.coin);

        // With no video to be had, the claim must change nothing: the popup stays open and the
        // coins stay at 1,000.
        g.Click(popup.Transform.Find("main")!.Find("btn_claim")!.Owner);
        Assert.Equal("Try again", g.UI.NotiPopup.txtNoti.Value);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.Equal(1_000, g.UI.long_coin);

        // Pay is the step that follows a watched video: 1,000 + 165,000 = 166,000, after which the
        // popup closes.
        popup.Pay();
        Assert.Equal(166_000, g.UI.long_coin);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.True(popup.par!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_catalogue_shows_every_grade_with_its_figures_and_locks_the_grades_not_reached()
    {
        var g = Level(6, more: s => { s.SetInt("animal_level", 3); s.SetInt("human_level", 1); });
        g.UI.ShowDictionary();
        var d = g.UI.DictionaryPopup;
        var cat = g.App.Data.animal_level_data;
        Assert.Equal(15, d.animal_hps.Count);
        for (int i = 0; i < 15; i++)
        {
            Assert.Equal(Utils.GetNumberAroundString(cat.animal_levels[i].hp), d.animal_hps[i].Value);
            Assert.Equal(Utils.GetNumberAroundString(cat.animal_levels[i].damage), d.animal_damages[i].Value);
            Assert.Equal(Utils.GetNumberAroundString(cat.human_levels[i].hp), d.human_hps[i].Value);
            Assert.Equal(Utils.GetNumberAroundString(cat.human_levels[i].damage), d.human_damages[i].Transform.GetChild(0).Owner.GetComponent<Text>()!.Value);
            // The stored grade counts from one and the cards from zero, so animal grade 3 opens
            // cards 0 to 2 and human grade 1 opens card 0 alone.
            Assert.Equal(i >= 3, d.animal_locks[i].ActiveSelf);
            Assert.Equal(i >= 1, d.human_locks[i].ActiveSelf);
        }
        Assert.True(d.animal.ActiveSelf && !d.human.ActiveSelf);
        // A locked card veils the unit's picture only: its figures stay readable.
        var veil = d.animal_locks[14].GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(veil.Overlaps(d.animal_hps[14].RectTransform.ScreenRect));
        Assert.False(veil.Overlaps(d.animal_damages[14].RectTransform.ScreenRect));
        d.ShowHuman();
        // Despite their names, the img_active images are on for the tabs that are not selected:
        // showing humans lights the animal one, and showing enemies lights both.
        Assert.True(!d.animal.ActiveSelf && d.human.ActiveSelf && d.img_active_animal.ActiveSelf && !d.img_active_human.ActiveSelf);
        d.ShowEnemy();
        Assert.True(!d.animal.ActiveSelf && !d.human.ActiveSelf && d.img_active_animal.ActiveSelf && d.img_active_human.ActiveSelf);
    }

    [Fact]
    public void The_switches_are_stored_and_obeyed_at_once()
    {
        var g = Level(6);
        g.UI.ShowSetting();
        g.Host.RunSeconds(0.3f);
        var s = g.UI.SettingPopup;
        // A switch reads as on only when its first child is shown and its second hidden, so a
        // switch showing both or neither counts as off.
        bool On(Engine.Core.SceneObject toggle) => toggle.Transform.GetChild(0).Owner.ActiveSelf && !toggle.Transform.GetChild(1).Owner.ActiveSelf;
        Assert.True(On(s.sound) && On(s.music) && !On(s.vibrate));
        Assert.False(s.input.Owner.ActiveSelf || s.go_level_btn.ActiveSelf);

        int clicks = g.Clips("click");
        g.Click(s.sound);
        // The default passed here is the opposite of the expected value, so a setting that was
        // never written would fail the check.
        Assert.Equal(0, g.Store.GetInt("sound", 1));
        Assert.False(On(s.sound));
        Assert.All(SoundControl.instance!.sound_sources, src => Assert.True(src.Mute));
        Assert.Equal(clicks, g.Clips("click")); // sound is off now: the switch's own click is not heard
        g.UI.NotiPopup.ShowNoti("x", true);
        Assert.Equal(clicks, g.Clips("click"));

        g.Click(s.music);
        Assert.Equal(0, g.Store.GetInt("music", 1));
        Assert.False(On(s.music));
        g.Click(s.vibrate);
        Assert.False(On(s.vibrate));

        g.Click(s.sound);
        Assert.Equal(1, g.Store.GetInt("sound", 0));
        Assert.All(SoundControl.instance!.sound_sources, src => Assert.False(src.Mute));
        // Switching sound back on takes effect before the click is played, so this press is heard
        // and the count rises by one.
        Assert.Equal(clicks + 1, g.Clips("click"));

        // A new scene shows and applies what was stored.
        g.Click(s.sound);
        g.NextScene();
        g.UI.ShowSetting();
        g.Host.RunSeconds(0.3f);
        Assert.False(On(g.UI.SettingPopup.sound) || On(g.UI.SettingPopup.music));
        Assert.All(SoundControl.instance!.sound_sources, src => Assert.True(src.Mute));
    }

    /// <summary>
    /// An empty version leaves the line blank, but its object stays active.
    /// </summary>
    [Theory]
    [InlineData("2.7.1", "Version 2.7.1")]
    [InlineData("", "")]
    public void The_settings_name_the_version_the_host_states(string version, string shown)
    {
        var g = new GameHarness(Seed(6, 100, Json(A(1, 2))), device: new Engine.Devices.FakeDevice { IsInternetReachable = false }, appVersion: version).RunToLevel();
        g.UI.ShowSetting();
        g.Host.RunSeconds(0.3f);
        var line = g.UI.SettingPopup.version_text;
        Assert.Equal(shown, line.Value);
        Assert.True(line.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Players type levels from 1 while the store counts from 0, so 12 is kept as 11 and 100 as 99.
    /// Spaces around the number are accepted. A refused entry, including one too large for an int,
    /// leaves the starting index 6 untouched.
    /// </summary>
    [Theory]
    [InlineData("12", true, 11)]
    [InlineData(" 100 ", true, 99)]
    [InlineData("1", true, 0)]
    [InlineData("0", false, 6)]
    [InlineData("-3", false, 6)]
    [InlineData("101", false, 6)]
    [InlineData("", false, 6)]
    [InlineData("9999999999", false, 6)]
    public void The_level_jump_takes_only_a_level_of_the_table(string typed, bool accepted, int stored)
    {
        var g = Level(6);
        g.UI.ShowSetting();
        g.Host.RunSeconds(0.3f);
        var s = g.UI.SettingPopup;
        var title = s.Transform.Find("main")!.Find("ribbon")!.Owner;
        // The level field and its button are hidden until the ribbon has been clicked RevealTaps
        // times.
        for (int i = 0; i < SettingPopup.RevealTaps; i++) g.Click(title);
        Assert.True(s.input.Owner.ActiveSelf && s.go_level_btn.ActiveSelf);

        s.input.Text = typed;
        // The scene is remembered before the click, since an accepted jump loads a new one within
        // two frames.
        var scene = g.Runtime.Scenes.ActiveScene;
        g.Click(s.go_level_btn);
        Assert.Equal(stored, g.UI.level_unlock);
        if (accepted)
        {
            g.Host.RunFrames(2);
            Assert.NotSame(scene, g.Runtime.Scenes.ActiveScene);
        }
        else
        {
            Assert.Equal("Enter a level from 1 to 100", g.UI.NotiPopup.txtNoti.Value);
            Assert.False(g.UI.NotiPopup.txtNoti.Color == g.UI.NotiPopup.successColor);
        }
    }

    /// <summary>
    /// Zero stars means the player answers without choosing, so the hint hand is still showing.
    /// That answer also sets rate_use, and like three stars it gets a thank-you and opens no page.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(0, false)]
    public void Four_or_five_stars_open_the_store_page_and_any_answer_is_remembered(int stars, bool opens)
    {
        var device = new Engine.Devices.FakeDevice();
        var g = Level(6, device: device);
        g.UI.RatingPopup.Show();
        g.Host.RunSeconds(0.3f);
        var r = g.UI.RatingPopup;
        Assert.Equal("Enjoying Paws & Bows?", r.txt_title.Value);
        // The star object is only the lit picture; the clickable object is its parent.
        if (stars > 0) g.Click(r.stars[stars - 1].Transform.Parent!.Owner);
        for (int i = 0; i < 5; i++) Assert.Equal(i < stars, r.stars[i].ActiveSelf);
        Assert.Equal(stars == 0, r.hand.ActiveSelf);
        r.RateUs();
        Assert.True(g.UI.rate_use);
        Assert.False(r.Owner.ActiveSelf);
        if (opens) Assert.Equal(["https://play.google.com/store/apps/details?id=com.pawsandbows.game"], device.OpenedUrls);
        else
        {
            Assert.Empty(device.OpenedUrls);
            Assert.Equal("Thank you!", g.UI.NotiPopup.txtNoti.Value);
        }
    }

    /// <summary>
    /// The clip count must equal the round number, so the prompt plays its sound once per opening,
    /// also after it has been closed and shown again.
    /// </summary>
    [Fact]
    public void The_rating_prompt_speaks_each_time_it_opens_without_an_error()
    {
        var g = Level(6);
        for (int round = 1; round <= 2; round++)
        {
            g.UI.RatingPopup.Show();
            g.Host.RunSeconds(0.3f);
            Assert.Equal(round, g.Clips("newlevel"));
            g.UI.RatingPopup.Hide();
            g.Host.RunSeconds(0.5f);
        }
        Assert.Empty(g.LogSink.Messages(Engine.Diagnostics.LogLevel.Error));
    }

    /// <summary>
    /// The application id joins with a question mark, or with an ampersand when the page already
    /// has a query, and is escaped: "a b&amp;c" becomes "a%20b%26c". A null result stands for an
    /// address whose scheme is neither http nor https.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details", "com.pawsandbows.game", "https://play.google.com/store/apps/details?id=com.pawsandbows.game")]
    [InlineData("https://example.org/app?ref=game", "a b&c", "https://example.org/app?ref=game&id=a%20b%26c")]
    [InlineData("file:///etc/passwd", "x", null)]
    [InlineData("javascript:alert(1)", "x", null)]
    [InlineData("market://details", "x", null)]
    public void The_store_page_comes_from_the_build_settings_and_only_a_web_address_is_opened(string page, string id, string? opened)
    {
        var g = new GameHarness(Seed(6, 100, Json(A(1, 2))), platform: _ => Platform.DesktopPlatform.Scripted() with
        {
            Settings = Platform.Settings.ServiceSettings.Defaults with { StorePageAddress = page, ApplicationId = id },
        }).RunToLevel();
        g.UI.RatingPopup.Show();
        g.UI.RatingPopup.SelectStar(5);
        g.UI.RatingPopup.RateUs();
        Assert.True(g.UI.rate_use);
        if (opened is null)
        {
            // A refused address reaches the device not at all; the reason goes to the log and the
            // player sees a failure message. The rating still counts as given.
            Assert.Empty(g.Device.OpenedUrls);
            Assert.Contains(g.LogSink.Lines, l => l.Message.Contains("not an http or https address", StringComparison.Ordinal));
            Assert.Equal(RatingPopup.StorePageFailed, g.UI.NotiPopup.txtNoti.Value);
        }
        else Assert.Equal([opened], g.Device.OpenedUrls);
    }

    /// <summary>
    /// Here the address itself is acceptable but the device declines it. The failure is logged as a
    /// notice, not an error, and the prompt is still marked as answered.
    /// </summary>
    [Fact]
    public void Rate_tells_the_player_and_logs_it_when_the_system_cannot_open_the_store_page()
    {
        var g = Level(6);
        g.Device.CanOpenUrls = false; // no opener on the system, or an address too long to hand over
        g.UI.RatingPopup.Show();
        g.UI.RatingPopup.SelectStar(4);
        g.UI.RatingPopup.RateUs();

        Assert.Equal(RatingPopup.StorePageFailed, g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(g.UI.NotiPopup.failColor, g.UI.NotiPopup.txtNoti.Color);
        Assert.Contains(g.LogSink.Messages(Engine.Diagnostics.LogLevel.Notice), m => m.Contains("could not be opened", StringComparison.Ordinal));
        Assert.True(g.UI.rate_use);
    }

    [Fact]
    public void The_add_coin_offer_is_paid_only_after_its_video()
    {
        var g = Level(6, coins: 500);
        // The offer is read only after the level has run for a moment, and it must be positive, or
        // the payout check below would prove nothing.
        g.Host.RunSeconds(1.2f);
        long offer = g.UI.coin_add_video;
        Assert.True(offer > 0);
        g.Click(g.UI.btn_add_coin);
        Assert.Equal("Try again!", g.UI.NotiPopup.txtNoti.Value);
        Assert.Equal(500, g.UI.long_coin);
        g.UI.PayAddCoin();
        Assert.Equal(500 + offer, g.UI.long_coin);
    }

    [Fact]
    public void Esc_closes_the_popup_on_top_first()
    {
        var g = Level(6);
        g.UI.ShowDictionary();
        g.UI.ShowSetting();
        g.Host.RunSeconds(0.3f);
        // Each back press is handled in the following frame and closes one popup, starting with
        // the one opened last.
        g.Runtime.Input.FeedBack();
        g.Host.RunFrame();
        Assert.False(g.UI.SettingPopup.Owner.ActiveSelf);
        Assert.True(g.UI.DictionaryPopup.Owner.ActiveSelf);
        g.Runtime.Input.FeedBack();
        g.Host.RunFrame();
        Assert.False(g.UI.DictionaryPopup.Owner.ActiveSelf);
    }
}
