/*
 * Holds the tests shared by the key/value stores: a derived class supplies Open, and xUnit runs
 * the inherited facts against the store it returns. Tests work through Store, which opens on first
 * use, and call Reopen to check that values outlast the instance that wrote them. A key has two
 * separate slots, one for an integer and one for text, and the text slot can also be written and
 * read as a number.
 */
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

/// <summary>What every key/value store must do; each store's test class runs these against it.</summary>
public abstract class KeyValueStoreContract : IDisposable
{
    private IKeyValueStore? _store;

    /// <summary>
    /// Opening is put off until a test first asks, so a derived class's constructor has finished
    /// before its Open runs.
    /// </summary>
    protected IKeyValueStore Store => _store ??= Open();

    /// <summary>Opens the store under test (the same saved values each time, like a relaunch).</summary>
    protected abstract IKeyValueStore Open();

    /// <summary>Closes the store and opens it again, as the next launch of the game would.</summary>
    protected IKeyValueStore Reopen()
    {
        // The old store is closed before the new one opens, so two are never open at once through
        // this class. Open must find the same saved values, or the tests that reopen fail.
        _store?.Dispose();
        _store = Open();
        return _store;
    }

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards. An override that
    /// removes files or the like should also close the store through this one.
    /// </summary>
    public virtual void Dispose() => _store?.Dispose();

    [Fact]
    public void Absent_keys_read_as_the_given_defaults()
    {
        Assert.Equal(0, Store.GetInt("level_unlock"));
        Assert.Equal(-1, Store.GetInt("login_day", -1));
        Assert.Equal(int.MinValue, Store.GetInt("Notification.TimeZoneHours", int.MinValue));
        Assert.Null(Store.GetString("Notification.LanguageCode", null));
        Assert.Equal("fallback", Store.GetString("current_team", "fallback"));
        // Without a given default, absent text reads as an empty string, and an absent integer
        // reads as 0.
        Assert.Equal("", Store.GetString("current_team"));
        Assert.False(Store.HasKey("level_unlock"));
    }

    [Fact]
    public void A_key_holds_an_int_and_a_string_independently()
    {
        Store.SetInt("both", 7);
        Assert.True(Store.HasKey("both"));
        // The key exists, but only its integer slot is filled, so the text slot still gives the
        // default.
        Assert.Null(Store.GetString("both", null));

        Store.SetString("both", "seven");
        Assert.Equal(7, Store.GetInt("both"));
        Assert.Equal("seven", Store.GetString("both"));

        Store.SetInt("both", 8);
        Assert.Equal("seven", Store.GetString("both"));

        Store.SetString("only_text", "x");
        Assert.True(Store.HasKey("only_text"));
        Assert.Equal(-5, Store.GetInt("only_text", -5));
    }

    [Fact]
    public void A_number_in_the_string_slot_reads_as_its_digits_and_gives_way_to_text_and_back()
    {
        Store.SetInt("long_coin", 3);
        // This goes to the text slot: the digits replace any text there, while the 3 in the
        // integer slot stays.
        Store.SetNumberText("long_coin", -1234);
        Assert.Equal("-1234", Store.GetString("long_coin"));
        Assert.True(Store.TryGetNumberText("long_coin", out var n));
        Assert.Equal(-1234, n);
        Assert.Equal(3, Store.GetInt("long_coin")); // the integer slot is its own

        Store.SetString("long_coin", "12x");
        // Text that is not wholly a number is not read as one, not even its leading 12.
        Assert.False(Store.TryGetNumberText("long_coin", out _));
        Assert.True(Store.WriteAll([StoreWrite.NumberText("long_coin", long.MaxValue)]));
        Assert.Equal(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), Store.GetString("long_coin"));

