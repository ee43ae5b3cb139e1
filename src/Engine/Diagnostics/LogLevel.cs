namespace PawsAndBows.Engine.Diagnostics;

/// <summary>The kinds of log line the game writes.</summary>
public enum LogLevel
{
    Debug,
    Error,
}
