namespace PawsAndBows.Platform.Notifications;

/// <summary>How strongly a channel's notifications interrupt, by the level numbers of the phone's service.</summary>
public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}
