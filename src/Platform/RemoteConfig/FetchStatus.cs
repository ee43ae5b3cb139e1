namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>How the last remote-configuration fetch went.</summary>
public enum FetchStatus
{
    Pending,
    Success,
    Failure,
}
