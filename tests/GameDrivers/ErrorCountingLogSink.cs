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

    /// <summary>Error lines that are not counted (see <see cref="OutsideServiceAnswer"/>).</summary>
    public Func<string, bool>? Ignore { get; init; }

    /// <summary>
    /// Lines the game logs as errors by design when an outside service answers as such services do: the
    /// remote value it fetched, an app-open ad with no fill or not loaded yet, a fetch that did not finish.
    /// They are the services' answers, not faults of the game, and the game plays on after each.
    /// </summary>
    public static bool OutsideServiceAnswer(string line) =>
        line.StartsWith("on_off_CMP: ", StringComparison.Ordinal)
        || line.StartsWith("App open ad is not ready yet.", StringComparison.Ordinal)
        || line.StartsWith("app open ad failed to load an ad", StringComparison.Ordinal)
        || line.StartsWith("App open ad failed to open full screen content", StringComparison.Ordinal)
        || line.StartsWith("Retrieval hasn't finished.", StringComparison.Ordinal)
        || line.StartsWith("FetchComplete was unsuccessful", StringComparison.Ordinal);

    public IReadOnlyList<string> FirstErrors
    {
        get { lock (_gate) return [.. _first]; }
    }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error || Ignore?.Invoke(message) == true) return;
        lock (_gate)
        {
            Errors++;
            if (_first.Count < Kept) _first.Add(message);
        }
    }
}
