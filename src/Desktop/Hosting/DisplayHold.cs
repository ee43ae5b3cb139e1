using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// A connection to the X server, held while another connection closes and the window opens: an X
/// server that resets when its last client leaves (Xvfb does) would otherwise refuse the window, or
/// make it wait while the server starts over (about 50 ms).
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private IntPtr _display;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    /// <summary>Connects to the default display; holds nothing when there is none or this is not an X11 system.</summary>
    public DisplayHold() => _display = TryOpen(null);

    private DisplayHold(IntPtr display) => _display = display;

    /// <summary>A connection to the named display, or null when it cannot be opened (or there is no X library).</summary>
    public static DisplayHold? Open(string name) => TryOpen(name) is var display && display != IntPtr.Zero ? new DisplayHold(display) : null;

    private static IntPtr TryOpen(string? name)
    {
        try
        {
            return OpenDisplay(name);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero; // not an X11 system: nothing to hold
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            CloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
