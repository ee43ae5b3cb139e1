namespace PawsAndBows.Desktop.Hosting;

/// <summary>What the command line asked for. Built only by <see cref="DesktopCommandLine"/>.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Save-data folder given with --data-dir, or null for the default location.</summary>
    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the window's last frame at quit.</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    /// <summary>JSON file with the screen rectangles of board cells and buttons.</summary>
    public string? Layout { get; init; }

    /// <summary>Folder for the unit maps written with the layout file (see <see cref="Diagnostics.UnitMask"/>).</summary>
    public string? Masks { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--width or --height was given: the kept window size does not apply.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Stored values to write before start, in command-line order; the game validates them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Settings { get; init; } = [];

    /// <summary>Per-frame timings written as CSV at quit.</summary>
    public string? Stats { get; init; }

    /// <summary>Multisampling asked for with --msaa; null leaves it to the environment, then to auto.</summary>
    public MsaaMode? MsaaFlag { get; init; }

    /// <summary>The multisampling the window uses: the flag, the environment or auto, as the launcher resolved it.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>Show the renderer's test scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>Folder for the text check: every screen in every language is drawn, saved and checked, then the game quits.</summary>
    public string? TextCheck { get; init; }
}
