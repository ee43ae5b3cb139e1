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
    }
}
