/*
 * Starts the desktop game as a separate process against a temporary data folder, then judges it by
 * exit code, error output, screenshot pixels and what is left on disk. The usual path is a first
 * run with --set to create progress.db, a change to that file or its folder, and a second run on
 * the same folder. Tests share no state, since every one makes its own TempFolder. Saved values
 * are read back only after the game processes have ended, so the checks don't compete with them
 * for the file.
 */
using Microsoft.Data.Sqlite;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

// What the player sees in the window when the save file is damaged or must be left alone.
public sealed class SaveFileWindowTests
{
    /// <summary>
    /// Calls with the same home use the same data folder, so a later run meets the save left by an
    /// earlier one. The frame limit makes the process end by itself.
    /// </summary>
    private static DesktopProcess.Result Run(TempFolder home, params string[] extra) =>
        DesktopProcess.RunWindowed(["--data-dir", home.File("data"), "--frames", "25", .. extra],
            new Dictionary<string, string?> { ["HOME"] = home.Path });

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_touches_nothing_says_so_and_goes_on_once_the_first_is_gone()
    {
        using var x = XServer.Start();
        using var home = new TempFolder();
        var data = home.File("data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["HOME"] = home.Path };
        var firstLayout = home.File("first.json");
        using var first = DesktopProcess.StartWindowed(["--data-dir", data, "--layout", firstLayout, "--set", "long_coin=111"], env);
        // The redirected output has to be drained even though nobody reads it, or a full pipe
        // would block the game in the middle of a write.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            // The layout file is the sign that the first copy is up and holds the folder. Starting
            // the second copy sooner could let it win the folder instead.
            Assert.True(WaitFor(() => File.Exists(firstLayout), 60), "the first copy never wrote its layout file");

            // A second copy while the first plays: it says so in its window and ends cleanly, writing nothing.
            var shot = home.File("second.png");
            // The differing long_coin value is a tracer: had this copy saved anything, the last
            // check of the test would find 222 instead of 111.
            var second = DesktopProcess.RunWindowed(["--data-dir", data, "--frames", "40", "--set", "long_coin=222", "--screenshot", shot], env);
            Assert.True(second.ExitCode == 0, second.ToString());
            Assert.Contains(DesktopHost.AlreadyOpenMessage(data), second.Err);
            Assert.False(File.Exists(Path.Combine(data, "paws-and-bows.log.1")), "the second copy moved the first one's log file");
            using (var image = new ScreenshotImage(shot))
            {
                var panel = image[image.Width / 2f, image.Height / 2f];
                Assert.True(panel.R < 60 && panel.G < 60 && panel.B < 80, $"no message panel in the middle: {panel.R},{panel.G},{panel.B}");
            }

            // A third copy waits; once the first is gone (even killed) it takes the folder and plays.
            var thirdLayout = home.File("third.json");
            using var third = DesktopProcess.StartWindowed(["--data-dir", data, "--layout", thirdLayout], env);
            var output = third.StandardOutput.ReadToEndAsync();
            var errors = third.StandardError.ReadToEndAsync();
            // Here the wait is meant to run out: it spends the full three seconds and passes only
            // if the layout file stays absent. It has to come before the kill, while the folder is
            // still held.
            Assert.False(WaitFor(() => File.Exists(thirdLayout), 3), "the third copy played while the first held the folder");
            first.Kill();
            // Kill only requests the end, so the test waits until the process is really gone
            // before expecting the third copy to move on.
            first.WaitForExit();
            Assert.True(WaitFor(() => File.Exists(thirdLayout), 60), "the third copy did not go on once the first was gone");
            // The third copy has no frame limit and must be closed through its window. The other
            // two copies have ended by now, so the search can't pick one of theirs.
            X11Close.Send(x.Display, x.FindWindow("Paws & Bows", 10) ?? throw new InvalidOperationException("no window"));
            Assert.True(third.WaitForExit(60_000), "the third copy did not close");
            // The message is built even when the check passes, so errors.Result is read either
            // way; it doesn't hang because the process has exited and its error stream has ended.
            Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}: {errors.Result}");
        }
        finally
        {
            // Covers a failure before the kill above, which would otherwise leave the first copy
            // running after the test.
            if (!first.HasExited) first.Kill();
        }
        // The third copy was given no --set, so 111 can only be the first copy's value, which
        // therefore outlived its being killed.
        using var store = new SqliteKeyValueStore(data);
        Assert.Equal("111", store.GetString("long_coin"));
    }

    /// <summary>
    /// Polls about ten times a second. The condition is tested before the deadline, so it gets at
    /// least one try even with zero seconds, and a condition that already holds returns without
    /// sleeping.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    [WindowFact]
    public void A_long_path_in_the_start_up_message_wraps_inside_its_box()
    {
        using var home = new TempFolder();
        // The folder name comes to 95 characters (3 × 26 + 17) with no spaces, so wrapping can't
        // rely on word gaps.
        var data = home.File(string.Concat(Enumerable.Repeat("a-rather-long-folder-name-", 3)) + "for-the-save-data");
        Directory.CreateDirectory(Path.Combine(data, "progress.db")); // a folder where the save file belongs
        var shotPath = home.File("shot.png");
        var run = DesktopProcess.RunWindowed(["--data-dir", data, "--frames", "25", "--screenshot", shotPath],
            new Dictionary<string, string?> { ["HOME"] = home.Path });

        // The start-up fails with exit code 1, yet the screenshot must exist, because the message
        // is shown in the window before the process ends.
        Assert.True(run.ExitCode == 1, run.ToString());
        using var shot = new ScreenshotImage(shotPath);
        // Outside the box (24 pixels from each side) only the background; inside its margins, the text.
        for (int y = 0; y < shot.Height; y += 2)
        foreach (var xs in new[] { 2, 12, shot.Width - 12, shot.Width - 3 })
        {
            var c = shot[xs, y];
            Assert.True(c.R < 40 && c.G < 40 && c.B < 60, $"something drawn at ({xs}, {y}) outside the box: {c.R},{c.G},{c.B}");
        }
        // Only every second pixel is sampled in both directions, so a count of 500 stands for
        // roughly 2000 near-white pixels.
        int bright = 0;
        for (int y = 0; y < shot.Height; y += 2)
        for (int xs = 30; xs < shot.Width - 30; xs += 2)
            if (shot[xs, y].R > 200 && shot[xs, y].G > 200 && shot[xs, y].B > 200) bright++;
        Assert.True(bright > 500, $"hardly any text in the box ({bright} bright pixels)");
    }

    [OtherUserWindowFact]
    public void A_player_whose_data_folder_is_read_only_plays_on_and_is_told_progress_cannot_be_saved()
    {
        using var x = XServer.Start();
        using var home = new TempFolder();
        var data = home.File("data");
        var empty = home.File("empty");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(empty);
        // The game will run as another user, who must be able to enter the home folder and write
        // the save and the screenshot there.
        foreach (var dir in new[] { home.Path, data, empty }) File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
        // Runs the game through setpriv under user and group 65534, because root would ignore the
        // permission bits this test depends on. Arguments go in one by one, so paths need no
        // quoting.
        DesktopProcess.Result AsNobody(string folder, params string[] extra)
        {
            var info = new System.Diagnostics.ProcessStartInfo(OtherUserWindowFactAttribute.Setpriv)
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", DesktopProcess.Executable,
                         "--data-dir", folder, "--frames", "60" })
                info.ArgumentList.Add(a);
            foreach (var a in extra) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = x.Display;
            info.Environment["HOME"] = home.Path;
            return DesktopProcess.Wait(System.Diagnostics.Process.Start(info)!);
        }

        // This run creates progress.db as the same user that later finds the folder read-only, so
        // the file belongs to that user.
        var first = AsNobody(data, "--set", "level_unlock=4");
        Assert.True(first.ExitCode == 0, first.ToString());
        var store = Path.Combine(data, "progress.db");
        // The folder is the player's own but read-only; the save file in it could still be written.
        foreach (var dir in new[] { data, empty }) File.SetUnixFileMode(dir, (UnixFileMode)0b101_101_101);
        var before = File.ReadAllBytes(store);

        // Two cases: a folder with a save to read, and an empty one where no save can be created.
        foreach (var folder in new[] { data, empty })
        {
            var run = AsNobody(folder, "--screenshot", home.File("shot.png"));
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Contains("Progress cannot be saved: the save folder is read-only", run.Err);
        }
        Assert.Equal(before, File.ReadAllBytes(store));
        // Catches any stray file, such as a log or a database journal, not just a save.
        Assert.Empty(Directory.GetFileSystemEntries(empty));
        using var shot = new ScreenshotImage(home.File("shot.png"));
        Assert.Equal(540, shot.Width);
    }

    [WindowFact]
    public void A_damaged_save_file_is_restored_from_its_backup_and_the_window_says_so()
    {
        using var home = new TempFolder();
        var first = Run(home, "--set", "level_unlock=5", "--set", "long_coin=4321");
        Assert.True(first.ExitCode == 0, first.ToString());
        var store = Path.Combine(home.File("data"), "progress.db");
        var garbage = new byte[20_000];
        // The fixed seed gives the same garbage on every run, so a failure can be repeated.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(store, garbage);

        var shotPath = home.File("shot.png");
        var run = Run(home, "--screenshot", shotPath);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("   at ", run.Out + run.Err); // stack traces go to the log file only
        var aside = Assert.Single(Directory.GetFiles(home.File("data"), "progress.db.damaged-*"));
        // The damaged bytes must be kept unchanged under the new name, not thrown away by the
        // restore.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(home.File("data"), "paws-and-bows.log")));
        using (var restored = new SqliteKeyValueStore(home.File("data")))
        {
            Assert.Equal(5, restored.GetInt("level_unlock"));
            Assert.Equal("4321", restored.GetString("long_coin"));
        }
        // The notice panel over the splash: dark, left of its text.
        using var shot = new ScreenshotImage(shotPath);
        var panel = shot[28, 100];
        var outside = shot[8, 100];
        // Darkness alone would also pass on a dark splash, so the panel must differ from the pixel
        // beside it too. For example, (30,30,40) beside (50,50,60) differs by 60 and passes.
        int difference = Math.Abs(panel.R - outside.R) + Math.Abs(panel.G - outside.G) + Math.Abs(panel.B - outside.B);
        Assert.True(panel.R < 70 && panel.G < 70 && panel.B < 90 && difference > 40, $"no notice panel at the top of the window: {panel} beside {outside}");
    }

    [WindowFact]
    public void A_save_file_from_a_newer_version_is_explained_in_the_window_and_left_byte_for_byte()
    {
        using var home = new TempFolder();
        Assert.Equal(0, Run(home, "--set", "level_unlock=2").ExitCode);
        var store = Path.Combine(home.File("data"), "progress.db");
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // open when the game starts.
        using (var c = new SqliteConnection($"Data Source={store};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "PRAGMA user_version = 5";
            command.ExecuteNonQuery();
        }
        // Taken after the version number is changed, since that number is stored in the file
        // itself.
        var before = File.ReadAllBytes(store);

        var shotPath = home.File("newer.png");
        var run = Run(home, "--screenshot", shotPath);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("newer version of Paws & Bows", run.Err);
        Assert.DoesNotContain("   at ", run.Out + run.Err);
        Assert.Equal(before, File.ReadAllBytes(store));
        Assert.Empty(Directory.GetFiles(home.File("data"), "*.damaged-*"));
        using var shot = new ScreenshotImage(shotPath);
        // A background and an empty box would already give two colours, so a third is needed to
        // suggest text.
        Assert.True(shot.DistinctColours() > 2, "the window shows no message");
    }

    [WindowFact]
    public void A_save_file_held_locked_waits_in_the_window_and_the_game_goes_on_once_it_is_let_go()
    {
        using var home = new TempFolder();
        Assert.Equal(0, Run(home, "--set", "level_unlock=4").ExitCode);
        var store = Path.Combine(home.File("data"), "progress.db");
        var holder = new SqliteConnection($"Data Source={store};Pooling=False");
        holder.Open();
        using (var take = holder.CreateCommand())
        {
            // The update changes no value. In exclusive locking mode SQLite keeps the lock after
            // the transaction ends, so the rollback below is not enough and the connection must be
            // closed as well.
            take.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE entries SET int_value = int_value;";
            take.ExecuteNonQuery();
        }

        var game = DesktopProcess.StartWindowed(["--data-dir", home.File("data"), "--frames", "600"],
            new Dictionary<string, string?> { ["HOME"] = home.Path });
        // The lock is let go once the window has said so (the log beside the save data has the line).
        var logFile = Path.Combine(home.File("data"), "paws-and-bows.log");
        // The wait also ends if the game exits or two minutes pass, so the lock is released in any
        // case and the checks below report what went wrong.
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (!LogSays(logFile, "another program holds the file locked") && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
        using (var rollback = holder.CreateCommand())
        {
            rollback.CommandText = "ROLLBACK";
            rollback.ExecuteNonQuery();
        }
        holder.Dispose();
        var run = DesktopProcess.Wait(game, 120_000);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("another program holds the file locked", run.Out + run.Err);
        Assert.Empty(Directory.GetFiles(home.File("data"), "*.damaged-*"));
        using var reopened = new SqliteKeyValueStore(home.File("data"));
        Assert.Equal(4, reopened.GetInt("level_unlock"));
    }

    /// <summary>
    /// The sharing flags let the log be read while the game still has it open for writing. A log
    /// that doesn't exist yet raises an IOException and counts as not said, so the caller just
    /// polls again.
    /// </summary>
    private static bool LogSays(string file, string text)
    {
        try
        {
            using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
