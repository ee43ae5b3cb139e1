using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Platform.Notifications;

/// <summary>
/// One scheduled notification. <see cref="FireTime"/> is a local wall-clock time: the reminder fires at
/// that hour wherever the player is then.
/// </summary>
public sealed record LocalNotification(
    int Id,
    string ChannelId,
    DateTime FireTime,
    string Title,
    string Text,
    Color Color,
    string SmallIcon,
    string LargeIcon);
