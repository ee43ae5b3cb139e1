namespace PawsAndBows.Platform.Notifications;

/// <summary>A channel notifications are posted on; the player sees its name and description in the system settings.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
