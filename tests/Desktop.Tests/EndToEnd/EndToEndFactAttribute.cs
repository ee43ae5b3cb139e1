namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>A test of the real window driven by real X input: skipped where Xvfb or xdotool is missing.</summary>
public sealed class EndToEndFactAttribute : FactAttribute
{
    public EndToEndFactAttribute()
    {
        if (Tool.Find("Xvfb") is null) Skip = "Xvfb is not installed: the end-to-end window test is skipped";
        else if (Tool.Find("xdotool") is null) Skip = "xdotool is not installed: the end-to-end window test is skipped";
    }
}