        Store.SetNumberText("min", long.MinValue);
        Assert.True(Reopen().TryGetNumberText("min", out n));
        Assert.Equal(long.MinValue, n);
        Assert.True(Store.HasKey("long_coin"));
        // If the read fails, the 0 takes the place of the value and the assertion fails as well.
        Assert.Equal(long.MaxValue, Store.TryGetNumberText("long_coin", out n) ? n : 0);
        Assert.False(Store.TryGetNumberText("absent", out _));
    }

    [Fact]
    public void The_last_write_wins_and_keys_are_case_sensitive()
    {
        Store.SetInt("sound", 1);
        Store.SetInt("sound", 0);
        Store.SetInt("Sound", 5);
        Store.SetString("long_coin", "10");
        Store.SetString("long_coin", "250");

        Assert.Equal(0, Store.GetInt("sound", 1));
        Assert.Equal(5, Store.GetInt("Sound"));
        Assert.Equal("250", Store.GetString("long_coin"));
        Assert.False(Store.HasKey("SOUND"));
    }

    /// <summary>
    /// Columns are key, integer and text. The rows cover the limits of int, long limits kept as
    /// plain text, JSON, characters beyond ASCII, and quotes with SQL words that must be stored as
    /// mere data.
    /// </summary>
    public static TheoryData<string, int, string> Values => new()
    {
        { "level_unlock", 0, "" },
        { "min", int.MinValue, "9223372036854775807" },
        { "max", int.MaxValue, "-9223372036854775808" },
        { "current_team", -1, """[{"animal_type":0,"evolution":3,"index_pos":14}]""" },
        { "Notification.LanguageCode", 42, "Ünïcødé 🐾" },
        { "'; DROP TABLE entries; --", 1, "'); DELETE FROM entries; --" },
        { "", 3, "an empty key is a key" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_exactly_also_after_reopening(string key, int number, string text)
    {
        Store.SetInt(key, number);
        Store.SetString(key, text);
        // No row uses 12345, so a lost value shows up as the default and cannot pass by chance.
        Assert.Equal(number, Store.GetInt(key, 12345));
        Assert.Equal(text, Store.GetString(key, null));

        var reopened = Reopen();
        Assert.True(reopened.HasKey(key));
        Assert.Equal(number, reopened.GetInt(key, 12345));
        Assert.Equal(text, reopened.GetString(key, null));
    }

    [Fact]
    public void Long_texts_and_keys_with_control_characters_come_back_exactly()
    {
        var text = "before a NUL \u0000 after it\r\n" + new string('x', 100_000);
        var key = "key \u0000 " + new string('k', 1_000);
        Store.SetString("long", text);
        Store.SetInt(key, 1);
        // The first five characters are "key", a space and the NUL. A store that cut keys at the
        // NUL would treat both keys as one, and this write would overwrite the 1.
        Store.SetInt(key[..5], 2);

        var reopened = Reopen();
        Assert.Equal(text, reopened.GetString("long", null));
        Assert.Equal(1, reopened.GetInt(key));
        Assert.Equal(2, reopened.GetInt(key[..5]));
    }

    [Fact]
    public void Many_values_survive_reopening()
    {
        for (var i = 0; i < 200; i++)
        {
            Store.SetInt($"int_{i}", i * 3);
            Store.SetString($"text_{i}", $"value {i}");
        }

        var reopened = Reopen();
        for (var i = 0; i < 200; i++)
        {
            // The default of -1 is never a stored value, so a missing entry differs even from
            // int_0, which holds 0.
            Assert.Equal(i * 3, reopened.GetInt($"int_{i}", -1));
            Assert.Equal($"value {i}", reopened.GetString($"text_{i}", null));
        }

        Assert.False(reopened.HasKey("int_200"));
    }

    [Fact]
    public void Null_keys_and_null_texts_are_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => Store.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.GetString(null!, "d"));
        Assert.Throws<ArgumentNullException>(() => Store.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => Store.SetString("k", null!));
        // The refused write must leave nothing behind, not even an empty entry for the key.
        Assert.False(Store.HasKey("k"));
    }

    [Fact]
    public void A_closed_store_refuses_calls_and_closing_twice_is_harmless()
    {
        // The local variable keeps hold of the closed instance, because Reopen puts a new one in
        // its place.
        var store = Store;
        store.SetInt("kept", 1);
        store.Dispose();
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.GetInt("kept"));
        Assert.Throws<ObjectDisposedException>(() => store.SetString("kept", "x"));
        Assert.Throws<ObjectDisposedException>(() => store.HasKey("kept"));
        // Closing the store must not lose what was written before. Reopen also disposes the old
        // instance a third time.
        Assert.Equal(1, Reopen().GetInt("kept"));
    }
}
