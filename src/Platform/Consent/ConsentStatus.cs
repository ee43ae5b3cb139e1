namespace PawsAndBows.Platform.Consent;

/// <summary>What the consent SDK knows after a consent-information update.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
