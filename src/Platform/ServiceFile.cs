using System.Text.Json;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Platform;

/// <summary>
/// Reads the desktop start-up services' state files in the data folder (messaging.json, reminders.json,
/// update.json) one way. A missing file is a fresh start. A file that cannot be used (junk, empty, values
/// of the wrong type, missing parts, a folder in its place) is logged once, renamed to "{name}.bad" so it
/// can be looked at, and the service starts afresh.
/// </summary>
public static class ServiceFile
{
    /// <summary>
    /// The state in <paramref name="path"/>, or null when there is none to use (missing, or damaged and moved
    /// aside). <paramref name="check"/> names what makes a state that parsed unusable, or returns null.
    /// </summary>
    /// <param name="service">The service's name for the log line ("Messaging", "Reminders", …).</param>
    /// <param name="freshStart">What the service does instead ("starting with no topics").</param>
    public static T? Read<T>(string path, string service, string freshStart, Log? log, JsonSerializerOptions? json = null,
        Func<T, string?>? check = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        string problem;
        try
        {
            if (Directory.Exists(path)) problem = "it is a folder, not a file";
            else if (JsonSerializer.Deserialize<T>(File.ReadAllText(path), json) is not { } state) problem = "it holds no state";
            else if (check?.Invoke(state) is { } unusable) problem = unusable;
            else return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
        }
        var aside = MoveAside(path, out var moveProblem);
        log?.Error(aside is not null
            ? $"{service}: {path} could not be read ({problem}); it was renamed to {aside}, {freshStart}."
            : $"{service}: {path} could not be read ({problem}) and cannot be renamed ({moveProblem}); {freshStart}.");
        return null;
    }

    /// <summary>Renames a damaged file (or folder) to "{path}.bad", replacing an older .bad file; the new name, or null.</summary>
    private static string? MoveAside(string path, out string? problem)
    {
        problem = null;
        try
        {
            var aside = path + ".bad";
            // An older .bad file gives way; anything else of that name is kept and another name taken.
            for (int n = 2; Directory.Exists(aside) || (File.Exists(aside) && Directory.Exists(path)); n++)
                aside = $"{path}.bad.{n}";
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
