namespace PawsAndBows.Desktop.Hosting;

/// <summary>Where save data lives, and making sure that folder exists before anything opens the store.</summary>
public static class DataFolder
{
    public const string AppFolderName = "paws-and-bows";

    /// <summary>The folder's name where the system's convention is a readable title (Windows, macOS).</summary>
    public const string TitledFolderName = "Paws and Bows";

    /// <summary>
    /// The --data-dir value when given, else the running system's folder for application data:
    /// $XDG_DATA_HOME/paws-and-bows (~/.local/share/paws-and-bows without it) on Linux,
    /// %APPDATA%\Paws and Bows on Windows, ~/Library/Application Support/Paws and Bows on macOS.
    /// A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?> environment) =>
        Resolve(dataDir, environment, RunningSystem);

    /// <summary>The system this process runs on; anything that is neither Windows nor macOS follows the Linux rule.</summary>
    public static DesktopSystem RunningSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>The same for <paramref name="system"/>, so each system's rule can be checked on any machine.</summary>
    public static string Resolve(string? dataDir, Func<string, string?> environment, DesktopSystem system)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return Path.GetFullPath(dataDir);

        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData) || !IsWindowsRooted(appData))
                {
                    var profile = environment("USERPROFILE");
                    appData = !string.IsNullOrEmpty(profile) && IsWindowsRooted(profile)
                        ? profile.TrimEnd('\\') + @"\AppData\Roaming"
                        : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                }
                return appData.TrimEnd('\\') + "\\" + TitledFolderName;
            }
            case DesktopSystem.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", TitledFolderName);
            default:
            {
                var xdg = environment("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
                    return Path.Combine(xdg, AppFolderName);
                return Path.Combine(Home(environment), ".local", "share", AppFolderName);
            }
        }
    }

    /// <summary>How the default folder is written in the help text of <paramref name="system"/>.</summary>
    public static string DefaultDescription(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => @"%APPDATA%\" + TitledFolderName,
        DesktopSystem.MacOS => "~/Library/Application Support/" + TitledFolderName,
        _ => "$XDG_DATA_HOME/" + AppFolderName,
    };

    private static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    // C:\..., or a \\server\share path; read the same on any machine.
    private static bool IsWindowsRooted(string path) =>
        (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        || path.StartsWith(@"\\", StringComparison.Ordinal);

    /// <summary>
    /// Creates <paramref name="path"/> if needed and checks that it is a folder (one we cannot write in
    /// is played from, without saving). Returns null on success, or a one-line message naming the folder.
    /// </summary>
    public static string? Ensure(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            // A folder that exists but is read-only fails later, at the first save; find out now.
            var probe = Path.Combine(path, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // A read-only folder can still be played from: the game reads what progress it holds (a new
            // game when there is none) and says that progress cannot be saved.
            if (Directory.Exists(path))
                return null;
            return $"Cannot use the data folder '{path}': {OneLine(e.Message)}";
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
