using System.Text.Json;
using PawsAndBows.Desktop.Showcase;

namespace PawsAndBows.Desktop.Tests;

/// <summary>The running window driven from outside: resized by X, closed like a close button, with and without a sound device.</summary>
public class WindowLifecycleTests
{
    [WindowFact]
    public void Real_clicks_and_keys_arrive_the_window_follows_a_resize_and_closing_it_quits_cleanly()
    {
        using var x = XServer.Start();
        using var folder = new TempFolder();
        var layout = folder.File("layout.json");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display };
        using var game = DesktopProcess.StartWindowed(["--showcase", "--layout", layout, "--stats", folder.File("stats.csv"),
            "--screenshot", folder.File("shot.png"), "--data-dir", folder.File("data")], env);
        try
        {
            Assert.True(WaitFor(() => File.Exists(layout), 30), "the game never wrote its layout file");
            // Let the window settle (mapped, a second of frames drawn) so the first click is not lost on a busy machine.
            Assert.True(WaitFor(() => LayoutFrame(layout) >= 60, 60), "the game did not run its first second of frames");
            var window = x.FindWindow("Paws & Bows", 10);
            Assert.True(window is not null, "no window titled 'Paws & Bows'");

            // A click and then Esc, each held until the game has taken it in.
            var (bx, by) = ButtonCentre(layout);
            var driver = new EndToEnd.WindowDriver(x, game, layout);
            driver.Press(bx, by);
            driver.Key("Escape");
            driver.WaitFrames(30);
            Assert.False(game.HasExited, "Esc closed the window instead of going to the game as back");

            // Without a window manager a resize sent while the window is still settling can be dropped
            // by the server; ask again a few times before calling it a failure.
            bool followed = false;
            for (int attempt = 0; attempt < 4 && !followed; attempt++)
            {
                x.Run("xdotool", "windowsize", $"{window}", "600", "700");
                followed = WaitFor(() => ButtonWidth(layout) is > 140 and < 150, 20);
            }
            Assert.True(followed, $"the layout did not follow the resize: {File.ReadAllText(layout)}");

            X11Close.Send(x.Display, window.Value);
            var run = DesktopProcess.Wait(game, 30_000);

            Assert.True(run.ExitCode == 0, run.ToString());
            var log = File.ReadAllText(Path.Combine(folder.File("data"), "paws-and-bows.log"));
            Assert.Contains(ShowcaseQuitNote.Line, log);
            Assert.Contains(ShowcaseInputNote.ClickLine, log);
            Assert.Contains(ShowcaseInputNote.BackLine, log);
            Assert.True(File.Exists(folder.File("stats.csv")), "no statistics at quit");
            using var shot = new ScreenshotImage(folder.File("shot.png"));
            Assert.Equal((600, 700), (shot.Width, shot.Height));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    [WindowFact]
    public void Sound_plays_through_a_working_device_and_without_one_the_game_says_once_that_it_runs_silent()
    {
        using var home = new TempFolder();
        // ALSA's null device: a sound card that accepts everything, for machines without one.
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var withDevice = DesktopProcess.RunWindowed(["--showcase", "--frames", "90", "--data-dir", home.File("data")],
            new Dictionary<string, string?> { ["HOME"] = home.Path });
        Assert.True(withDevice.ExitCode == 0, withDevice.ToString());
        Assert.DoesNotContain("runs silent", withDevice.Out + withDevice.Err);

        using var bare = new TempFolder();
        File.WriteAllText(bare.File(".asoundrc"), "pcm.!default { type hw card 7 }\n");
        var without = DesktopProcess.RunWindowed(["--showcase", "--frames", "90", "--data-dir", bare.File("data")],
            new Dictionary<string, string?> { ["HOME"] = bare.Path });
        Assert.True(without.ExitCode == 0, without.ToString());
        Assert.Single(without.Err.Split('\n'), line => line.Contains("No audio device: the game runs silent."));
    }

    [WindowFact]
    public void Without_a_sound_card_the_console_says_only_that_the_game_runs_silent_and_the_log_file_keeps_the_rest()
    {
        using var home = new TempFolder();
        File.WriteAllText(home.File(".asoundrc"), "pcm.!default { type hw card 7 }\n");
        var data = home.File("data");
        var run = DesktopProcess.RunWindowed(["--frames", "240", "--data-dir", data],
            new Dictionary<string, string?> { ["HOME"] = home.Path, ["PULSE_SERVER"] = "unix:" + home.File("no-pulse") });

        Assert.True(run.ExitCode == 0, run.ToString());
        var console = (run.Out + run.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["No audio device: the game runs silent."], console);
        var log = File.ReadAllText(Path.Combine(data, "paws-and-bows.log"));
        Assert.Contains("notice: No audio device: the game runs silent.", log);
        Assert.Contains("debug: raylib warning: AUDIO: Failed to initialize playback device", log);
        Assert.Contains("debug: sound: ALSA lib", log);
        Assert.Contains("debug: Renderer: ", log);
#if DEBUG
        // The remote value, in the error log where the game writes it (a release build switches that log off).
        Assert.Contains("error: on_off_CMP: True", log);
#endif
    }

    private static (float X, float Y) ButtonCentre(string layout)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(layout));
        var b = json.RootElement.GetProperty("buttons")[0];
        return (b.GetProperty("x").GetSingle() + b.GetProperty("w").GetSingle() / 2, b.GetProperty("y").GetSingle() + b.GetProperty("h").GetSingle() / 2);
    }

    private static long LayoutFrame(string layout)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(layout));
            return json.RootElement.GetProperty("frame").GetInt64();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return 0;
        }
    }

    private static float ButtonWidth(string layout)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(layout));
            return json.RootElement.GetProperty("buttons")[0].GetProperty("w").GetSingle();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }
}
