/*
 * Checks how the desktop's arguments become either options to run with or an exit code with
 * printed text. The tests go through the Parse helper, which gives the parser in-memory writers,
 * so normal output and errors can be checked apart without starting the game. Help and version
 * must leave the error text empty, while a bad line must leave the normal output empty. The
 * version test also reads the project file, found by climbing from the test binaries to the
 * repository root.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Called with no arguments it passes an empty array, which is how the defaults are tested.
    /// </summary>
    private static (CommandLineOutcome Outcome, string Out, string Err) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var outcome = new DesktopCommandLine().Parse(args, output, error);
        return (outcome, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_flag_is_read_into_the_options()
    {
        var (outcome, _, err) = Parse(
            "--data-dir", "/tmp/d", "--frames", "30", "--screenshot", "s.png", "--seed", "-7", "--layout", "l.json",
            "--width", "720", "--height", "1280", "--set", "sound=0", "--set", "long_coin=12=3", "--stats", "f.csv", "--msaa", "Off", "--showcase");

        // The error text is the assertion's message, so a refused flag shows the parser's own
        // explanation. This check comes first because Options is read only for an outcome that
        // should run.
        Assert.True(outcome.ShouldRun, err);
        var o = outcome.Options!;
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(30, o.Frames);
        Assert.Equal("s.png", o.Screenshot);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("l.json", o.Layout);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        // A setting splits at its first equals sign only: long_coin=12=3 gives the name long_coin
        // and the value 12=3. Repeated --set flags add up, in the order given.
        Assert.Equal([new("sound", "0"), new("long_coin", "12=3")], o.Settings);
        Assert.Equal("f.csv", o.Stats);
        Assert.Equal(MsaaMode.Off, o.MsaaFlag);
        Assert.True(o.Showcase);
    }

    [Fact]
    public void No_flags_give_the_portrait_defaults()
    {
        var o = Parse().Outcome.Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.Seed);
        Assert.Empty(o.Settings);
        Assert.Null(o.MsaaFlag);
        Assert.False(o.Showcase);
    }

    /// <summary>
    /// Besides unknown flags, missing values and text that is no number, these cases hold
    /// well-formed numbers that are out of range: 0 frames, width 50, height 100000. A setting
    /// needs both an equals sign and a name before it, so novalue and =5 are both refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--width", "50")]
    [InlineData("--height", "100000")]
    [InlineData("--set", "novalue")]
    [InlineData("--set", "=5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--msaa", "8x")]
    [InlineData("stray")]
    public void A_bad_command_line_prints_a_message_and_the_usage_and_exits_2(params string[] args)
    {
        var (outcome, output, err) = Parse(args);

        Assert.False(outcome.ShouldRun);
        Assert.Equal(ExitCodes.Usage, outcome.ExitCode);
        Assert.Equal("", output);
        var firstLine = err.Split('\n')[0];
        Assert.False(string.IsNullOrWhiteSpace(firstLine));
        Assert.Contains("Usage:", err);
        Assert.Contains("--showcase", err);
    }

    [Fact]
    public void Help_prints_every_flag_and_exits_0()
    {
        var (outcome, output, err) = Parse("--help");

        Assert.False(outcome.ShouldRun);
        Assert.Equal(ExitCodes.Success, outcome.ExitCode);
        Assert.Equal("", err);
        foreach (var flag in new[] { "--data-dir", "--frames", "--screenshot", "--seed", "--layout", "--width", "--height", "--set", "--stats", "--showcase" })
            Assert.Contains(flag, output);
    }

    [Fact]
    public void Version_prints_the_version_the_project_file_sets_and_exits_0()
    {
        var (outcome, output, err) = Parse("--version");

        Assert.False(outcome.ShouldRun);
        Assert.Equal(ExitCodes.Success, outcome.ExitCode);
        Assert.Equal("", err);
        var project = System.Xml.Linq.XDocument.Load(Path.Combine(RepoFolder(), "src", "Desktop", "PawsAndBows.Desktop.csproj"));
        // Single throws unless the project file holds exactly one Version element, so a second one
        // would fail the test here.
        var stated = project.Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", stated);
        Assert.Equal($"Paws & Bows {stated}", output.Trim());
        Assert.Equal(stated, GameVersion.Text);
        Assert.Equal(stated, GameComposition.BuildVersion);
    }

    private static string RepoFolder()
    {
        // Climbs parent by parent until a folder holds the solution file; Parent is null at the
        // drive's root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PawsAndBows.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
