namespace PawsAndBows.Engine.Diagnostics;

/// <summary>Debug lines to standard output, error lines and notices to standard error, errors and debug lines with their level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Instance { get; } = new();

    private ConsoleLogSink()
    {
    }

    public void Write(LogLevel level, string message)
    {
        // Console's writers are synchronised, so lines from two threads never interleave mid-line.
        switch (level)
        {
            case LogLevel.Error: Console.Error.WriteLine("error: " + message); break;
            case LogLevel.Notice: Console.Error.WriteLine(message); break;
            default: Console.Out.WriteLine("debug: " + message); break;
        }
    }
}
