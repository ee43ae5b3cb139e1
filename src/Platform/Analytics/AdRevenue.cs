namespace PawsAndBows.Platform.Analytics;

/// <summary>One ad-revenue report for the attribution service's ad-revenue module.</summary>
public sealed record AdRevenue(string MonetizationNetwork, string MediationNetwork, double Revenue, string Currency, IReadOnlyDictionary<string, string> Parameters);
