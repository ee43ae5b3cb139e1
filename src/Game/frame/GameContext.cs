using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// The running game of this process: its runtime, the data it was started with and the rest of its
/// process state. Class-level accessors of stored values reach the store through it.
/// </summary>
public static class GameContext
{
    // Kept per flow of execution: tests that each run a game side by side in one process each see their
    // own (work a game hands to the thread pool sees the game that handed it); the game itself has one.
    private static readonly AsyncLocal<ProcessState?> Current = new();

    /// <summary>The state of the game in this process; a new game starts from a new one.</summary>
    public static ProcessState Process
    {
        get => Current.Value ??= new ProcessState();
        private set => Current.Value = value;
    }

    public static GameRuntime Runtime => Process.Runtime ?? throw new InvalidOperationException("the game has not been started");

    public static IKeyValueStore Store => Runtime.Store;

    public static GameData Data => Process.Data!;

    public static bool IsStarted => Process.Runtime is not null;

    /// <summary>The outside services (ads, consent, analytics, remote configuration); null for a game run without them.</summary>
    public static Platform.PlatformServices? Platform => Process.Platform;

    internal static void Set(GameRuntime runtime, GameData data, Platform.PlatformServices? platform = null)
    {
        Process.Runtime = runtime;
        Process.Data = data;
        Process.Platform = platform;
    }

    /// <summary>Forgets the game of this process: everything starts afresh.</summary>
    internal static void Reset() => Process = new ProcessState();
}
