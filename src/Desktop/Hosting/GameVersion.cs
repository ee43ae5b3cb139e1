using System.Reflection;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The game's version, as the project file sets it (&lt;Version&gt;): what --version prints, the settings
/// popup shows, the update check compares and the packages are named after.
/// </summary>
public static class GameVersion
{
    public static string Text { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>The informational version without any build suffix ("1.2.0+abc" reads "1.2.0").</summary>
    internal static string Read(Assembly assembly)
    {
        var stated = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(stated))
            return (assembly.GetName().Version ?? new Version(0, 0, 0)).ToString(3);
        int plus = stated.IndexOf('+');
        return plus >= 0 ? stated[..plus] : stated;
    }
}
