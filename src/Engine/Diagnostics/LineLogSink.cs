namespace PawsAndBows.Engine.Diagnostics;

/// <summary>A sink that hands each line to a text writer function (a console stream, a list in a test).</summary>
public sealed class LineLogSink(Action<string> writeLine) : ILogSink
{
    public void Write(LogLevel level, string message) => writeLine(level == LogLevel.Error ? "error: " + message : message);
}
