namespace PawsAndBows.Platform.Messaging;

/// <summary>One push message: who sent it, its notification texts and its data pairs.</summary>
public sealed record MessagingMessage(string From, string? Title, string? Body, IReadOnlyDictionary<string, string> Data);
