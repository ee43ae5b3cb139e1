/*
 * Checks the log sink that writes to a file and passes shortened notices on to a console sink. The
 * tests write through a Log, close the sink, and then compare the file with what the console
 * received. The second test runs on a small file system that can be filled and freed, to show
 * which lines get through while the disk is full and which wait.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Tests.Storage;

namespace PawsAndBows.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void The_file_gets_every_line_in_full_the_console_only_the_notices_cut_and_the_last_launch_is_kept()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        // An existing file stands for the previous launch. Opening the sink must move it to the
        // same path with ".1" added.
        File.WriteAllText(path, "the launch before");
        var console = new RecordingLogSink();
        var value = new string('7', 1_000);

        using (var sink = new FileLogSink(path, console))
        {
            var log = new Log(sink);
            // The exception is really thrown, because only then does it have the stack trace whose
            // "   at " lines are looked for below.
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException e) { log.Notice("The save file cannot be written.", e); }
            // Exactly 500 characters over the limit, which the file must report as "(500 more
            // characters)".
            log.Debug(new string('x', Log.MaxLineLength + 500));
            log.Error($"stored 'long_coin' = '{value}' is not a whole number");
            log.Notice($"Progress cannot be saved: '{value}'");
            log.Enabled = false; // as a release build does: notices and records about progress still go in
            log.Error("a game line");
            log.Record("stored 'sound' is replaced");
        }

        // The console: notices only, first lines, cut.
        Assert.Equal(2, console.Lines.Count);
        Assert.Equal($"The save file cannot be written. (details in {path})", console.Lines[0].Message);
        Assert.EndsWith($"… (details in {path})", console.Lines[1].Message);
        // The allowance of 20 covers the ellipsis and the wording around the path, which take 15
        // characters.
        Assert.InRange(console.Lines[1].Message.Length, 1, FileLogSink.ConsoleLineLength + path.Length + 20);

        var text = File.ReadAllText(path);
        Assert.Contains("notice: The save file cannot be written.", text);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains("   at ", text);
        Assert.Contains("(500 more characters)", text);
        Assert.Contains($"error: stored 'long_coin' = '{value}' is not a whole number{Environment.NewLine}", text);
        Assert.Contains($"notice: Progress cannot be saved: '{value}'{Environment.NewLine}", text);
        Assert.Contains("error: stored 'sound' is replaced", text);
        Assert.DoesNotContain("a game line", text);
        Assert.DoesNotContain('\0', text); // the disk space set aside is not part of the file
        Assert.Equal("the launch before", File.ReadAllText(path + ".1"));
    }

    [SmallFileSystemFact]
    public void Lines_about_a_full_disk_still_reach_the_file_and_held_lines_follow_when_there_is_room()
    {
        using var fs = new SmallFileSystem(4096);
        var path = Path.Combine(fs.Path, "game.log");
        using (var sink = new FileLogSink(path, null))
        {
            var log = new Log(sink);
            fs.Fill();
            log.Notice("Progress cannot be saved: the disk is full");
            Assert.Contains("Progress cannot be saved", File.ReadAllText(path)); // in the room set aside, at once
            // Past the room set aside the disk takes nothing: those lines wait.
            var big = new string('y', FileLogSink.ReservedBytes / 4);
            // Each line is a little over a quarter of the reserved room, so five of them cannot
            // all fit and at least the last has to wait.
            for (int i = 0; i < 5; i++) log.Debug($"{i} {big}");
            fs.Free();
            // Logged after space is freed. The held lines must go in before this one, so the file
            // still ends with it.
            log.Debug("after");
        }

        var text = File.ReadAllText(path);
        Assert.Contains("notice: Progress cannot be saved: the disk is full", text);
        Assert.Contains("debug: 4 yyy", text);
        Assert.EndsWith($"debug: after{Environment.NewLine}", text);
    }
}
