/*
 * Checks that the game's texts are translated and that the translations reach the screen. The
 * first two theories read the resource sets directly, comparing each language with the English
 * text and gathering faults, so that one run reports them together. The other tests run the game
 * in a harness and read the text components of its scene: one tours the popups and screens for
 * words that have no resource key, and the last two follow the language setting from the popup's
 * button to the store and to the next launch.
 */
using System.Resources;
using System.Text.RegularExpressions;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.UI;
using PawsAndBows.Platform.Overlay;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Texts;

public sealed partial class TranslationTests
{
    public static TheoryData<string> Sets => new() { "game", "platform", "engine" };

    /// <summary>
    /// Names other than "game" and "platform" fall through to the engine texts, so a set added to
    /// Sets needs an arm of its own here, or the engine texts are checked twice under its name.
    /// </summary>
    private static ResourceManager Resources(string set) => set switch
    {
        "game" => PawsAndBows.Texts.Resources,
        "platform" => PlatformTexts.Resources,
        _ => EngineTexts.Resources,
    };

    // Each text the English resources hold, for each language the game speaks: a list of what is missing (shown in English meanwhile).
    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_text_is_translated_into_every_language(string set)
    {
        var rm = Resources(set);
        // An empty set has nothing missing, so without this line a resource set that failed to
        // load would pass.
        Assert.NotEmpty(Localizer.Keys(rm));
        var missing = Language.All.SelectMany(l => Localizer.MissingTranslations(rm, l).Select(k => $"{l.Code}: \"{k}\"")).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} translations missing from the {set} texts (English is shown):\n" + string.Join("\n", missing));
    }

    // A translation names the same values as its English text, so nothing is dropped or mixed up.
    [Theory]
    [MemberData(nameof(Sets))]
    public void Every_translation_keeps_the_values_of_its_English_text(string set)
    {
        var rm = Resources(set);
        var faults = new List<string>();
        foreach (var key in Localizer.Keys(rm))
        {
            // The key is the English text, or (for one that differs from another only in case) leads to it.
            var value = rm.GetString(key, System.Globalization.CultureInfo.InvariantCulture)!;
            // The lookup must also work backwards: the English value has to lead to the key it was
            // read from, or two entries would be confused.
            Assert.Equal(key, Localizer.KeyOf(rm, value));
            // A key is either the English text itself or that text followed by a bracketed remark:
            // key "Open (button)" with value "Open" passes, key "Open button" with the same value
            // does not.
            Assert.True(value == key || key.StartsWith(value + " (", StringComparison.Ordinal), key);
            var english = Placeholders(value);
            foreach (var l in Language.All)
            {
                var text = rm.GetString(key, l.Culture)!;
                // Both sides are sorted, so a translation may reorder its values: "{1} of {0}"
                // matches "{0}: {1}". Repeats count, so using {0} twice where the English uses it
                // once is a fault.
                if (!Placeholders(text).SequenceEqual(english)) faults.Add($"{l.Code}: \"{text}\" for \"{value}\"");
                if (text.Trim().Length == 0) faults.Add($"{l.Code}: empty for \"{key}\"");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Every text of the game scene and of each popup and screen it opens comes from the resources, or holds
    // no words at all (numbers, K/M/B amounts, signs); a label written as a literal would stay English.
    [Fact]
    public void Every_shown_text_with_words_comes_from_the_resources()
    {
        var g = new GameHarness(Team.Seed(5, 0, Team.Json(Team.A(1, 2), Team.H(2, 7))), language: Language.Find("de")).RunToLevel();
        var literal = new SortedSet<string>(StringComparer.Ordinal);
        void Collect()
        {
            // A language's own name is exempt, since it reads the same whatever language is
            // chosen. The sorted set keeps a text met at several stops only once.
            foreach (var t in Shown(g))
                if (t.Key is null && WordPattern().IsMatch(t.Value) && !Language.All.Any(l => l.NativeName == t.Value))
                    literal.Add($"{NamePath(t)}: \"{t.Value}\"");
        }
        Collect();
        foreach (var stop in TextTour.Stops(g.Runtime))
        {
            stop.Open();
            // The frames after opening let the popup come up before its texts are read, and those
            // after closing let it go before the next stop opens.
            g.Host.RunFrames(70);
            Collect();
            stop.Close();
            g.Host.RunFrames(30);
        }
        Assert.True(literal.Count == 0, $"{literal.Count} texts are not from the resources:\n" + string.Join("\n", literal));
    }

    /// <summary>
    /// Two letters in a row count as a word, in whatever script: "Go" matches, while "5K" and "x2"
    /// do not.
    /// </summary>
    [GeneratedRegex(@"\p{L}{2,}")]
    private static partial Regex WordPattern();

    private static string NamePath(Text text)
    {
        var parts = new List<string>();
        // Climbs from the text to its root, so the names are gathered innermost first and have to
        // be reversed to read as root/child/text.
        for (var t = text.Transform; t is not null; t = t.Parent) parts.Add(t.Owner.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private static List<Text> Shown(GameHarness g)
    {
        var roots = new List<Engine.Core.SceneObject>();
        g.Runtime.Objects.GetRoots(roots);
        return roots.SelectMany(r => r.GetComponentsInChildren<Text>(true)).ToList();
    }

    /// <summary>
    /// Sorted so that two texts can be compared whatever order their values stand in; duplicates
    /// stay in.
    /// </summary>
    private static IEnumerable<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    [Fact]
    public void The_settings_button_turns_through_the_languages_stores_the_choice_and_every_shown_text_follows_at_once()
    {
        var g = new GameHarness(Team.Seed(0, 100, ""), language: Language.English).RunToLevel();
        // The label is found by its English value, so this must come before the language changes.
        // The same object is read again at the end, which proves that a text already on the scene
        // is updated in place.
        var fight = Shown(g).First(t => t.Value == "FIGHT!");
        g.UI.ShowSetting();
        g.Host.RunFrames(30);
        var popup = g.UI.SettingPopup;
        var title = popup.Transform.Find("main")!.Find("ribbon")!.Find("title")!.Owner.GetComponent<Text>()!;
        Assert.Equal(("SETTINGS", "English"), (title.Value, popup.language_text.Value));

        var seen = new List<string>();
        // One click for each language makes a full turn: starting from English, the first click
        // gives Deutsch and the last comes back to English.
        foreach (var _ in Language.All)
        {
            g.Click(popup.language_text.Transform.Parent!.Owner);
            g.Host.RunFrames(2);
            seen.Add(popup.language_text.Value);
        }
        Assert.Equal(["Deutsch", "Français", "Español", "Português (Brasil)", "Italiano", "Polski", "Русский", "English"], seen);

        // One click past the full turn leaves the game in German, so the stored code and the live
        // texts differ from those at the start.
        g.Click(popup.language_text.Transform.Parent!.Owner);
        g.Host.RunFrames(2);
        Assert.Equal("de", g.Store.GetString(GameLanguage.StoredKey, ""));
        Assert.Equal(("EINSTELLUNGEN", "KAMPF!"), (title.Value, fight.Value));
    }

    /// <summary>
    /// The rows are a stored choice that beats the system language, an empty one, and an unknown
    /// code; the last two fall back to the system language.
    /// </summary>
    [Theory]
    [InlineData("ru", "en", "В БОЙ!")]
    [InlineData("", "pl", "WALCZ!")]
    [InlineData("xx", "it", "COMBATTI!")]
    public void A_stored_choice_wins_over_the_system_language_at_the_next_launch(string stored, string system, string fight)
    {
        var g = new GameHarness(s => { Team.Seed(0, 100, "")(s); s.SetString(GameLanguage.StoredKey, stored); },
            language: Language.Find(system)).RunToLevel();
        Assert.Contains(Shown(g), t => t.Value == fight);
    }
}
