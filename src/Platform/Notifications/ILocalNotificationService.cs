namespace PawsAndBows.Platform.Notifications;

/// <summary>Local notifications: channels, and notifications scheduled for a time with an identifier of the caller's.</summary>
public interface ILocalNotificationService
{
    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Schedules a notification on a registered channel. A pending notification with the same
    /// identifier is replaced.
    /// </summary>
    /// <exception cref="InvalidOperationException">The channel is not registered.</exception>
    void Schedule(LocalNotification notification);

    /// <summary>The registered channels.</summary>
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>The notifications not yet fired, by identifier.</summary>
    IReadOnlyList<LocalNotification> Pending { get; }

    /// <summary>Removes and returns, by fire time, the pending notifications whose time is at or before <paramref name="localNow"/>.</summary>
    IReadOnlyList<LocalNotification> TakeDue(DateTime localNow);
}
