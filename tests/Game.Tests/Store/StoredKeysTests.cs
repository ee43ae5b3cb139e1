/*
 * Checks the table that describes the stored values and the KEY=VALUE assignments written through
 * it. StoredKeys.Check judges a key and a value without writing; StoredKeys.Apply takes the whole
 * assignment and throws a FormatException where Check would report a problem. Each description
 * also names its slot, integer or text, and its default. Writing to the wrong slot would leave the
 * game reading its default, so the tests look into the store itself.
 */
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Tests.Store;

public sealed class StoredKeysTests
{
    /// <summary>
    /// Type and key are checked here, not the range the game can use: a level of -2147483648 and
    /// -40 coins are both written. Keys are case-sensitive, so Sound is unknown while sound exists.
    /// </summary>
    [Theory]
    // assignment, problem expected (a fragment of the message), or null when it is written
    [InlineData("level_unlock=7", null)]
    [InlineData("level_unlock=-2147483648", null)]
    [InlineData("level_unlock=2147483648", "32-bit integer")]
    [InlineData("sound=on", "32-bit integer")]
    [InlineData("sound=", "32-bit integer")]
    [InlineData("long_coin=9223372036854775807", null)]
    [InlineData("long_coin=-40", null)]
    [InlineData("long_coin=9223372036854775808", "64-bit integer")]
    [InlineData("long_coin=12k", "64-bit integer")]
    [InlineData("current_team={\"positions\":[]}", null)]
    [InlineData("Notification.LanguageCode=de", null)]
    [InlineData("coins=5", "'coins' is not a stored key")]
    [InlineData("Sound=1", "'Sound' is not a stored key")]
    public void Check_and_apply_agree_on_what_may_be_written(string assignment, string? problem)
    {
        // Splits at the first equals sign, so a value may contain more of them.
        int eq = assignment.IndexOf('=');
        var (key, value) = (assignment[..eq], assignment[(eq + 1)..]);
        var store = new MemoryKeyValueStore();

        var check = StoredKeys.Check(key, value);
        if (problem is null)
        {
            Assert.Null(check);
            StoredKeys.Apply(store, assignment);
            var slot = StoredKeys.Find(key)!.Slot;
            // The fallback 12345 is in none of the rows, so a value that was never written can't
            // pass as a match.
            if (slot == StoredSlot.Integer) Assert.Equal(int.Parse(value), store.GetInt(key, 12345));
            else Assert.Equal(value, store.GetString(key, null));
            // An integer must leave the text slot of its key empty, and a text value must fill it.
            Assert.Equal(slot == StoredSlot.String, store.GetString(key, null) is not null);
        }
        else
        {
            Assert.Contains(problem, check);
            var ex = Assert.Throws<FormatException>(() => StoredKeys.Apply(store, assignment));
            Assert.Contains(problem, ex.Message);
            // A refused assignment must leave no trace under its key.
            Assert.False(store.HasKey(key));
        }
    }

    [Fact]
    public void Every_value_is_described_once_and_reads_its_default_from_an_empty_store()
    {
        var store = new MemoryKeyValueStore();
        // Equal counts mean that no key is described twice.
        Assert.Equal(StoredKeys.All.Count, StoredKeys.All.Select(v => v.Key).Distinct().Count());
        foreach (var value in StoredKeys.All)
        {
            // Each kind of description has its own typed Read, so a new kind needs a case here or
            // the test throws. A text default of null is compared as empty text.
            string read = value switch
            {
                StoredInteger i => i.Read(store).ToString(System.Globalization.CultureInfo.InvariantCulture),
                StoredCoins c => c.Read(store).ToString(System.Globalization.CultureInfo.InvariantCulture),
                StoredText t => t.Read(store) ?? "",
                _ => throw new InvalidOperationException($"no reader for {value.GetType().Name}"),
            };
            Assert.True(read == value.DefaultText, $"'{value.Key}' reads '{read}' from an empty store, its default is '{value.DefaultText}'");
            // The default must itself be a value that Check lets through.
            Assert.Null(value.Check(value.DefaultText));
        }
    }

    /// <summary>
    /// The rows are a key without an equals sign, an empty key, and nothing at all. All must give
    /// the message that names the expected form.
    /// </summary>
    [Theory]
    [InlineData("level_unlock")]
    [InlineData("=5")]
    [InlineData("")]
    public void An_assignment_without_a_key_is_refused(string assignment)
    {
        var ex = Assert.Throws<FormatException>(() => StoredKeys.Apply(new MemoryKeyValueStore(), assignment));
        Assert.Contains("KEY=VALUE", ex.Message);
    }

    [Fact]
    public void The_coin_amount_goes_into_the_text_slot_that_the_game_reads()
    {
        var store = new MemoryKeyValueStore();
        StoredKeys.Apply(store, "long_coin=500");
        Assert.Equal("500", store.GetString("long_coin"));
        // The integer slot returns its fallback, so the amount was stored as text alone, which is
        // the form ParseCoins takes.
        Assert.Equal(0, store.GetInt("long_coin", 0));
        Assert.Equal(500L, UIController.ParseCoins(store.GetString("long_coin")));
    }
}
