/*
 * Runs the real game window on an X display, changes it from outside with xdotool, closes it, and
 * compares the saved placement JSON with what the next launch shows. Launch starts the game and
 * finds its window, Retry changes it, WaitFrames lets the game notice, and CloseAndWait ends the
 * process before the JSON is read. The launches of the first test share one data folder, so each
 * depends on the state the one before it left. Progress is read from the frame number the game
 * writes to layout.json.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

/// <summary>The window opens again where and as big as it was left, full screen included; a bad placement file is passed over.</summary>
public sealed partial class WindowPlacementTests
{
    [WindowFact]
    public void The_window_opens_with_the_size_position_and_full_screen_it_was_closed_with()
    {
        using var x = XServer.Start();
        using var folder = new TempFolder();
        var data = folder.File("data");
        var kept = WindowPlacement.PathIn(data);

        // First launch: moved and resized from outside, then closed.
        using (var game = Launch(x, folder, data, out var window))
        {
            // Size and position are compared together, so if only one of the two requests took
            // effect, both are sent again.
            Retry(() => { x.Run("xdotool", "windowsize", $"{window}", "600", "700"); x.Run("xdotool", "windowmove", $"{window}", "30", "40"); },
                () => Geometry(x, window) == (30, 40, 600, 700));
            WaitFrames(folder, 2); // a frame or two, so the window has seen its new place
            CloseAndWait(x, game, window);
        }
        // The process has exited by now, so the game can no longer be writing this file while it
        // is parsed.
        using (var doc = JsonDocument.Parse(File.ReadAllText(kept)))
        {
            var r = doc.RootElement;
            Assert.Equal((600, 700, 30, 40, false),
                (r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("full_screen").GetBoolean()));
        }

        // Second launch: the same place and size; F11 then switches to full screen before closing.
        using (var game = Launch(x, folder, data, out var window))
        {
            Assert.True(WaitFor(() => Geometry(x, window) == (30, 40, 600, 700), 10), $"the window opened at {Geometry(x, window)}");
            // The key goes to the focused window, so focus is set first, and it is held for 150 ms
            // so that a running frame can see it down. The windowed width is 600, so a width above
            // 1000 can only mean full screen.
            Retry(() => { x.Run("xdotool", "windowfocus", "--sync", $"{window}"); x.Run("xdotool", "keydown", "F11"); Thread.Sleep(150); x.Run("xdotool", "keyup", "F11"); },
                () => Geometry(x, window).W > 1000);
            WaitFrames(folder, 2);
            CloseAndWait(x, game, window);
        }
        using (var doc = JsonDocument.Parse(File.ReadAllText(kept)))
        {
            Assert.True(doc.RootElement.GetProperty("full_screen").GetBoolean());
            Assert.Equal(600, doc.RootElement.GetProperty("width").GetInt32()); // the windowed size is kept for later
        }

        // Third launch: full screen again.
        using (var game = Launch(x, folder, data, out var window))
        {
            // XServer.Start was called with its default screen of 1280 × 1024, so a full-screen
            // window there is 1280 wide.
            Assert.True(WaitFor(() => Geometry(x, window).W == 1280, 10), $"the window opened at {Geometry(x, window)}");
            CloseAndWait(x, game, window);
        }
    }

    [WindowFact]
    public void A_placement_file_that_cannot_be_read_is_passed_over_with_one_log_line()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // The text is broken twice over: the closing brace is missing, and the width is a word
        // instead of a number.
        File.WriteAllText(WindowPlacement.PathIn(data), "{\"width\": \"wide\"");
        var shot = folder.File("shot.png");
        var run = DesktopProcess.RunWindowed(["--showcase", "--frames", "30", "--screenshot", shot, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "paws-and-bows.log"));
        Assert.Single(Regex.Matches(log, "window placement .* cannot be read"));
        using var image = new ScreenshotImage(shot);
        // With the file passed over, the window comes up at 540 × 960, not at a size taken from
        // the broken text.
        Assert.Equal((540, 960), (image.Width, image.Height));
        // The next close writes a good file over it.
        using var doc = JsonDocument.Parse(File.ReadAllText(WindowPlacement.PathIn(data)));
        Assert.Equal(540, doc.RootElement.GetProperty("width").GetInt32());
    }

    /// <summary>
    /// Returns once the game has reached frame 30 and its window is found; the caller disposes the
    /// process and must close the window first, through CloseAndWait.
    /// </summary>
    private static Process Launch(XServer x, TempFolder folder, string data, out ulong window)
    {
        var layout = folder.File("layout.json");
        // A layout left by the launch before would already name a frame of 30 or more and end the
        // wait below before the new game had drawn anything.
        if (File.Exists(layout)) File.Delete(layout);
        var game = DesktopProcess.StartWindowed(["--showcase", "--layout", layout, "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = x.Display });
        Assert.True(WaitFor(() => LayoutFrame(layout) >= 30, 60), "the game did not run its first frames");
        window = x.FindWindow("Paws & Bows", 10) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");
        return game;
    }

    // Frames the game ran after this call: the first layout written after it names a frame, and any later one began after it.
    private static void WaitFrames(TempFolder folder, int frames)
    {
        var layout = folder.File("layout.json");
        var since = DateTime.UtcNow;
        Assert.True(WaitFor(() => File.Exists(layout) && File.GetLastWriteTimeUtc(layout) > since, 60), "the game stopped writing its layout");
        long first = LayoutFrame(layout);
        Assert.True(WaitFor(() => LayoutFrame(layout) >= first + frames, 60), "the game stopped running frames");
    }

    /// <summary>
    /// The placement file may be read only after this returns: it waits up to 30 seconds for the
    /// process to end and demands exit code 0.
    /// </summary>
    private static void CloseAndWait(XServer x, Process game, ulong window)
    {
        X11Close.Send(x.Display, window);
        var run = DesktopProcess.Wait(game, 30_000);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    // Without a window manager a request sent while the window settles can be dropped: ask again a few times.
    private static void Retry(Action ask, Func<bool> done)
    {
        // Each of the four rounds sends the request and polls for up to 5 seconds, so a window
        // that never follows fails after about 20.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            ask();
            if (WaitFor(done, 5)) return;
        }
        Assert.True(done(), "the window did not follow");
    }

    private static (int X, int Y, int W, int H) Geometry(XServer x, ulong window)
    {
        var text = x.Run("xdotool", "getwindowgeometry", $"{window}");
        var p = PositionLine().Match(text);
        var g = GeometryLine().Match(text);
        // Output that lacks either line gives all zeros, which matches none of the awaited
        // placements, so the caller's polling simply goes on.
        if (!p.Success || !g.Success) return default;
        int I(Group v) => int.Parse(v.Value, CultureInfo.InvariantCulture);
        return (I(p.Groups[1]), I(p.Groups[2]), I(g.Groups[1]), I(g.Groups[2]));
    }

    /// <summary>
    /// A window can lie partly left of or above the screen, so a minus sign is accepted here but
    /// not in the size. "Position: 30,40" with "Geometry: 600x700" becomes (30, 40, 600, 700).
    /// </summary>
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+)")]
    private static partial Regex PositionLine();

    [GeneratedRegex(@"Geometry: (\d+)x(\d+)")]
    private static partial Regex GeometryLine();

    private static long LayoutFrame(string layout)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(layout));
            return json.RootElement.GetProperty("frame").GetInt64();
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // A file that is missing, half written or without a frame number counts as -1, below
            // the 30 frames Launch waits for, so the next poll reads it again.
            return -1;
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
        // One last look after the deadline counts a condition that came true during the final 100
        // ms sleep.
        return condition();
    }
}
