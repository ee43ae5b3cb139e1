namespace PawsAndBows.Platform.Update;

/// <summary>What the store says about a newer version of the game.</summary>
public enum UpdateAvailability
{
    Unknown,
    UpdateNotAvailable,
    UpdateAvailable,
}
