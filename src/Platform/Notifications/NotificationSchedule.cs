namespace PawsAndBows.Platform.Notifications;

/// <summary>
/// Channels and pending notifications kept in memory. The desktop service keeps the same in a file;
/// tests and a game started without a platform use this one directly.
/// </summary>
public class NotificationSchedule : ILocalNotificationService
{
    private readonly List<NotificationChannel> _channels = new();
    private readonly SortedList<int, LocalNotification> _pending = new();

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public IReadOnlyList<LocalNotification> Pending => _pending.Values.ToArray();

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        var i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
        Changed();
    }

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.Exists(c => c.Id == notification.ChannelId))
            throw new InvalidOperationException($"notification {notification.Id}: channel '{notification.ChannelId}' is not registered");
        _pending[notification.Id] = notification with { FireTime = DateTime.SpecifyKind(notification.FireTime, DateTimeKind.Unspecified) };
        Changed();
    }

    public IReadOnlyList<LocalNotification> TakeDue(DateTime localNow)
    {
        var due = _pending.Values.Where(n => n.FireTime <= localNow).OrderBy(n => n.FireTime).ToArray();
        if (due.Length == 0) return due;
        foreach (var n in due) _pending.Remove(n.Id);
        Changed();
        return due;
    }

    /// <summary>Fills the schedule from saved state without announcing a change.</summary>
    protected void Restore(IEnumerable<NotificationChannel> channels, IEnumerable<LocalNotification> pending)
    {
        _channels.Clear();
        _pending.Clear();
        foreach (var c in channels) _channels.Add(c);
        foreach (var n in pending) _pending[n.Id] = n;
    }

    /// <summary>Called after every change.</summary>
    protected virtual void Changed() { }
}
