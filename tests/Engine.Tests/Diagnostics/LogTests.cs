/*
 * Checks the log front end: what it passes to its sink, what it skips when disabled, and how it
 * formats values. Most tests use a recording sink and compare whole lines, while the last one
 * redirects the console to see where the default sink writes. Culture and console writers are
 * shared settings, so the tests that change them restore them in a finally block.
 */
using System.Globalization;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    /// <summary>
    /// Counts its own ToString calls, which reveals whether an interpolated message was formatted
    /// even when nothing was written.
    /// </summary>
    private sealed class CountsFormatting
    {
        public int Count { get; private set; }

        public override string ToString() => $"formatted {++Count}";
    }

    [Fact]
    public void Lines_reach_the_sink_in_order_with_their_level()
    {
        var sink = new RecordingLogSink();
        var log = new Log(sink);
        var ads = 3;

        log.Debug("init ironsource");
        log.Error("App open ad is not ready yet.");
        log.Debug($"ads {ads}, ratio {1.5}");

        Assert.Equal(
            [new LogLine(LogLevel.Debug, "init ironsource"), new LogLine(LogLevel.Error, "App open ad is not ready yet."), new LogLine(LogLevel.Debug, "ads 3, ratio 1.5")],
            sink.Lines);
    }

    [Fact]
    public void Switched_off_nothing_is_written_or_even_formatted()
    {
        var sink = new RecordingLogSink();
        var log = new Log(sink) { Enabled = false };
        var value = new CountsFormatting();

        log.Debug("plain");
        log.Error("plain");
        // With logging off, the interpolated values must be left untouched, so a costly argument
        // costs no formatting.
        log.Debug($"value {value}");
        log.Error($"value {value}");
        log.Error("failed", new InvalidOperationException("boom"));

        Assert.Empty(sink.Lines);
        Assert.Equal(0, value.Count);

        log.Enabled = true;
        log.Debug($"value {value}");
        // The number 1 confirms that this is the first formatting, and that the skipped calls did
        // not format the value earlier.
        Assert.Equal("value formatted 1", Assert.Single(sink.Lines).Message);
    }

    [Fact]
    public void Interpolated_values_are_written_the_same_in_every_culture()
    {
        var sink = new RecordingLogSink();
        var log = new Log(sink);
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German would write 1234,5 and 1.000.000, so a message formatted with the current
            // culture would fail. The width of 5 pads "USD" with two spaces, which makes three
            // after the number.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            log.Debug($"App open ad paid {1234.5} {1_000_000:N0} {"USD",5}.");
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal("App open ad paid 1234.5 1,000,000   USD.", Assert.Single(sink.Lines).Message);
    }

    [Fact]
    public void An_error_with_an_exception_carries_its_type_and_message()
    {
        var sink = new RecordingLogSink();
        new Log(sink).Error("Fetch failed", new TimeoutException("no answer in 5 s"));

        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Fetch failed", line.Message);
        // The exception's text follows the caller's message, so a reader finds what failed first
        // and why after it.
        Assert.Contains("System.TimeoutException: no answer in 5 s", line.Message);
    }

    [Fact]
    public void The_console_sink_writes_debug_to_standard_output_and_errors_to_standard_error()
    {
        var (savedOut, savedError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var error = new StringWriter();
        try
        {
            Console.SetOut(output);
            Console.SetError(error);
            // Created only after the redirection, so its output lands in the string writers
            // whether the sink picks up the console streams now or at each line.
            var log = new Log();
            log.Debug("hello from debug");
            log.Error("hello from error");
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }

        Assert.Contains("debug: hello from debug", output.ToString());
        Assert.DoesNotContain("hello from error", output.ToString());
        Assert.Contains("error: hello from error", error.ToString());
    }
}
