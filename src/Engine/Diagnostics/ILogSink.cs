namespace PawsAndBows.Engine.Diagnostics;

/// <summary>
/// Where log lines go. A sink only writes; whether a line is written at all is the
/// <see cref="Log"/>'s decision. Sinks may be called from more than one thread.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
