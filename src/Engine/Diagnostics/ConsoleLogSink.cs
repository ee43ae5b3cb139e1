namespace PawsAndBows.Engine.Diagnostics;

/// <summary>Debug lines to standard output, error lines to standard error, each with its level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Instance { get; } = new();

    private ConsoleLogSink()
    {
    }

    public void Write(LogLevel level, string message)
    {
        // Console's writers are synchronised, so lines from two threads never interleave mid-line.
        if (level == LogLevel.Error)
            Console.Error.WriteLine("error: " + message);
        else
            Console.Out.WriteLine("debug: " + message);
    }
}
