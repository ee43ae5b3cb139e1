using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// The running game of this process: its runtime and the data it was started with.
/// Class-level accessors of stored values reach the store through it.
/// </summary>
public static class GameContext
{
    private static GameRuntime? _runtime;

    public static GameRuntime Runtime => _runtime ?? throw new InvalidOperationException("the game has not been started");

    public static IKeyValueStore Store => Runtime.Store;

    public static GameData Data { get; private set; } = null!;

    public static bool IsStarted => _runtime is not null;

    /// <summary>The outside services (ads, consent, analytics, remote configuration); null for a game run without them.</summary>
    public static Platform.PlatformServices? Platform { get; private set; }

    internal static void Set(GameRuntime runtime, GameData data, Platform.PlatformServices? platform = null)
    {
        _runtime = runtime;
        Data = data;
        Platform = platform;
    }

    internal static void Clear()
    {
        _runtime = null;
        Data = null!;
        Platform = null;
    }
}
