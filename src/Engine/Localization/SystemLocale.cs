using System.Globalization;

namespace PawsAndBows.Engine.Localization;

/// <summary>Which language the system asks for.</summary>
public static class SystemLocale
{
    /// <summary>
    /// The locale name the player's system is set to. On Linux and other Unix systems the first of
    /// LC_ALL, LC_MESSAGES and LANG that is set, as programs there read it; elsewhere the user
    /// interface culture.
    /// </summary>
    public static string Name(Func<string, string?>? environment = null, bool? unix = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (unix ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
                if (environment(variable) is { Length: > 0 } value) return value;
            return "C";
        }
        return CultureInfo.CurrentUICulture.Name;
    }

    /// <summary>The game's language for the system's locale; English when the game is not written in it.</summary>
    public static Language Language(Func<string, string?>? environment = null, bool? unix = null) =>
        Localization.Language.Match(Name(environment, unix));
}
