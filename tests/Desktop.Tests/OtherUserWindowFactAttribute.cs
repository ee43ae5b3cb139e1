namespace PawsAndBows.Desktop.Tests;

/// <summary>
/// A window test that runs the game as another user (nobody), for what permission bits do to a player
/// who is not root: skipped, with the reason, unless this test runs as root and setpriv is there.
/// </summary>
public sealed class OtherUserWindowFactAttribute : FactAttribute
{
    public const string Setpriv = "/usr/bin/setpriv";

    public OtherUserWindowFactAttribute()
    {
        if ((DesktopProcess.WindowUnavailableReason ?? XServer.UnavailableReason) is { } reason)
            Skip = reason;
        else if (Environment.UserName != "root")
            Skip = "only root can start the game as another user; run as root to include this test";
        else if (!File.Exists(Setpriv))
            Skip = "no setpriv on this machine";
        else if (new[] { DesktopProcess.Executable, DesktopProcess.FindOnPath("dotnet") ?? "/nonexistent" }.FirstOrDefault(p => !OthersCanRun(p)) is { } hidden)
            Skip = $"another user cannot reach '{hidden}' (a folder on its way is closed to others)";
    }

    // The file readable by others, and every folder above it open to them.
    private static bool OthersCanRun(string path)
    {
        try
        {
            var full = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path.GetFullPath(path);
            if (!File.Exists(full) || !File.GetUnixFileMode(full).HasFlag(UnixFileMode.OtherRead)) return false;
            for (var dir = Path.GetDirectoryName(full); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
                if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
