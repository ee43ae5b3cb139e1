using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;

namespace PawsAndBows;

/// <summary>
/// The outside services of the start-up: push messaging, local notifications and the store's update
/// service. The host hands them in when it starts the game; a game started without them gets
/// stand-ins that keep everything in memory and find no store.
/// </summary>
public sealed class StartupServices
{
    public StartupServices(IMessagingService messaging, ILocalNotificationService notifications, IAppUpdateService update)
    {
        ArgumentNullException.ThrowIfNull(messaging);
        ArgumentNullException.ThrowIfNull(notifications);
        ArgumentNullException.ThrowIfNull(update);
        Messaging = messaging;
        Notifications = notifications;
        Update = update;
    }

    public IMessagingService Messaging { get; }

    public ILocalNotificationService Notifications { get; }

    public IAppUpdateService Update { get; }

    /// <summary>The services of the running game.</summary>
    public static StartupServices Current
    {
        get => GameContext.Process.StartupServices ??= InMemory();
        internal set => GameContext.Process.StartupServices = value;
    }

    public static StartupServices InMemory() => new(new ScriptedMessagingService(), new NotificationSchedule(), new ScriptedAppUpdateService());
}
