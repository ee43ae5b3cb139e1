using System.Runtime.InteropServices;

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
    /// <param name="canOpen">Connects to an X display by name; the real X library when omitted.</param>
    public static string? Problem(Func<string, string?> environment, Func<string, bool>? canOpen = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? NoDisplayMessage : null;
        return (canOpen ?? CanOpenX)(display) ? null : CannotOpenMessage(display);
    }

    public static bool HasDisplay(Func<string, string?> environment) => Problem(environment) is null;

    private static bool CanOpenX(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
}
