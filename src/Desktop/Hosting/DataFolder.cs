namespace PawsAndBows.Desktop.Hosting;

/// <summary>Where save data lives, and making sure that folder exists before anything opens the store.</summary>
public static class DataFolder
{
    public const string AppFolderName = "paws-and-bows";

    /// <summary>
    /// The --data-dir value when given, else $XDG_DATA_HOME/paws-and-bows, else
    /// ~/.local/share/paws-and-bows. A relative XDG_DATA_HOME is ignored, as the XDG rules say.
    /// </summary>
    public static string Resolve(string? dataDir, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(dataDir))
            return Path.GetFullPath(dataDir);

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, AppFolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Creates <paramref name="path"/> if needed and checks that it is a folder we can write in.
    /// Returns null on success, or a one-line message naming the folder.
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
            // A read-only folder that holds the player's progress can still be played from: the game
            // reads it and says that progress cannot be saved. An empty one has nothing to play.
            if (Directory.Exists(path) && File.Exists(Path.Combine(path, PawsAndBows.Engine.Storage.SqliteKeyValueStore.DefaultFileName)))
                return null;
            return $"Cannot use the data folder '{path}': {OneLine(e.Message)}";
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
