/*
 * Checks how a language is chosen and how texts follow it. Locale names, environment variables and
 * the interface culture are matched to a supported language; a Localizer then looks up and formats
 * texts from a fixture resource, falling back to English. The label tests build a GameRuntime with
 * an in-memory store and switch the language through its shared Texts object, which must refresh
 * labels set by key. The second class covers labels whose characters are composed in a buffer,
 * including that this allocates nothing once warmed up.
 */
using System.Numerics;
using System.Resources;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.Localization;

public class LocalizationTests
{
    // Fixture.resx (English) with a German and a Russian translation; the Russian "{0} coins" names a value that is not there.
    private static readonly ResourceManager Fixture = new("Engine.Tests.Localization.Fixture", typeof(LocalizationTests).Assembly);

    /// <summary>
    /// The region matters little: pt_PT gets pt-BR, the Portuguese on offer, and de_AT gets plain
    /// German. Letter case is ignored, and unsupported or unreadable names give English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("fr_CA.UTF-8@euro", "fr")]
    [InlineData("es-MX", "es")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("pt_PT", "pt-BR")]
    [InlineData("it", "it")]
    [InlineData("pl_PL.ISO-8859-2", "pl")]
    [InlineData("ru_RU.KOI8-R", "ru")]
    [InlineData("RU_ru", "ru")]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ja_JP.UTF-8", "en")]
    [InlineData("C.UTF-8", "en")]
    [InlineData("POSIX", "en")]
    [InlineData("", "en")]
    [InlineData(null, "en")]
    [InlineData("1234", "en")]
    public void A_locale_name_picks_the_language_by_its_language_part(string? locale, string code) =>
        Assert.Equal(code, Language.Match(locale).Code);

