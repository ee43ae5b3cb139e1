namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Whether the window smooths polygon edges with 4× multisampling. Auto turns it on for a real
/// GPU and off for a software renderer, where every extra sample is shaded on the CPU.
/// </summary>
public enum MsaaMode
{
    Auto,
    On,
    Off,
}

/// <summary>Reading the choice from the command line or the environment, and telling software renderers apart.</summary>
public static class MsaaChoice
{
    /// <summary>The environment variable that sets the default when --msaa is not given.</summary>
    public const string EnvironmentVariable = "PAWS_BOWS_MSAA";

    public static bool TryParse(string? text, out MsaaMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "auto": mode = MsaaMode.Auto; return true;
            case "on": mode = MsaaMode.On; return true;
            case "off": mode = MsaaMode.Off; return true;
            default: mode = MsaaMode.Auto; return false;
        }
    }

    /// <summary>
    /// The flag when given, else the environment's value, else auto. A value the environment
    /// gets wrong falls back to auto with a message for the log.
    /// </summary>
    public static MsaaMode Resolve(MsaaMode? flag, Func<string, string?> environment, out string? warning)
    {
        warning = null;
        if (flag is { } chosen)
            return chosen;
        var text = environment(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(text))
            return MsaaMode.Auto;
        if (TryParse(text, out var mode))
            return mode;
        warning = $"{EnvironmentVariable}='{text}' is not auto, on or off; using auto.";
        return MsaaMode.Auto;
    }

    // Names Mesa, Google and Microsoft give their CPU rasterisers.
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render driver", "gdi generic"];

    /// <summary>
    /// True when GL can only run on the CPU here, so asking the renderer's name can be left out:
    /// Mesa is told to (LIBGL_ALWAYS_SOFTWARE), or, on Linux, there is no GPU device node at all
    /// (none under /dev/dri, no /dev/nvidia0). False when unsure.
    /// </summary>
    public static bool CertainlySoftware(Func<string, string?> environment, Func<string, bool> deviceExists, Func<IEnumerable<string>> driNodes)
    {
        var forced = environment("LIBGL_ALWAYS_SOFTWARE");
        if (!string.IsNullOrEmpty(forced) && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
            return true;
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return !deviceExists("/dev/nvidia0") && !driNodes().Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The GPU device nodes Mesa would open, none when the folder is missing.</summary>
    public static IEnumerable<string> DriNodes() =>
        Directory.Exists("/dev/dri") ? Directory.EnumerateFileSystemEntries("/dev/dri") : [];

    /// <summary>True when the GL renderer string names a renderer that runs on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));
}
