using System.Runtime.InteropServices;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// An extra connection to the X server, held while another connection closes and the window
/// opens: an X server that resets when its last client leaves (Xvfb does) would refuse the window.
/// </summary>
internal sealed partial class DisplayHold : IDisposable
{
    private IntPtr _display;

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);

    public DisplayHold()
    {
        try
        {
            _display = OpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero; // not an X11 system: nothing to hold
        }
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            CloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
