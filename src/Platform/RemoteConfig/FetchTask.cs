namespace PawsAndBows.Platform.RemoteConfig;

/// <summary>The finished (or abandoned) fetch handed to its continuation.</summary>
public sealed record FetchTask(bool IsCompleted, bool IsFaulted, string? Error = null);
