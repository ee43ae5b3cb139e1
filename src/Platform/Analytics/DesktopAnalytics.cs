namespace PawsAndBows.Platform.Analytics;

/// <summary>Analytics on the desktop: each event is one JSON line in analytics.jsonl in the data folder.</summary>
public sealed class DesktopAnalytics(JsonLinesFile file) : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var p = new Dictionary<string, object>();
        foreach (var (k, v) in parameters) p[k] = v;
        file.Append(name, p);
    }
}
