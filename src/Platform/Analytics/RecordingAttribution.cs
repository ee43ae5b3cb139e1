/*
 * Keeps events, revenue reports and ad-revenue starts in separate lists, each in arrival order,
 * for a test to read back.
 */
namespace PawsAndBows.Platform.Analytics;

/// <summary>Attribution that keeps every event and revenue report in memory; it can be stopped or told to throw.</summary>
public sealed class RecordingAttribution : IAttribution
{
    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = new();
    public List<AdRevenue> Revenues { get; } = new();
    public List<IReadOnlyList<string>> AdRevenueStarts { get; } = new();
    public bool IsStopped { get; set; }
    public Exception? Throw { get; set; }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        // Throws before recording, so a failed send leaves no entry in Events.
        if (Throw is { } e) throw e;
        // Copied, so the record stays as sent if the caller later changes its dictionary.
        Events.Add((name, new Dictionary<string, string>(values)));
    }

    public void StartAdRevenue(IReadOnlyList<string> adRevenueTypes) => AdRevenueStarts.Add(adRevenueTypes.ToArray());

    public void LogAdRevenue(AdRevenue revenue) => Revenues.Add(revenue);

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
