namespace PawsAndBows.Platform.AppOpen;

/// <summary>What the application-state notifier reports.</summary>
public enum AppState
{
    Foreground,
    Background,
}
