namespace PawsAndBows.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if ((DesktopProcess.WindowUnavailableReason ?? XServer.UnavailableReason) is { } reason)
            Skip = reason;
    }
}
