namespace PawsAndBows.Platform.Ads;

/// <summary>Impression-level data of one shown ad; the revenue is absent when the network gives none.</summary>
public sealed record ImpressionData(string AdUnit, string AdNetwork, string InstanceName, double? Revenue)
{
    public override string ToString() =>
        $"adUnit: {AdUnit}, adNetwork: {AdNetwork}, instanceName: {InstanceName}, revenue: {(Revenue is { } r ? r.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}";
}
