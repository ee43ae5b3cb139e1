using System.Collections;
using System.Globalization;
using System.Resources;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Localization;

/// <summary>
/// The language a running game speaks, and the lookup of its texts in .resx resources. Each part of
/// the game keeps its own resources (a <see cref="ResourceManager"/> whose neutral language is
/// English). A text's key is its English text itself, so nothing but English or a translation is
/// ever shown: a text missing from a translation comes from the English resources, and one missing
/// from those too (new, not yet moved into them) shows its key, the English text, and is noted once.
/// </summary>
public sealed class Localizer
{
    private readonly Log? _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public Localizer(Language? language = null, Log? log = null)
    {
        Current = language ?? Language.English;
        _log = log;
    }

    public Language Current { get; private set; }

    /// <summary>Counts language changes, so a label can tell its text went stale.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the language changed; shown texts follow at once.</summary>
    public event Action<Language>? Changed;

    public void SetLanguage(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (ReferenceEquals(language, Current)) return;
        Current = language;
        Version++;
        Changed?.Invoke(language);
    }

    /// <summary>The text of <paramref name="key"/> in the current language (English when it has no translation).</summary>
    public string Get(ResourceManager resources, string key)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        string? text;
        try
        {
            text = resources.GetString(KeyOf(resources, key) ?? key, Current.Culture);
        }
        catch (MissingManifestResourceException)
        {
            text = null;
        }
        if (text is not null) return text;
        Report(resources, key, $"The text '{key}' is not in {resources.BaseName}; shown in English.");
        return key;
    }

    /// <summary>
    /// An English text made elsewhere in the current language: a key as it stands, or a text made
    /// from a pattern with one value ("… of {0}") whose value is kept. Anything else is returned as it is.
    /// </summary>
    public string Translate(ResourceManager resources, string english)
    {
        ArgumentNullException.ThrowIfNull(english);
        if (Contains(resources, english)) return Get(resources, english);
        foreach (var (pattern, key) in Index(resources))
        {
            int at = pattern.IndexOf("{0}", StringComparison.Ordinal);
            if (at < 0 || pattern.IndexOf('{', at + 3) >= 0) continue;
            string before = pattern[..at], after = pattern[(at + 3)..];
            if (english.Length > before.Length + after.Length && english.StartsWith(before, StringComparison.Ordinal) && english.EndsWith(after, StringComparison.Ordinal))
                return Format(resources, key, english[before.Length..^after.Length]);
        }
        return english;
    }

    /// <summary>Whether the English resources hold <paramref name="key"/>.</summary>
    public static bool Contains(ResourceManager resources, string key) => KeyOf(resources, key) is not null;

    /// <summary>
    /// The key of an English text: the text itself, or, for a text that differs from another only in
    /// letter case (resource names ignore case), the key whose English value it is. Null when none.
    /// </summary>
    public static string? KeyOf(ResourceManager resources, string english)
    {
        var index = Index(resources);
        return index.TryGetValue(english, out var key) ? key : null;
    }

    private static Dictionary<string, string> Index(ResourceManager resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Dictionary<string, string>? index;
        lock (KeySets)
        {
            if (!KeySets.TryGetValue(resources, out index))
            {
                index = new Dictionary<string, string>(StringComparer.Ordinal);
                var neutral = resources.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false);
                foreach (var key in Keys(resources))
                {
                    index.TryAdd(key, key);
                    if (neutral?.GetString(key) is { } value) index.TryAdd(value, key);
                }
                KeySets.Add(resources, index);
            }
        }
        return index;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ResourceManager, Dictionary<string, string>> KeySets = new();

    /// <summary>
    /// The text of <paramref name="key"/> with its {0}, {1}, … filled in. Numbers are written the
    /// game's own way whatever the language; a translation whose placeholders do not match falls
    /// back to the English text.
    /// </summary>
    public string Format(ResourceManager resources, string key, params object?[] args)
    {
        var pattern = Get(resources, key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            Report(resources, key + "@" + Current.Code, $"The {Current.Code} text of '{key}' in {resources.BaseName} does not fit its values; English is shown.", error: true);
            var english = resources.GetString(KeyOf(resources, key) ?? key, CultureInfo.InvariantCulture) ?? key;
            try
            {
                return string.Format(CultureInfo.InvariantCulture, english, args);
            }
            catch (FormatException)
            {
                return english;
            }
        }
    }

    private void Report(ResourceManager resources, string key, string message, bool error = false)
    {
        if (!_reported.Add(resources.BaseName + "/" + key)) return;
        if (error) _log?.Error(message);
        else _log?.Debug(message);
    }

    /// <summary>Every key of the neutral (English) resources.</summary>
    public static IReadOnlyList<string> Keys(ResourceManager resources)
    {
        var set = resources.GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)
                  ?? throw new MissingManifestResourceException($"{resources.BaseName} has no neutral resources.");
        var keys = new List<string>();
        foreach (DictionaryEntry entry in set)
            if (entry.Value is string) keys.Add((string)entry.Key);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>The keys of the neutral resources that <paramref name="language"/> has no translation of.</summary>
    public static IReadOnlyList<string> MissingTranslations(ResourceManager resources, Language language)
    {
        var keys = Keys(resources);
        if (language == Language.English) return [];
        ResourceSet? set;
        try
        {
            set = resources.GetResourceSet(language.Culture, createIfNotExists: true, tryParents: false);
        }
        catch (MissingManifestResourceException)
        {
            set = null;
        }
        var missing = new List<string>();
        foreach (var key in keys)
            if (set?.GetString(key) is not { Length: > 0 }) missing.Add(key);
        return missing;
    }
}
