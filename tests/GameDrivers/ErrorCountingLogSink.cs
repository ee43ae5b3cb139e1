using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Drivers;

/// <summary>
/// Counts the error lines of a long run and keeps the first few, without holding every debug line
/// the way a recording sink would over a million inputs.
/// </summary>
public sealed class ErrorCountingLogSink : ILogSink
{
    private const int Kept = 8;
    private readonly object _gate = new();
    private readonly List<string> _first = new(Kept);

    public int Errors { get; private set; }

    public IReadOnlyList<string> FirstErrors
    {
        get { lock (_gate) return [.. _first]; }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        lock (_gate)
        {
            Errors++;
            if (_first.Count < Kept) _first.Add(message);
        }
    }
}
