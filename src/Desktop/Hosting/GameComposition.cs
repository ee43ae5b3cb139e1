using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Physics;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Platform.Messaging;
using PawsAndBows.Platform.Notifications;
using PawsAndBows.Platform.Update;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The game itself: reads and checks the data files, opens the progress store in the data folder
/// (restoring a backup when the file is damaged), writes the --set values, and starts the game at its
/// splash scene.
/// </summary>
public sealed class GameComposition : IGameComposition
{
    private readonly string _dataFiles;
    private GameData? _data;
    private Task<GameData>? _loading;
    private readonly List<string> _warnings = new();

    /// <param name="dataFiles">The folder with levels.json and catalogue.json (the one beside the executable by default).</param>
    public GameComposition(string? dataFiles = null) => _dataFiles = dataFiles ?? GameDataLoader.DefaultFolder;

    /// <summary>
    /// Starts reading the data files on a worker, so they are read while the command line is parsed;
    /// <see cref="Prepare"/> takes the result (or the fault) as if it had read them itself.
    /// </summary>
    public GameComposition Preload()
    {
        // Only the worker adds warnings until Prepare has its result.
        _loading ??= Task.Run(() => GameDataLoader.Load(_dataFiles, _warnings.Add));
        return this;
    }

    public (string Message, int ExitCode)? Prepare(DesktopOptions options)
    {
        foreach (var (key, value) in options.Settings)
        {
            var problem = StoredKeys.Check(key, value);
            if (problem is not null) return ($"--set {key}={value}: {problem}. Run with --help for the usage.", ExitCodes.Usage);
        }
        try
        {
            _data = _loading is { } loading ? loading.GetAwaiter().GetResult() : GameDataLoader.Load(_dataFiles, _warnings.Add);
        }
        catch (GameDataException e)
        {
            return ($"The game's data is damaged: {e.Message}", ExitCodes.StartFailure);
        }
        return null;
    }

    public ComposedGame Compose(HostServices services)
    {
        var data = _data ?? GameDataLoader.Load(_dataFiles, _warnings.Add);
        foreach (var warning in _warnings) services.Log.Error(warning);
        var opening = ProgressStoreOpener.Open(services.DataFolder, services.Log);
        if (opening.Store is not { } store)
            throw new StoreBlockedException(opening.BlockedBy ?? StoreFault.Unavailable, opening.BlockedMessage ?? "The save file cannot be opened.");
        foreach (var (key, value) in services.Settings) StoredKeys.Apply(store, key + "=" + value);

        var runtime = new GameRuntime(new RuntimeOptions
        {
            Store = store,
            Audio = services.Audio,
            Log = services.Log,
            Seed = services.Seed,
            AppVersion = BuildVersion,
        });
        var startup = new StartupServices(
            new FileMessagingService(services.DataFolder, services.Log),
            new FileNotificationService(services.DataFolder, services.Log),
            new DesktopAppUpdateService(services.DataFolder, BuildVersion, runtime, log: services.Log));
        var platform = Platform.DesktopPlatform.Create(runtime, services.DataFolder);
        var app = GameApp.Start(runtime, data, startup, platform);
        var board = new BoardCells(app);
        return new ComposedGame(runtime, board, platform.Settings.PauseOnFocusLoss, board);
    }

    /// <summary>This build's version, which the update check compares with what the store offers.</summary>
    public static string BuildVersion => GameVersion.Text;

    private sealed class BoardCells(GameApp app) : IBoardCellSource, IFighterSource
    {
        public void GetFighters(List<FighterView> fighters)
        {
            var grid = app.Runtime.Objects.FindObjectOfType<GridSelection>();
            foreach (var ally in app.Runtime.Objects.FindObjectsOfType<Ally>())
                if (!ally.dead && ally.Owner.ActiveInHierarchy && grid is not null && grid.IndexOf(ally.grid) is int cell and >= 0)
                    fighters.Add(new FighterView(false, cell, ally.body));
            int slot = 0;
            foreach (var enemy in app.Runtime.Objects.FindObjectsOfType<Enemy>())
            {
                if (!enemy.dead && enemy.Owner.ActiveInHierarchy) fighters.Add(new FighterView(true, slot, enemy.body));
                slot++;
            }
        }

        public int LiftedCell => Ally.current is { } held && app.Runtime.Objects.FindObjectOfType<GridSelection>() is { } grid ? grid.IndexOf(held.grid) : -1;

        public bool Fighting => app.Runtime.Objects.FindObjectOfType<GridSelection>() is { } grid && !grid.grid_obj.ActiveSelf;

        private readonly List<(int Index, BoxCollider Collider)> _cells = new();

        public void GetCells(List<BoardCellBox> cells)
        {
            _cells.Clear();
            app.GetBoardCells(_cells);
            foreach (var (index, box) in _cells)
                cells.Add(new BoardCellBox(index, box.Transform.LocalToWorld, box.Center, box.Size));
        }
    }
}
