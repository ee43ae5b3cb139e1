using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Scenes;

namespace PawsAndBows;

/// <summary>
/// Starts the game on a runtime: resets the process statics, registers the two scenes
/// (0 the splash and loader, 1 the game) and loads the splash scene.
/// </summary>
public sealed class GameApp
{
    public const int SplashScene = 0;
    public const int GameScene = 1;

    private GameApp(GameRuntime runtime, GameData data)
    {
        Runtime = runtime;
        Data = data;
    }

    public GameRuntime Runtime { get; }

    // What a full fight runs at its peak, made while the game loads (see Start).
    private const int TweensOfEachKind = 96;
    private const int Routines = 128;

    public GameData Data { get; }

    /// <summary>
    /// Starts the game. With <paramref name="platform"/> the splash scene also starts the outside
    /// services of the ad stack (remote configuration, consent, ads); without it the game runs on its
    /// own and the ad façade gives its answers for an ad stack that never started.
    /// </summary>
    /// <param name="services">The start-up's outside services; in-memory stand-ins when omitted.</param>
    public static GameApp Start(GameRuntime runtime, GameData data, StartupServices? services = null, Platform.PlatformServices? platform = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(data);
        GameStatics.ResetProcess();
        // What a full fight runs at its peak (30 fighters with their labels, bars, arrows, effects and keys) is
        // made while the game loads, so the first fight starts its tweens and routines without allocating.
        runtime.Tweens.Reserve(TweensOfEachKind);
        runtime.Routines.Reserve(Routines);
        GameContext.Set(runtime, data, platform);
        GameLanguage.ApplyStored(runtime);
        StartupServices.Current = services ?? StartupServices.InMemory();
        runtime.Scenes.Register(SplashScene, "splash", Scenes.SplashScene.Build);
        runtime.Scenes.Register(GameScene, "game", Scenes.GameScene.Build);
        runtime.Scenes.LoadImmediately(SplashScene);
        return new GameApp(runtime, data);
    }

    /// <summary>The board's cell colliders of the current scene with their board index, for tools that click the window.</summary>
    public void GetBoardCells(List<(int Index, BoxCollider Collider)> cells)
    {
        var grid = Runtime.Objects.FindObjectOfType<GridSelection>();
        if (grid is null) return;
        for (int i = 0; i < grid.grids.Length; i++)
        {
            var box = grid.grids[i].Owner.GetComponent<BoxCollider>();
            if (box is not null && box.IsLive) cells.Add((i, box));
        }
    }
}
