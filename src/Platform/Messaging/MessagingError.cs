namespace PawsAndBows.Platform.Messaging;

/// <summary>Why the messaging service refused a request.</summary>
public enum MessagingError
{
    Unknown,
    InvalidArgument,
    NoNetwork,
    StorageFailure,
}
