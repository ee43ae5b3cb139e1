/*
 * Runs the launcher in two ways: in process through Launch, with captured output and a made-up
 * environment, and as a real child process through DesktopProcess. Most tests set up one obstacle,
 * such as a missing display or a data folder that cannot exist, and check the exit code and the
 * error text. The last test instead needs an X server and follows the connection that the display
 * check hands back.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

/// <summary>The checks the executable makes before any window opens, in process and as a real process.</summary>
public class LauncherTests
{
    /// <summary>
    /// Runs the launcher with no game supplied. A variable absent from the dictionary reads as
    /// null, so a test sees only the environment it lists, whatever the machine has set.
    /// </summary>
    private static (int Code, string Out, string Err) Launch(string[] args, Dictionary<string, string?> env)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopLauncher.Run(args, output, error, game: null, name => env.GetValueOrDefault(name));
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1()
    {
        using var folder = new TempFolder();
        // Only HOME is given, so neither display variable is set.
        var (code, _, err) = Launch(["--showcase", "--data-dir", folder.Path], new() { ["HOME"] = folder.Path });

        Assert.Equal(ExitCodes.StartFailure, code);
        Assert.Equal(DisplayCheck.NoDisplayMessage + Environment.NewLine, err);
    }

    [Fact]
    public void The_data_folder_is_checked_before_the_display()
    {
        // A plain file sits where a parent folder would have to be, so creating "saves" below it
        // fails for any user, root included.
        using var blocker = new TempFile();
        var dir = Path.Combine(blocker.Path, "saves");

        // A display is named here, yet the error must be about the folder: that shows which check
        // comes first.
        var (code, _, err) = Launch(["--showcase", "--data-dir", dir], new() { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.StartFailure, code);
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.Contains($"'{dir}'", err);
    }

    [Fact]
    public void A_build_without_the_game_points_to_the_showcase()
    {
        using var folder = new TempFolder();
        // No --showcase flag and no game: the folder is usable and a display is named, so the
        // missing game is what is left to report.
        var (code, _, err) = Launch(["--data-dir", folder.Path], new() { ["DISPLAY"] = ":0" });

        Assert.Equal(ExitCodes.StartFailure, code);
        Assert.Contains("--showcase", err);
    }

    [Fact]
    public void The_executable_prints_the_usage_and_exits_2_on_an_unknown_flag()
    {
        var run = DesktopProcess.RunPlain(["--showcase", "--fast"]);

        // Compared through Assert.True so that a failure prints the whole run and not just two
        // numbers.
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("--fast", run.Err.Split('\n')[0]);
        Assert.Contains("Usage:", run.Err);
        Assert.Equal("", run.Out);
    }

    [Fact]
    public void The_executable_names_a_data_folder_it_cannot_create_in_one_line_and_exits_1()
    {
        using var blocker = new TempFile();
        var dir = Path.Combine(blocker.Path, "data");

        var run = DesktopProcess.RunPlain(["--showcase", "--data-dir", dir]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Single(run.Err.TrimEnd().Split('\n'));
        Assert.Contains(dir, run.Err);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":777")]
    public void The_executable_without_a_display_exits_1_instead_of_crashing(string? display)
    {
        using var folder = new TempFolder();
        // Null stands for no display at all and ":777" for one that is named but cannot be opened;
        // each has its own message below.
        var run = DesktopProcess.RunPlain(["--data-dir", folder.Path], new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal(display is null ? DisplayCheck.NoDisplayMessage : DisplayCheck.CannotOpenMessage(display), run.Err.Trim());
        Assert.Empty(run.Out.Trim());
    }

    [WindowFact]
    public void The_display_check_hands_back_its_connection_open_so_the_server_does_not_start_over_before_the_window()
    {
        using var server = XServer.Start();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = server.Display };

        // Null means no problem was found; the open connection comes back through the out
        // parameter, and the caller must dispose of it.
        Assert.Null(DisplayCheck.Problem(environment.GetValueOrDefault, out var held));
        Assert.NotNull(held);
        // A root window property outlives the client that set it only while the server keeps going.
        server.Run("xprop", "-root", "-f", "_PB_CHECK", "8s", "-set", "_PB_CHECK", "held");
        Assert.Contains("\"held\"", server.Run("xprop", "-root", "_PB_CHECK"));

        held.Dispose();
        // On a shared server other clients may keep the property alive, so the rest is checked
        // only on a private one.
        if (!server.IsPrivate) return;
        // The last client gone, a private Xvfb starts over: the property goes with it. The check's connection was what kept it.
        var end = DateTime.UtcNow.AddSeconds(10);
        // The server notices the lost connection in its own time, so this polls every 50 ms for up
        // to 10 s; the assertion after the loop decides.
        while (server.Run("xprop", "-root", "_PB_CHECK").Contains("\"held\"") && DateTime.UtcNow < end)
            Thread.Sleep(50);
        Assert.DoesNotContain("\"held\"", server.Run("xprop", "-root", "_PB_CHECK"));
    }
}
