/*
 * Declares the flags, checks their values and turns an argument list into DesktopOptions or an
 * exit code. The constructor registers the options and attaches the validators; Parse then runs
 * the parser and looks at errors first, then at an action such as help, and only then reads
 * values. Custom parsers report text that does not convert, and validators report converted values
 * that are out of range or malformed. Both add to the same error list, so the options are built
 * only from values that passed.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The executable's flags. Parsing never throws and never exits the process: the caller gets
/// either the options or the exit code (0 after --help, 2 after a usage error, with the
/// message and the usage already written to the error stream).
/// </summary>
public sealed class DesktopCommandLine
{
    /// <summary>
    /// Both limits are inclusive: 120 and 8192 pass, while 119 and 8193 are reported.
    /// </summary>
    private const int MinWindowSide = 120;
    private const int MaxWindowSide = 8192;

    private readonly RootCommand _root;
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = $"Folder for save data (default: {DataFolder.DefaultDescription(DataFolder.RunningSystem)}).",
        HelpName = "DIR",
    };
    /// <summary>
    /// Nullable, so that a missing flag reads as null and stays distinct from any number given.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after N frames.",
        HelpName = "N",
        CustomParser = WholeNumber,
    };
    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Write a PNG of the window at quit.",
        HelpName = "FILE",
    };
    /// <summary>
    /// It has no range validator, unlike --frames: zero and negative seeds are accepted.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random source.",
        HelpName = "N",
        CustomParser = WholeNumber,
    };
    private readonly Option<string?> _layout = new("--layout")
    {
        Description = "Keep writing the screen rectangles of board cells and active buttons as JSON.",
        HelpName = "FILE",
    };
    private readonly Option<string?> _masks = new("--masks")
    {
        Description = "With --layout: with every layout write, save PNG maps of where each standing unit is seen, without and with the interface over it.",
        HelpName = "DIR",
    };
    /// <summary>
    /// The factory supplies the width when the flag is absent. The fallback in the custom parser
    /// only fills the non-nullable type when WholeNumber returns null; after a failed conversion
    /// the error stops Parse before that value is used.
    /// </summary>
    private readonly Option<int> _width = new("--width")
    {
        Description = "Window width in screen units.",
        HelpName = "PIXELS",
        DefaultValueFactory = _ => DesktopOptions.DefaultWidth,
        CustomParser = r => WholeNumber(r) ?? DesktopOptions.DefaultWidth,
    };
    private readonly Option<int> _height = new("--height")
    {
        Description = "Window height in screen units.",
        HelpName = "PIXELS",
        DefaultValueFactory = _ => DesktopOptions.DefaultHeight,
        CustomParser = r => WholeNumber(r) ?? DesktopOptions.DefaultHeight,
    };
    /// <summary>
    /// The arity lets the flag occur repeatedly, but each value needs a flag of its own: --set a=1
    /// --set b=2, not --set a=1 b=2.
    /// </summary>
    private readonly Option<string[]> _set = new("--set")
    {
        Description = "Write a stored value before start (repeatable).",
        HelpName = "KEY=VALUE",
        AllowMultipleArgumentsPerToken = false,
        Arity = ArgumentArity.OneOrMore,
    };
    private readonly Option<string?> _stats = new("--stats")
    {
        Description = "Write per-frame update, draw and swap time, frame interval, allocated bytes and GPU counts as CSV at quit.",
        HelpName = "FILE",
    };
    /// <summary>
    /// Null means the flag was not given, which keeps its absence distinct from an explicit auto.
    /// </summary>
    private readonly Option<MsaaMode?> _msaa = new("--msaa")
    {
        Description = "Edge smoothing by 4x multisampling: auto (on for a real GPU, off for a software renderer), on or off. " +
            "Default: $" + MsaaChoice.EnvironmentVariable + ", else auto.",
        HelpName = "auto|on|off",
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (MsaaChoice.TryParse(text, out var mode)) return mode;
            r.AddError($"--msaa expects auto, on or off, got '{text}'.");
            return null;
        },
    };
    private readonly Option<bool> _showcase = new("--showcase")
    {
        Description = "Show the renderer's test scene instead of the game.",
    };
    private readonly Option<string?> _textCheck = new("--text-check")
    {
        Description = "Draw every screen in every language into DIR, list the texts that do not fit in DIR/report.txt, and quit (exit 1 when one does not fit).",
        HelpName = "DIR",
    };

    public DesktopCommandLine()
    {
        _root = new RootCommand("Paws & Bows, the desktop game.");
        // Declaring an option field is not enough: the parser knows only what is added here, so a
        // new flag must join this array too.
        foreach (Option option in new Option[] { _dataDir, _frames, _screenshot, _seed, _layout, _masks, _width, _height, _set, _stats, _msaa, _showcase, _textCheck })
            _root.Options.Add(option);
        // --version prints the game's own version, the one the project file sets, whoever hosts the parser.
        foreach (var option in _root.Options)
            if (option is VersionOption version)
                version.Action = new PrintVersion();

        // A null count passes, because null does not match the pattern in RequirePositive.
        _frames.Validators.Add(r => { if (TryValue<int?>(r, out var v)) RequirePositive(r, v); });
        _width.Validators.Add(r => { if (TryValue<int>(r, out var v)) RequireWindowSide(r, v); });
        _height.Validators.Add(r => { if (TryValue<int>(r, out var v)) RequireWindowSide(r, v); });
        // Uses the same split as Parse, so a pair accepted here is certain to split again there.
        _set.Validators.Add(r =>
        {
            if (!TryValue<string[]>(r, out var pairs))
                return;
            foreach (var pair in pairs ?? [])
                if (!TrySplitSetting(pair, out _, out _))
                    r.AddError($"--set expects KEY=VALUE with a non-empty key, got '{pair}'.");
        });
        // One rule serves all the path flags; the message takes its name from the result, so it
        // points at the flag that was given.
        foreach (var path in new[] { _dataDir, _screenshot, _layout, _masks, _stats, _textCheck })
            path.Validators.Add(r =>
            {
                if (TryValue<string?>(r, out var value) && string.IsNullOrWhiteSpace(value))
                    r.AddError($"{r.Option.Name} expects a path.");
            });
    }

    /// <summary>Reads <paramref name="args"/>; help goes to <paramref name="output"/>, errors and usage to <paramref name="error"/>.</summary>
    public CommandLineOutcome Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var result = _root.Parse(args);
        // Settled before any value is read: past this block the conversions and validators have
        // succeeded. All messages are written, not just the first, followed by a blank line and
        // the usage.
        if (result.Errors.Count > 0)
        {
            foreach (var parseError in result.Errors)
                error.WriteLine(parseError.Message);
            error.WriteLine();
            WriteUsage(error);
            return new CommandLineOutcome(null, ExitCodes.Usage);
        }

        // --help and --version: the parser's own action prints, and the run ends here.
        if (result.Action is not null)
        {
            // Handing over the caller's writers keeps the text of help and version off the console
            // unless the caller passed the console's own.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return new CommandLineOutcome(null, ExitCodes.Success);
        }

        // A list rather than a dictionary, so repeated keys survive in the order given: --set a=1
        // --set a=2 yields two entries.
        var settings = new List<KeyValuePair<string, string>>();
        foreach (var pair in result.GetValue(_set) ?? [])
        {
            // The result can be ignored, since the validator has already refused pairs that do not
            // split.
            TrySplitSetting(pair, out var key, out var value);
            settings.Add(new(key, value));
        }

        // Width and height have a value even when not given, so SizeGiven asks whether the parser
        // filled them in itself. With --width 1280 alone it is true, and the height is the
        // default.
        return new CommandLineOutcome(new DesktopOptions
        {
            DataDir = result.GetValue(_dataDir),
            Frames = result.GetValue(_frames),
            Screenshot = result.GetValue(_screenshot),
            Seed = result.GetValue(_seed),
            Layout = result.GetValue(_layout),
            Masks = result.GetValue(_masks),
            Width = result.GetValue(_width),
            Height = result.GetValue(_height),
            SizeGiven = result.GetResult(_width) is { Implicit: false } || result.GetResult(_height) is { Implicit: false },
            Settings = settings,
            Stats = result.GetValue(_stats),
            Showcase = result.GetValue(_showcase),
            TextCheck = result.GetValue(_textCheck),
            MsaaFlag = result.GetValue(_msaa),
        }, ExitCodes.Success);
    }

    /// <summary>Writes the usage text (the same as --help) to <paramref name="writer"/>.</summary>
    public void WriteUsage(TextWriter writer)
    {
        // Goes straight to the root command rather than through Parse, which itself calls this
        // method on errors. Both streams lead to the one writer.
        _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    /// <summary>
    /// Prints to the output of the invocation, which is the writer given to Parse.
    /// </summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine($"Paws & Bows {GameVersion.Text}");
            return ExitCodes.Success;
        }
    }

    // A whole number, with a message a player can read when it is not one.
    private static int? WholeNumber(ArgumentResult result)
    {
        // No token gives null without an error of its own.
        if (result.Tokens.Count == 0)
            return null;
        var token = result.Tokens[^1].Value;
        // Only a leading sign is allowed besides digits: "+5" and "-5" pass, while "5.0", "1,000",
        // " 5" and 2147483648, which overflows an int, are reported. The invariant culture keeps
        // this the same under any system language.
        if (int.TryParse(token, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
            return value;
        result.AddError($"{(result.Parent as OptionResult)?.Option.Name ?? "value"} expects a whole number, got '{token}'.");
        return null;
    }

    // Validators run even when the value did not convert; that error is already reported.
    private static bool TryValue<T>(OptionResult result, out T? value)
    {
        try
        {
            value = result.GetValueOrDefault<T>();
            return true;
        }
        catch (InvalidOperationException)
        {
            // False tells the validator to skip its check, so --frames abc yields one message
            // instead of two.
            value = default;
            return false;
        }
    }

    /// <summary>
    /// Splits at the first equals sign, so "a=b=c" gives the key "a" and the value "b=c". The key
    /// is trimmed but the value is kept as typed, and it may be empty: "a=" succeeds. Text without
    /// an equals sign, or with nothing but spaces before it, returns false with an empty key.
    /// </summary>
    private static bool TrySplitSetting(string pair, out string key, out string value)
    {
        int eq = pair.IndexOf('=');
        key = eq > 0 ? pair[..eq].Trim() : "";
        value = eq > 0 ? pair[(eq + 1)..] : "";
        return key.Length > 0;
    }

    /// <summary>
    /// Zero is refused as well as negative numbers, so 1 is the smallest count accepted.
    /// </summary>
    private static void RequirePositive(OptionResult result, int? value)
    {
        if (value is <= 0)
            result.AddError($"{result.Option.Name} expects a number above 0, got {value}.");
    }

    private static void RequireWindowSide(OptionResult result, int value)
    {
        if (value < MinWindowSide || value > MaxWindowSide)
            result.AddError($"{result.Option.Name} expects {MinWindowSide} to {MaxWindowSide} pixels, got {value}.");
    }
}
