namespace PawsAndBows.Engine.Diagnostics;

/// <summary>The kinds of log line the game writes.</summary>
public enum LogLevel
{
    Debug,
    Error,

    /// <summary>
    /// A line the player can act on (progress that cannot be saved, a game that runs silent): the only
    /// kind a log file passes on to the console.
    /// </summary>
    Notice,
}
