namespace PawsAndBows.Platform.Messaging;

/// <summary>A failure reported by the messaging service, with its error kind.</summary>
public sealed class MessagingException : Exception
{
    public MessagingException(MessagingError error, string message, Exception? inner = null) : base(message, inner) => Error = error;

    public MessagingError Error { get; }
}
