namespace PawsAndBows.Platform.Analytics;

/// <summary>The attribution service with its ad-revenue module.</summary>
public interface IAttribution
{
    /// <summary>True when the SDK has been stopped and sends nothing.</summary>
    bool IsStopped { get; }

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>Starts the ad-revenue module with the listed ad-revenue types (none: all).</summary>
    void StartAdRevenue(IReadOnlyList<string> adRevenueTypes);

    void LogAdRevenue(AdRevenue revenue);
}
