namespace PawsAndBows.Engine.Diagnostics;

/// <summary>Keeps every line it is given, for tests that check what the game logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly List<LogLine> _lines = [];

    /// <summary>A copy of the lines written so far, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
                return _lines.ToArray();
        }
    }

    /// <summary>The messages of one level, oldest first.</summary>
    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_lines)
            return _lines.Where(line => line.Level == level).Select(line => line.Message).ToArray();
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines)
            _lines.Add(new LogLine(level, message));
    }

    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }
}
