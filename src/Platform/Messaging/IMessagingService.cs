namespace PawsAndBows.Platform.Messaging;

/// <summary>
/// The push-messaging service: topics this device is subscribed to, its registration token and incoming
/// messages. Implementations complete their tasks and raise their events on the game's main thread.
/// </summary>
public interface IMessagingService
{
    /// <summary>The device's registration token. A handler added once the token is known hears it at once.</summary>
    event Action<string> TokenReceived;

    /// <summary>A push message arrived while the game runs.</summary>
    event Action<MessagingMessage> MessageReceived;

    /// <summary>Asks the player for permission to show push notifications; true when granted.</summary>
    Task<bool> RequestPermissionAsync();

    /// <summary>Joins a topic. Faults with a <see cref="MessagingException"/> when the service refuses.</summary>
    Task SubscribeAsync(string topic);

    /// <summary>Leaves a topic. Faults with a <see cref="MessagingException"/> when the service refuses.</summary>
    Task UnsubscribeAsync(string topic);
}
