using System.Globalization;

namespace PawsAndBows.Engine.Localization;

/// <summary>One of the languages the game is written in: its culture name and its own name for itself.</summary>
public sealed class Language
{
    private readonly Lazy<CultureInfo> _culture;

    private Language(string code, string nativeName)
    {
        Code = code;
        NativeName = nativeName;
        _culture = new Lazy<CultureInfo>(() => MakeCulture(code));
    }

    /// <summary>The culture name of the language's resources: "en", "de", "pt-BR", …</summary>
    public string Code { get; }

    /// <summary>The language's name as its speakers write it, shown in the settings.</summary>
    public string NativeName { get; }

    /// <summary>The culture its resources are looked up with (the invariant culture for English, the neutral resources).</summary>
    public CultureInfo Culture => _culture.Value;

    public static readonly Language English = new("en", "English");

    /// <summary>Every language of the game, in the order the settings offer them.</summary>
    public static readonly IReadOnlyList<Language> All =
    [
        English,
        new("de", "Deutsch"),
        new("fr", "Français"),
        new("es", "Español"),
        new("pt-BR", "Português (Brasil)"),
        new("it", "Italiano"),
        new("pl", "Polski"),
        new("ru", "Русский"),
    ];

    /// <summary>The language of exactly this code (case ignored), or null.</summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var l in All)
            if (string.Equals(l.Code, code.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>
    /// The game's language for a system locale or culture name ("de_AT.UTF-8", "pt-PT", "ru", "C"):
    /// matched by its language part, Portuguese of any country as Brazilian Portuguese; English
    /// for anything the game is not written in.
    /// </summary>
    public static Language Match(string? localeName)
    {
        var code = LanguagePart(localeName);
        if (code is null) return English;
        if (code == "pt") return Find("pt-BR")!;
        return Find(code) ?? English;
    }

    /// <summary>The lower-case language part of a locale name, or null when it names none ("C", "POSIX", empty).</summary>
    internal static string? LanguagePart(string? localeName)
    {
        if (string.IsNullOrWhiteSpace(localeName)) return null;
        var name = localeName.Trim();
        int end = name.IndexOfAny(['_', '-', '.', '@']);
        var part = (end < 0 ? name : name[..end]).ToLowerInvariant();
        if (part.Length is < 2 or > 3 || part == "c" || part == "posix") return null;
        foreach (var ch in part)
            if (ch is < 'a' or > 'z') return null;
        return part;
    }

    private static CultureInfo MakeCulture(string code)
    {
        if (code == "en") return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(code);
        }
        catch (CultureNotFoundException)
        {
            // A system without culture data (invariant globalisation) cannot load the translations; English stays.
            return CultureInfo.InvariantCulture;
        }
    }

    public override string ToString() => Code;
}
