using System.Numerics;
using PawsAndBows.Engine.Audio;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Devices;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Hosting;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Tests.Harness;

/// <summary>
/// The real game on a headless host: in-memory store, recording sound device, seeded random source,
/// fixed 1/60 s clock. Starts at the splash scene like the executable does.
/// </summary>
public sealed class GameHarness
{
    private static readonly Lazy<GameData> SharedData = new(() => GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data")));

    /// <param name="services">The start-up's outside services, made for the runtime; in-memory stand-ins when omitted.</param>
    /// <param name="device">The device facts; an English desktop in UTC at noon on 1 January 2025 when omitted.</param>
    /// <param name="platform">The ad stack's outside services; without them the splash scene starts none.</param>
    /// <param name="wrapStore">Puts a store in front of the in-memory file (the game's repairing store, say).</param>
    public GameHarness(Action<MemoryKeyValueStore>? seedStore = null, int width = 1080, int height = 1920, int seed = 7,
        Func<GameRuntime, StartupServices>? services = null, FakeDevice? device = null, MemoryKeyValueStore? store = null,
        Func<GameRuntime, Platform.PlatformServices>? platform = null, Func<MemoryKeyValueStore, Log, ITransactionalStore>? wrapStore = null,
        string appVersion = "", Engine.Localization.Language? language = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        seedStore?.Invoke(Store);
        Device = device ?? new FakeDevice();
        Audio = new RecordingAudioDevice();
        LogSink = new RecordingLogSink();
        var log = new Log(LogSink);
        Host = new HeadlessHost(new RuntimeOptions
        {
            Store = wrapStore?.Invoke(Store, log) ?? Store,
            Audio = Audio,
            Seed = seed,
            RethrowExceptions = true,
            Device = Device,
            Log = log,
            AppVersion = appVersion,
            // Tests read the English texts whatever the machine's locale, unless they ask for a language.
            Language = language ?? Engine.Localization.Language.English,
        }, width, height);
        Platform = platform?.Invoke(Host.Runtime);
        App = GameApp.Start(Host.Runtime, SharedData.Value, services?.Invoke(Host.Runtime), Platform);
    }

    public FakeDevice Device { get; }

    public MemoryKeyValueStore Store { get; }
    public Platform.PlatformServices? Platform { get; }
    public RecordingAudioDevice Audio { get; }
    public RecordingLogSink LogSink { get; }
    public HeadlessHost Host { get; }
    public GameApp App { get; }
    public GameRuntime Runtime => Host.Runtime;

    public LevelControl Level => LevelControl.instance ?? throw new InvalidOperationException("no level controller yet");
    public UIController UI => UIController.instace ?? throw new InvalidOperationException("no interface controller yet");

    /// <summary>Runs through the splash scene until the level is set up and its units have joined the roster.</summary>
    public GameHarness RunToLevel()
    {
        if (!Host.RunUntil(() => LevelControl.instance is { cur_level: > 0 }, 60 * 8))
            throw new InvalidOperationException("the game scene did not set up a level within 8 seconds");
        Host.RunFrames(3);
        return this;
    }

    /// <summary>The screen point of a world position through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Runtime.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen centre of an interface element.</summary>
    public Vector2 ScreenOf(SceneObject uiElement)
    {
        var rt = uiElement.GetComponent<Engine.UI.RectTransform>()!;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public void Click(SceneObject uiElement) => Host.Tap(ScreenOf(uiElement));

    /// <summary>Drags the unit on one cell to another cell with the pointer, as a player would.</summary>
    public void DragCell(int from, int to, int steps = 12)
    {
        var grid = Level.Grid;
        var a = ScreenOf(grid.grids[from].Position + new Vector3(0f, 0.4f, 0f));
        var b = ScreenOf(grid.grids[to].Position);
        Host.Drag(a, b, steps);
        Host.RunFrames(2);
    }

    /// <summary>Loads the game scene again through the splash, as the next level does, and runs to its set-up.</summary>
    public GameHarness NextScene()
    {
        var old = LevelControl.instance;
        Runtime.Scenes.LoadScene(0);
        if (!Host.RunUntil(() => LevelControl.instance is { cur_level: > 0 } lc && lc != old, 60 * 8))
            throw new InvalidOperationException("the next game scene did not set up a level within 8 seconds");
        Host.RunFrames(3);
        return this;
    }

    public int Clips(string name) => Audio.Calls.Count(c => c.Clip == name);
}
