/*
 * Checks how the game copes with stored values that are out of range or not numbers. Reading never
 * changes the store in these tests: a number beyond its limits reads as the nearest limit, an
 * unreadable value reads as its default, and an error is logged. The first write by the game then
 * copies the unreadable text to a second key ending in _backup before replacing it. The tests
 * plant such values before the game starts, run it to a level and compare properties, raw store
 * and log.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Store;

public sealed class StoredNumberTests
{
    /// <summary>
    /// Each row gives a key, the stored value and what it must read as. Too large or too small goes
    /// to the nearest limit, such as 1000000000000 to 99 or -5 to 0. Text and fractions give the
    /// default: "five" reads as 1, and 2.5 reads as 0 and not as 2.
    /// </summary>
    public static TheoryData<string, object, int> BadInts => new()
    {
        { "animal_spawn_count", 2147483647L, StoredNumbers.MaxSpawnCount },
        { "human_spawn_count", -5L, 0 },
        { "animal_level", 2147483647L, 15 },
        { "human_level", 0L, 1 },
        { "level_unlock", 2147483647L, 99 },
        { "level_unlock", 1000000000000L, 99 },
        { "level_unlock", -3L, 0 },
        { "human_level", "five", 1 },
        { "animal_level", "5e4", 1 },
        { "level_unlock", 2.5, 0 },
        { "key_count", 9L, 3 },
    };

    [Theory]
    [MemberData(nameof(BadInts))]
    public void Stored_numbers_read_within_what_the_game_can_reach_and_are_logged_once(string key, object stored, int expected)
    {
        var g = new GameHarness(s =>
        {
            // Values that fit 32 bits go in the normal way. Larger numbers, fractions and text
            // need the raw setter, since SetInt takes an int.
            if (stored is long l and >= int.MinValue and <= int.MaxValue) s.SetInt(key, (int)l);
            else s.SetRawInt(key, stored);
        }).RunToLevel();

        // Keys match property names on the interface controller, so they are read by reflection;
        // key_count lives on the lucky box popup instead.
        int Read() => key == "key_count" ? LuckyBoxPopup.key_count : (int)typeof(UIController).GetProperty(key)!.GetValue(g.UI)!;
        Assert.Equal(expected, Read());
        // The second read must give the same result without a second log line. The single match
        // below also covers the reads made while the level was starting.
        Assert.Equal(expected, Read());
        var logged = Assert.Single(g.LogSink.Messages(LogLevel.Error), m => m.Contains($"'{key}' =") && m.Contains("reads as"));
        Assert.Contains(Convert.ToString(stored, System.Globalization.CultureInfo.InvariantCulture)!, logged);
    }

    [Fact]
    public void A_huge_spawn_count_keeps_the_price_positive_and_a_click_never_adds_coins()
    {
        var g = new GameHarness(s =>
        {
            Seed(5, 50_000, Json(A(1, 2)))(s);
            s.SetInt("animal_spawn_count", int.MaxValue);
            s.SetInt("level_unlock", int.MaxValue);
        }).RunToLevel();

        // The upper limit leaves room for the 640-fold grade-7 price to stay within 64 bits.
        Assert.InRange(g.Level.price_animal, 1, long.MaxValue / 1000);
        // Clicks whichever beast button is showing, as the price decides which one that is. A
        // negative price would raise the coins above 50,000.
        g.Click(g.Level.notbuy_animal.ActiveSelf ? g.Level.notbuy_animal : g.Level.buy_animal);
        g.Host.RunFrames(3);

        Assert.InRange(g.UI.long_coin, 0, 50_000);
        // The stored level is limited to 99, which is shown as level 100.
        Assert.Equal("LEVEL 100/100", g.Level.txt_level.Value);
    }

    [Fact]
    public void An_unreadable_value_keeps_its_original_text_before_the_game_replaces_it()
    {
        var g = new GameHarness(s =>
        {
            Seed(5, 0, Json(A(1, 2)))(s);
            // Set after the common seed, which stores coins of its own. The leading space alone
            // makes the text unreadable as an amount.
            s.SetString("long_coin", " 50000");
            s.SetRawInt("animal_level", "five");
        }).RunToLevel();

        Assert.Equal(0, g.UI.long_coin);
        // Reading the damaged value as 0 has not made a copy yet; the copy belongs to the write
        // that follows.
        Assert.False(g.Store.HasKey("long_coin_backup"));
        g.UI.long_coin = 120;
        g.UI.animal_level = 2;

        Assert.Equal(" 50000", g.Store.GetString("long_coin_backup"));
        Assert.True(g.Store.GetString("animal_level_backup") == "five", string.Join("\n", g.LogSink.Lines.Select(l => l.Message)));
        Assert.Equal("120", g.Store.GetString("long_coin"));
        Assert.Contains(g.LogSink.Messages(LogLevel.Error), m => m.Contains("'long_coin_backup'") && m.Contains("is replaced"));
    }

    [Fact]
    public void A_release_build_with_its_log_switched_off_still_logs_a_damaged_value_once_and_its_replacement()
    {
        var device = new Engine.Devices.FakeDevice { IsDebugBuild = false };
        var g = new GameHarness(s => s.SetRawInt("human_spawn_count", "lots"), device: device).RunToLevel();
        // Confirms the condition of this test: ordinary logging is off, so the lines found below
        // are errors that get through regardless.
        Assert.False(g.Runtime.Log.Enabled);

        Assert.Equal(0, g.UI.human_spawn_count);
        g.UI.human_spawn_count = 1;
        // Read again after the write, so the single-line checks below also show that the repaired
        // value raises no further error.
        Assert.Equal(1, g.UI.human_spawn_count);

        Assert.Equal("lots", g.Store.GetString("human_spawn_count_backup"));
        var lines = g.LogSink.Messages(LogLevel.Error);
        Assert.Single(lines, m => m.Contains("'human_spawn_count' = 'lots' is not a whole number"));
        Assert.Single(lines, m => m.Contains("'human_spawn_count' is replaced"));
    }

    [Fact]
    public void A_long_damaged_value_is_quoted_whole_in_the_log()
    {
        // 2 + 60 × 14 = 842 characters, long enough to reveal a shortened quote. It starts with
        // digits, which must not be taken as the number 12.
        var text = "12" + string.Concat(Enumerable.Repeat("lots and lots ", 60));
        var g = new GameHarness(s => s.SetRawInt("human_spawn_count", text)).RunToLevel();

        Assert.Equal(0, g.UI.human_spawn_count);
        Assert.Single(g.LogSink.Messages(LogLevel.Error), m => m.Contains($"'human_spawn_count' = '{text}' is not a whole number"));
    }

    [Fact]
    public void A_huge_damaged_value_is_cut_only_at_the_log_line_guard()
    {
        var g = new GameHarness(s => s.SetString("long_coin", new string('9', 10) + new string('x', 7_600_000))).RunToLevel();

        Assert.Equal(0, g.UI.long_coin);
        // The allowance of 100 characters is for the text around the cut value. The limit is
        // checked on all lines, since any of them might quote the 7,600,010 characters.
        Assert.All(g.LogSink.Lines, l => Assert.True(l.Message.Length < Log.MaxLineLength + 100, $"a {l.Message.Length:N0}-character line"));
        Assert.Contains(g.LogSink.Messages(LogLevel.Error), m => m.Contains("more characters"));
    }
}
