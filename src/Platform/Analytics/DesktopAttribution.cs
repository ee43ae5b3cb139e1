/*
 * Writes attribution events and ad-revenue reports as lines through the given JsonLinesFile;
 * events are appended at any time, revenue only once StartAdRevenue has been called.
 */
namespace PawsAndBows.Platform.Analytics;

/// <summary>Attribution on the desktop: in-app events and ad-revenue reports as JSON lines in attribution.jsonl.</summary>
public sealed class DesktopAttribution(JsonLinesFile file) : IAttribution
{
    public const string FileName = "attribution.jsonl";

    public bool IsStopped => false;

    public bool AdRevenueStarted { get; private set; }

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) => file.Append(name, values);

    /// <summary>
    /// The list is not examined: even an empty one opens the gate that LogAdRevenue checks.
    /// </summary>
    public void StartAdRevenue(IReadOnlyList<string> adRevenueTypes) => AdRevenueStarted = true;

    public void LogAdRevenue(AdRevenue revenue)
    {
        // Reports made before the start are dropped, not queued for later.
        if (!AdRevenueStarted) return;
        file.Append("ad_revenue", new Dictionary<string, object>
        {
            ["monetization_network"] = revenue.MonetizationNetwork,
            ["mediation_network"] = revenue.MediationNetwork,
            ["revenue"] = revenue.Revenue,
            ["currency"] = revenue.Currency,
            ["additional_parameters"] = revenue.Parameters,
        });
    }
}
