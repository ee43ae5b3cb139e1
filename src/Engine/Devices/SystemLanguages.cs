namespace PawsAndBows.Engine.Devices;

/// <summary>Reads a <see cref="SystemLanguage"/> and a two-letter code from a culture or locale name.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The language of a culture name ("pt-BR", "zh-Hant-TW") or a POSIX locale ("de_AT.UTF-8").
    /// The invariant culture and the C and POSIX locales read as English, the language such a
    /// system speaks; a name the engine cannot place reads as <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        var parts = Subtags(name);
        if (parts.Length == 0 || IsNeutralLocale(parts[0]))
            return SystemLanguage.English;
        if (!ByCode.TryGetValue(parts[0], out var language))
            return SystemLanguage.Unknown;
        return language == SystemLanguage.Chinese ? ChineseVariant(parts) : language;
    }

    /// <summary>
    /// The lower-case language subtag of a culture or locale name: "pt" for "pt-BR". The invariant
    /// culture and the C and POSIX locales give "en", like <see cref="FromCultureName"/>.
    /// </summary>
    public static string CodeFromCultureName(string? name)
    {
        var parts = Subtags(name);
        if (parts.Length == 0 || IsNeutralLocale(parts[0]))
            return "en";
        return parts[0].ToLowerInvariant();
    }

    private static string[] Subtags(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
            return [];
        // A POSIX locale carries its encoding and modifier after '.' and '@'.
        var end = name.IndexOfAny(['.', '@']);
        var tag = end >= 0 ? name[..end] : name;
        return tag.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static bool IsNeutralLocale(string language) =>
        language.Equals("C", StringComparison.OrdinalIgnoreCase)
        || language.Equals("POSIX", StringComparison.OrdinalIgnoreCase)
        || language.Equals("iv", StringComparison.OrdinalIgnoreCase);

    private static SystemLanguage ChineseVariant(string[] parts)
    {
        foreach (var part in parts.Skip(1))
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    return SystemLanguage.ChineseSimplified;
                case "HANT" or "TW" or "HK" or "MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }

        return SystemLanguage.Chinese;
    }
}
