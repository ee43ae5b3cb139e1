namespace PawsAndBows.Platform.Ads;

/// <summary>A failure the ad SDK reports: its code and description.</summary>
public sealed record AdError(int Code, string Description)
{
    public override string ToString() => $"code: {Code}, description: {Description}";
}
