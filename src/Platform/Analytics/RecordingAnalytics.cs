namespace PawsAndBows.Platform.Analytics;

/// <summary>Analytics that keeps every event in memory for a test to read; it can be told to throw.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)> Events { get; } = new();
    public Exception? Throw { get; set; }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (Throw is { } e) throw e;
        Events.Add((name, parameters.ToArray()));
    }

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
