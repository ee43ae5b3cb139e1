using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Drivers;

/// <summary>
/// One launch of the real game on a headless host over a given store: seeded, on the fixed 1/60 s step,
/// silent, with exceptions escaping the frame so a driver sees them. A new session over the same store
/// is the game started again.
/// </summary>
public sealed class GameSession
{
    private static readonly Lazy<GameData> ShippedData = new(() => GameDataLoader.Load(GameDataLoader.DefaultFolder));

    /// <param name="servicesFolder">
    /// With a folder, the desktop's outside services run as in the executable, keeping their files there:
    /// the consent form, the privacy popup, and ads as overlays with a countdown and a close control.
    /// Without one the ad stack never starts and every video request fails at once.
    /// </param>
    public GameSession(ITransactionalStore store, int seed, int width = 1080, int height = 1920, GameData? data = null, string? servicesFolder = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
        LogSink = new ErrorCountingLogSink { Ignore = servicesFolder is null ? null : ErrorCountingLogSink.OutsideServiceAnswer };
        Host = new HeadlessHost(new RuntimeOptions
        {
            Store = store,
            Seed = seed,
            RethrowExceptions = true,
            Device = new FakeDevice(),
            Log = new Log(LogSink),
            // The same game whatever the machine's locale; the random player may still choose another in the settings.
            Language = Engine.Localization.Language.English,
        }, width, height);
        var platform = servicesFolder is null ? null : Platform.DesktopPlatform.Create(Host.Runtime, servicesFolder);
        App = GameApp.Start(Host.Runtime, data ?? ShippedData.Value, platform: platform);
    }

    public ITransactionalStore Store { get; }
    public ErrorCountingLogSink LogSink { get; }
    public HeadlessHost Host { get; }
    public GameApp App { get; }
    public GameRuntime Runtime => Host.Runtime;

    /// <summary>The level controller once a level is set up; null on the splash or before set-up.</summary>
    public static LevelControl? Level => LevelControl.instance is { cur_level: > 0 } lc && !lc.IsDestroyed ? lc : null;

    /// <summary>Runs through the splash scene until a level is set up; false when none was within the limit.</summary>
    public bool RunToLevel(int maxFrames = 60 * 8)
    {
        if (!Host.RunUntil(() => Level is not null, maxFrames)) return false;
        Host.RunFrames(3);
        return true;
    }

    /// <summary>
    /// Runs the new game to its level, presses start once the start button's delay is over and runs one second of
    /// the fight; throws unless <paramref name="side"/> units stand on each side by then.
    /// </summary>
    public LevelControl RunIntoFight(int side)
    {
        if (!RunToLevel()) throw new InvalidOperationException("the game never reached its level");
        var lc = Level!;
        Host.RunSeconds(2.5f); // the start button's delay
        lc.StartBattle();
        Host.RunSeconds(1f);
        if (lc.allies.Count != side || lc.enemies.Count != side)
            throw new InvalidOperationException($"{lc.allies.Count} against {lc.enemies.Count}, {side} against {side} expected");
        return lc;
    }

    /// <summary>The screen point of a world position through the main camera, or null when it is behind it.</summary>
    public Vector2? ScreenOf(Vector3 world)
    {
        var camera = Runtime.MainCamera;
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0 && float.IsFinite(p.X) && float.IsFinite(p.Y) ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>The screen centre of an element of a screen-space canvas, or null for other elements.</summary>
    public static Vector2? ScreenOf(RectTransform rt)
    {
        if (rt.RootCanvas is not { RenderMode: CanvasRenderMode.ScreenSpace }) return null;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>The player leaves: the quit hooks run, as when the window closes.</summary>
    public void Quit() => Runtime.Quit();
}
