using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Tests.Storage;

namespace PawsAndBows.Engine.Tests.Diagnostics;

public sealed class FileLogSinkTests
{
    [Fact]
    public void The_file_gets_every_line_in_full_the_console_only_first_lines_and_the_last_launch_is_kept()
    {
        using var folder = new TempFolder();
        var path = folder.Combine("game.log");
        File.WriteAllText(path, "the launch before");
        var console = new RecordingLogSink();

        using (var sink = new FileLogSink(path, console))
        {
            var log = new Log(sink);
            try { throw new InvalidOperationException("boom"); }
            catch (InvalidOperationException e) { log.Error("The save file cannot be written.", e); }
            log.Debug(new string('x', Log.MaxLineLength + 500));
            log.Error($"stored 'long_coin' = '{new string('7', 1_000)}' is not a whole number");
        }

        var console0 = console.Lines[0].Message;
        Assert.Equal($"The save file cannot be written. (details in {path})", console0);
        // A long quoted value: whole in the file, cut on the console.
        Assert.InRange(console.Lines[2].Message.Length, 1, FileLogSink.ConsoleLineLength + path.Length + 20);
        Assert.EndsWith($"… (details in {path})", console.Lines[2].Message);
        Assert.Contains($"error: stored 'long_coin' = '{new string('7', 1_000)}' is not a whole number{Environment.NewLine}", File.ReadAllText(path));
        var text = File.ReadAllText(path);
        Assert.Contains("System.InvalidOperationException: boom", text);
        Assert.Contains("   at ", text);
        Assert.Contains("(500 more characters)", text);
        Assert.Equal("the launch before", File.ReadAllText(path + ".1"));
    }
}
