namespace PawsAndBows.Platform.Analytics;

/// <summary>The analytics service: named events with parameters (texts or numbers).</summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