    /// <summary>
    /// An empty variable counts as unset and the next one is tried, but "C" is a real choice: it
    /// gives English even though LC_MESSAGES asks for German.
    /// </summary>
    [Theory]
    [InlineData("it_IT.UTF-8", "de_DE.UTF-8", "fr_FR.UTF-8", "it")]
    [InlineData("", "de_DE.UTF-8", "fr_FR.UTF-8", "de")]
    [InlineData(null, null, "fr_FR.UTF-8", "fr")]
    [InlineData(null, null, null, "en")]
    [InlineData("C", "de_DE.UTF-8", "de_DE.UTF-8", "en")]
    public void On_unix_LC_ALL_then_LC_MESSAGES_then_LANG_decides(string? all, string? messages, string? lang, string code)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(code, SystemLocale.Language(name => env.GetValueOrDefault(name), unix: true).Code);
    }

    [Fact]
    public void Elsewhere_the_user_interface_culture_decides()
    {
        var before = System.Globalization.CultureInfo.CurrentUICulture;
        try
        {
            System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo("pl-PL");
            // The lookup answers German for whatever name it is asked, so getting Polish shows
            // that the environment is ignored here.
            Assert.Equal("pl", SystemLocale.Language(_ => "de_DE.UTF-8", unix: false).Code);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void A_missing_translation_or_key_shows_English_and_a_bad_pattern_falls_back_to_the_English_one()
    {
        var lines = new List<string>();
        var texts = new Localizer(Language.Find("de"), new Log(lines.Add));
        Assert.Equal("Hallo", texts.Get(Fixture, "Hello"));
        Assert.Equal("Only in English", texts.Get(Fixture, "Only in English"));
        // This text is not a key in the fixture at all, so the key itself is returned as the
        // English text.
        Assert.Equal("Not moved yet", texts.Get(Fixture, "Not moved yet"));
        Assert.Equal("12,500 Münzen", texts.Format(Fixture, "{0} coins", "12,500"));

        // Translate receives finished English text, so it has to recognise "12,500 coins" as the
        // pattern "{0} coins" and carry the value over.
        Assert.Equal("12,500 Münzen", texts.Translate(Fixture, "12,500 coins"));
        Assert.Equal("Hallo", texts.Translate(Fixture, "Hello"));
        Assert.Equal("Goodbye", texts.Translate(Fixture, "Goodbye"));

        texts.SetLanguage(Language.Find("ru")!);
        Assert.Equal("Привет", texts.Get(Fixture, "Hello"));
        // The Russian pattern cannot be filled with one value, so the English pattern is used and
        // the mismatch is logged.
        Assert.Equal("7 coins", texts.Format(Fixture, "{0} coins", 7));
        Assert.Contains(lines, l => l.Contains("does not fit its values"));
        Assert.Equal(["Only in English"], Localizer.MissingTranslations(Fixture, Language.Find("de")!));
        // The fixture has no French, so this lists each of its keys. German above lacks only one.
        Assert.Equal(["Hello", "Only in English", "{0} coins"], Localizer.MissingTranslations(Fixture, Language.Find("fr")!));
        Assert.Empty(Localizer.MissingTranslations(Fixture, Language.English));
    }

    [Fact]
    public void A_label_shown_by_key_follows_a_change_of_language_at_once_and_a_plain_value_replaces_the_key()
    {
        var rt = new GameRuntime(new RuntimeOptions { Store = new MemoryKeyValueStore(), Language = Language.English });
        var label = rt.Objects.CreateObject("label").AddComponent<Text>();
        var count = rt.Objects.CreateObject("count").AddComponent<Text>();
        count.Owner.SetActive(false); // hidden labels follow too, when they show again
        label.SetLocalized(Fixture, "Hello");
        count.SetLocalized(Fixture, "{0} coins", 3);
        Assert.Equal(("Hello", "3 coins"), (label.Value, count.Value));

        int heard = 0;
        rt.Texts.Changed += _ => heard++;
        rt.Texts.SetLanguage(Language.Find("de")!);
        // Setting the language already in use must not raise Changed again, so only one event is
        // heard.
        rt.Texts.SetLanguage(Language.Find("de")!);
        Assert.Equal(1, heard);
        Assert.Equal(("Hallo", "3 Münzen", "de"), (label.Value, count.Value, rt.Texts.Current.Code));

        label.Value = "42";
        // A plain value drops the key. Otherwise the language change below would overwrite "42"
        // with a translation.
        Assert.Null(label.Key);
        rt.Texts.SetLanguage(Language.English);
        Assert.Equal(("42", "3 coins"), (label.Value, count.Value));
    }

    [Fact]
    public void A_number_shows_in_invariant_digits_and_whatever_is_set_last_wins()
    {
        var rt = new GameRuntime(new RuntimeOptions { Store = new MemoryKeyValueStore(), Language = Language.Find("de")! });
        var label = rt.Objects.CreateObject("label").AddComponent<Text>();

        label.SetNumber(-1234567);
        Assert.Equal("-1234567", label.Value); // no group separator, whatever the language
        // A 19-digit number followed by a single digit shows that no characters of the longer
        // number remain.
        label.SetNumber(long.MaxValue);
        label.SetNumber(7);
        Assert.Equal("7", label.Value);

        label.Value = "plain";
        Assert.Equal("plain", label.Value);
        label.SetNumber(8);
        label.SetLocalized(Fixture, "Hello");
        Assert.Equal("Hallo", label.Value);
        label.SetNumber(9);
        // Setting a number also drops the key, so the switch to English leaves the 9 alone.
        Assert.Null(label.Key);
        rt.Texts.SetLanguage(Language.English);
        Assert.Equal("9", label.Value);
    }
}

/// <summary>
/// Covers labels filled from characters rather than finished strings. Chars gives the composed
/// characters, and Value gives the same text as a string.
/// </summary>
public class ComposedTextTests
{
    private static readonly ResourceManager Fixture = new("Engine.Tests.Localization.Fixture", typeof(LocalizationTests).Assembly);

    /// <summary>
    /// Returns the runtime along with the label, because a test needs it to change the language the
    /// label follows.
    /// </summary>
    private static (GameRuntime Runtime, Text Label) Label(string language = "en")
    {
        var rt = new GameRuntime(new RuntimeOptions { Store = new MemoryKeyValueStore(), Language = Language.Find(language)! });
        return (rt, rt.Objects.CreateObject("label").AddComponent<Text>());
    }

    [Theory]
    [InlineData(0, 0, 0, "00:00 coins")]
    [InlineData(0, 4, 37, "04:37 coins")]
    [InlineData(1, 59, 9, "59:09 coins")] // the hour is not shown, as "mm\:ss" shows none
    [InlineData(0, -3, -5, "03:05 coins")] // nor the sign
    public void A_clock_fills_its_pattern_as_the_formatter_would(int hours, int minutes, int seconds, string shown)
    {
        var (_, label) = Label();
        var time = new TimeSpan(hours, minutes, seconds);
        label.SetLocalizedClock(Fixture, "{0} coins", time);
        Assert.Equal(shown, label.Chars.ToString());
        Assert.Equal(shown, label.Value);
        // Compares with the framework's own formatting, so the hand-composed clock cannot drift
        // from what "mm\:ss" gives.
        Assert.Equal(string.Format("{0} coins", time.ToString(@"mm\:ss")), label.Value);
        Assert.True(label.IsComposed);
    }

    [Fact]
    public void A_clock_follows_the_language_and_a_broken_translation_falls_back_to_English()
    {
        var (rt, label) = Label("de");
        label.SetLocalizedClock(Fixture, "{0} coins", TimeSpan.FromSeconds(65));
        Assert.Equal("01:05 Münzen", label.Chars.ToString());
        // The Russian pattern names {1}: the formatter's own fallback, English, is shown.
        rt.Texts.SetLanguage(Language.Find("ru")!);
        Assert.Equal("01:05 coins", label.Chars.ToString());
        Assert.Equal("01:05 coins", label.Value);
        rt.Texts.SetLanguage(Language.Find("de")!);
        Assert.Equal("01:05 Münzen", label.Value);
    }

    [Fact]
    public void Characters_are_copied_so_the_caller_may_reuse_its_buffer_and_the_same_ones_change_nothing()
    {
        var (_, label) = Label();
        // The buffer is deliberately reused: if the label kept a reference to it, "$99M" would
        // show up in place of "$12K".
        Span<char> buffer = stackalloc char[8];
        "$12K".CopyTo(buffer);
        label.SetChars(buffer[..4]);
        "$99M".CopyTo(buffer);
        Assert.Equal("$12K", label.Value);
        var first = label.Value;
        // Setting equal characters must count as no change, which is checked by reference because
        // a rebuilt string would have equal content.
        label.SetChars("$12K");
        Assert.Same(first, label.Value); // unchanged: the string already made is kept
        label.SetChars("a longer text than the sixteen characters a label starts with");
        Assert.Equal("a longer text than the sixteen characters a label starts with", label.Chars.ToString());
        label.Value = "plain";
        Assert.False(label.IsComposed);
        Assert.Equal("plain", label.Chars.ToString());
    }

    [Fact]
    public void A_countdown_an_amount_and_a_counter_read_as_characters_make_no_garbage()
    {
        var (_, label) = Label();
        var (_, amount) = Label();
        var (_, counter) = Label();
        label.SetLocalizedClock(Fixture, "{0} coins", TimeSpan.FromMinutes(10));
        // Reading the characters composes the text once, so any first-use allocation happens
        // before counting starts.
        _ = label.Chars;
        // A label's buffer starts at sixteen characters and grows once for a longer text: here, before counting.
        counter.SetNumber(long.MaxValue);
        _ = counter.Chars;
        Span<char> text = stackalloc char[20];
        // The count covers this thread only, so tests running on other threads do not disturb it.
        // The stack buffer above is not part of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int total = 0;
        for (int s = 599; s >= 0; s--)
        {
            label.SetLocalizedClock(Fixture, "{0} coins", TimeSpan.FromSeconds(s));
            total += label.Chars.Length;
            // The digits go in from index 1 to leave room for the dollar sign: 599 writes three
            // characters, and the slice of four reads "$599".
            s.TryFormat(text[1..], out int written);
            text[0] = '$';
            amount.SetChars(text[..(written + 1)]);
            total += amount.Chars.Length;
            // Subtracting at most 599 keeps the number at 19 digits, so the text changes each time
            // but the buffer grown earlier stays large enough.
            counter.SetNumber(long.MaxValue - s);
            total += counter.Chars.Length;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked before any Value is read, since making strings for the assertions below would
        // allocate.
        Assert.Equal(0, allocated);
        Assert.Equal("00:00 coins", label.Chars.ToString());
        Assert.Equal("$0", amount.Value);
        Assert.Equal(long.MaxValue.ToString(), counter.Value);
        // Each of the 600 rounds gives 11 clock characters, at least 2 for the amount and 19 for
        // the counter. That is at least 32, so the total passes 18,000 only if the texts were
        // really composed.
        Assert.True(total > 600 * 30);
    }
}
