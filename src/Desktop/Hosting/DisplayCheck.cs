namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Raylib's window creation crashes the process when there is no display to connect to (exit 139),
/// so the host connects to the display itself first and says in one line when it cannot.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are unset): the game needs a desktop session or xvfb-run.";

    public static string CannotOpenMessage(string display) =>
        $"No display found (DISPLAY '{display}' cannot be opened): the game needs a desktop session or xvfb-run.";

    /// <summary>Null when a window can be opened; otherwise the line to print.</summary>
    /// <param name="held">
    /// On X, the connection made to find out, still open: keep it until the window is open, then dispose of it.
    /// Closed at once, it could be the server's last client, and a server that starts over when its last
    /// client leaves (Xvfb) would make the window wait for that.
    /// </param>
    public static string? Problem(Func<string, string?> environment, out IDisposable? held)
    {
        held = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : null;
        held = DisplayHold.Open(display);
        return held is null ? CannotOpenMessage(display) : null;
    }
}
