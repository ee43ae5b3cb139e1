/*
 * Checks the properties through which the game reads and writes its stored values: their defaults,
 * how odd stored content is read, and what exactly is written. The tests seed a memory store, run
 * the game until its interface controller exists, then compare the properties with the raw store.
 * No level is set up, so level start can't change the values first. Reading and writing are not
 * symmetrical: a value may be stored as given and still read back differently, so the tests look
 * at both sides.
 */
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using TarnSDK;

namespace PawsAndBows.Tests.Store;

public sealed class StoredAccessorTests
{
    /// <summary>The game scene has woken (its interface controller holds the accessors) but no level is set up yet.</summary>
    private static (GameHarness Game, UIController UI) GameSceneAwake(Action<MemoryKeyValueStore>? seed = null)
    {
        var g = new GameHarness(seed);
        Assert.True(g.Host.RunUntil(() => UIController.instace is not null, 60 * 6), "the game scene did not wake");
        return (g, g.UI);
    }

    [Fact]
    public void A_fresh_install_reads_the_defaults_of_every_accessor()
    {
        var (g, ui) = GameSceneAwake();
        // The ad counter is a property of a component instance, so one is created by hand.
        var ads = g.Runtime.Objects.CreateObject("ads").AddComponent<AdsAdapter>();

        Assert.Equal(0, ui.level_unlock);
        Assert.Equal(0L, ui.long_coin);
        Assert.Equal("", ui.current_team);
        Assert.Equal((0, 0), (ui.animal_spawn_count, ui.human_spawn_count));
        // Highest grades start at 1, not 0, as do sound and music. The day values start at -1,
        // which keeps "never" apart from day 0.
        Assert.Equal((1, 1), (ui.animal_level, ui.human_level));
        Assert.Equal((1, 1), (ui.sound, ui.music));
        Assert.False(ui.rate_use);
        Assert.Equal((-1, -1, -1), (ui.login_day, ui.day_claimed, ui.day_count_from_install));
        Assert.True(UIController.on_off_CMP);
        Assert.Equal(0, ads.adscount);
        Assert.False(PopupGDPR.rate_gdpr);
        Assert.False(PopupGDPR.rate_gdpr_value);
        Assert.Equal(0, LuckyBoxPopup.key_count);
        Assert.False(CMPManager.cmp_is_showed);
        // The smallest integer marks a time zone that was never stored; 0 and negative hours are
        // real offsets and can't serve for that.
        Assert.Equal(int.MinValue, TSDK.Notification.SubscribedTimeZoneHours);
        Assert.Null(TSDK.Notification.SubscribedLanguageCode);
    }

    /// <summary>
    /// Text that isn't a whole number within 64 bits reads as 0, and so does a negative one. A
    /// leading plus is accepted, but a thousands separator or a decimal point is not.
    /// </summary>
    [Theory]
    [InlineData("-5", 0L)]
    [InlineData("-9223372036854775808", 0L)]
    [InlineData("lots", 0L)]
    [InlineData("12.5", 0L)]
    [InlineData("1,000", 0L)]
    [InlineData("9223372036854775808", 0L)] // one past the largest amount
    [InlineData("", 0L)]
    [InlineData("0", 0L)]
    [InlineData("+42", 42L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Stored_coin_text_reads_as_a_non_negative_amount(string stored, long expected)
    {
        var (_, ui) = GameSceneAwake(s => s.SetString("long_coin", stored));
        Assert.Equal(expected, ui.long_coin);
    }

    [Fact]
    public void Coins_are_written_as_plain_decimal_text_and_a_negative_amount_is_kept_but_reads_0()
    {
        var (g, ui) = GameSceneAwake();

        ui.long_coin = long.MaxValue;
        Assert.Equal("9223372036854775807", g.Store.GetString("long_coin"));
        Assert.Equal(long.MaxValue, ui.long_coin);

        ui.long_coin = 1234567;
        Assert.Equal("1234567", g.Store.GetString("long_coin"));

        // The lower limit is applied on reading, not on writing: the store keeps -30 while the
        // game sees 0.
        ui.long_coin = -30;
        Assert.Equal("-30", g.Store.GetString("long_coin"));
        Assert.Equal(0L, ui.long_coin);
    }

    [Fact]
    public void Only_rate_use_takes_any_non_zero_value_as_true()
    {
        var (_, ui) = GameSceneAwake(s =>
        {
            // 2 is neither of the values a flag is written with, so it separates a test for "not
            // 0" from a test for "equals 1".
            foreach (var key in new[] { "rate_use", "rate_gdpr", "rate_gdpr_value", "cmp_is_showed", "on_off_CMP" }) s.SetInt(key, 2);
        });

        Assert.True(ui.rate_use);
        Assert.False(PopupGDPR.rate_gdpr);
        Assert.False(PopupGDPR.rate_gdpr_value);
        Assert.False(CMPManager.cmp_is_showed);
        // This flag is true when nothing is stored, so reading false here shows that the stored 2
        // was used and not the default.
        Assert.False(UIController.on_off_CMP);

        ui.rate_use = true;
        PopupGDPR.rate_gdpr = true;
        Assert.Equal((1, 1), (GameContext.Store.GetInt("rate_use"), GameContext.Store.GetInt("rate_gdpr")));
        Assert.True(ui.rate_use && PopupGDPR.rate_gdpr);
    }

    [Fact]
    public void Integer_accessors_store_values_unchanged_and_a_write_is_seen_at_once_elsewhere()
    {
        var (g, ui) = GameSceneAwake();

        ui.animal_level = 99;
        ui.login_day = int.MinValue;
        TSDK.Notification.SubscribedTimeZoneHours = -11;
        TSDK.Notification.SubscribedLanguageCode = "pt";
        LuckyBoxPopup.key_count = 2;

        // The raw store is checked because the property limits what it returns: a stored grade
        // above 15 reads as 15, while the 99 itself stays in the store.
        Assert.Equal(99, g.Store.GetInt("animal_level"));
        Assert.Equal(int.MinValue, ui.login_day);
        Assert.Equal(-11, g.Store.GetInt("Notification.TimeZoneHours"));
        Assert.Equal("pt", g.Store.GetString("Notification.LanguageCode"));
        // The interface's key slots read the same stored count in the same frame.
        Assert.Same(ui.keys[2], ui.GetKey());
    }
}
