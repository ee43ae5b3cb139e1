namespace PawsAndBows.Platform.Update;

/// <summary>Why an update request did not succeed.</summary>
public enum AppUpdateError
{
    NoError,
    NoNetwork,
    ApiNotAvailable,
    UpdateUnavailable,
    UserCanceled,
    InternalError,
}
