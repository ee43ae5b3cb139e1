namespace PawsAndBows.Desktop.Tests;

/// <summary>A table of cases that open the real window: skipped, with the reason, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DesktopProcess.WindowUnavailableReason is { } reason)
            Skip = reason;
    }
}
