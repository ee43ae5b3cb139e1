namespace PawsAndBows.Engine.Diagnostics;

/// <summary>One line as a <see cref="RecordingLogSink"/> keeps it.</summary>
public readonly record struct LogLine(LogLevel Level, string Message)
{
    public override string ToString() => $"{Level}: {Message}";
}
