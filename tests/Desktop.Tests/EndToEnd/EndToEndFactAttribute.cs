namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>A test of the real window driven by real X input: skipped where no display can be had or xdotool is missing.</summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        if ((DesktopProcess.WindowUnavailableReason ?? XServer.UnavailableReason) is { } reason) Skip = reason;
        else if (DesktopProcess.FindOnPath("xdotool") is null) Skip = "xdotool is not installed: the end-to-end window test is skipped";
    }
}
