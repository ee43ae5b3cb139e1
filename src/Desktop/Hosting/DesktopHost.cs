using System.Diagnostics;
using PawsAndBows.Desktop.Audio;
using PawsAndBows.Desktop.Diagnostics;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Localization;
using PawsAndBows.Engine.Storage;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Runs a composed game in the window: each frame feeds real input and the real frame time to
/// the runtime, then draws what its scenes hold. On quit (window closed, the game asked, or
/// --frames reached) it delivers the application-quit hook, writes the screenshot, layout and
/// statistics asked for, closes the store and the sound device, and closes the window.
/// </summary>
public sealed class DesktopHost
{
    private readonly DesktopOptions _options;
    private readonly Log _log;
    // The save file's own language choice cannot be read while it is blocked: its messages follow the system.
    private readonly Localizer _systemTexts = new(SystemLocale.Language());

    public DesktopHost(DesktopOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <param name="takeDataFolder">
    /// Null when this process holds the data folder; else tries to take it from the copy of the game that
    /// holds it (true once taken). Until then the window says the game is already open, and nothing is
    /// read or written.
    /// </param>
    /// <param name="display">A connection to the display held until the window is open (see <see cref="DisplayCheck.Problem"/>); closed then.</param>
    public int Run(IGameComposition composition, string dataFolder, Func<bool>? takeDataFolder = null, IDisposable? display = null)
    {
        StartUp.Mark("host");
        SpriteLibrary.StartPainting();
        NativeLog.RouteRaylib(_log);
        var audio = new RaylibAudioDevice(_log.Debug, _log.Notice);
        // The sounds are synthesised on the CPU and the sound card opened on a worker while the window and GL
        // start here; the device plays nothing until its clips are loaded. The sound libraries print to
        // standard error when there is no sound card: that goes to the log file.
        var sounds = Task.Run(() => NativeLog.CaptureStandardError(_log, "sound", () => audio.Open(GameSounds.BuildAll())));
        // The game is built (data, save file, first scene) on a worker while the window and GL start; a
        // second copy waiting for the data folder builds nothing until it has it.
        var composing = takeDataFolder is null ? Task.Run(() => ComposeOnWorker(composition, Services(dataFolder, audio))) : null;
        try
        {
            return Run(composition, dataFolder, takeDataFolder, audio, sounds, display, ref composing);
        }
        finally
        {
            // The window failed before the game was taken over: the worker's save file is closed all the same.
            if (composing is not null) CloseUnused(composing);
            // The device is closed only once it has finished opening (its fault, if any, was reported by the run).
            try { sounds.Wait(); } catch (AggregateException) { }
            audio.Dispose();
        }
    }

    /// <summary>
    /// What the game is built with. The game has a log object of its own on the host's sink: a release
    /// build switches the game's log off as it starts, and the host's own lines (the window, the sound
    /// device, the renderer), written meanwhile, stay in the log file.
    /// </summary>
    private HostServices Services(string dataFolder, RaylibAudioDevice audio) =>
        new(dataFolder, _options.Seed ?? Environment.TickCount, _options.Settings, audio, new Log(_log.Sink));

    private int Run(IGameComposition composition, string dataFolder, Func<bool>? takeDataFolder, RaylibAudioDevice audio,
        Task sounds, IDisposable? display, ref Task<(ComposedGame Game, ExecutionContext? Context)>? composing)
    {
        using var window = new DesktopWindow(_options.Width, _options.Height, _options.Msaa);
        display?.Dispose();
        StartUp.Mark("window");
        var placementFile = WindowPlacement.PathIn(dataFolder);
        if (WindowPlacement.Load(placementFile, _log.Debug) is { } kept)
            window.Restore(kept, keepSize: _options.SizeGiven);
        _log.Debug($"Renderer: {window.Renderer ?? "unknown"}; multisampling {(window.Multisampled ? "on" : "off")}"
            + (SoftwareGlTuning.Applied is { } tuned ? $"; {tuned}." : "."));
        using var renderer = new SceneRenderer(_log.Debug);
        StartUp.Mark("renderer");
        sounds.GetAwaiter().GetResult();
        StartUp.Mark("sound");
        long frames = 0;
        if (takeDataFolder is not null && !ShowMessage(window, renderer, AlreadyOpenMessage(dataFolder), takeDataFolder, 0.5, ref frames))
        {
            // Closed while the other copy went on: nothing was touched, a clean end.
            _log.Notice(AlreadyOpenMessage(dataFolder));
            return ExitCodes.Success;
        }

        HostServices? services = null;
        ComposedGame game;
        ExecutionContext? context = null;
        while (true)
        {
            try
            {
                if (composing is not null)
                {
                    var built = composing;
                    composing = null;
                    (game, context) = built.GetAwaiter().GetResult();
                }
                else
                {
                    game = composition.Compose(services ??= Services(dataFolder, audio));
                }
                StartUp.Mark("game");
                break;
            }
            catch (StoreBlockedException blocked)
            {
                if (!ShowMessage(window, renderer, blocked.Message, blocked.MayPass ? () => true : null, 2, ref frames))
                {
                    Console.Error.WriteLine(blocked.Message);
                    return ExitCodes.StartFailure;
                }
            }
        }
        var runtime = game.Runtime;
        try
        {
            // The worker's flow holds the game's process state: the frames run in it.
            return context is null
                ? Play(window, audio, renderer, game, frames)
                : RunIn(context, () => Play(window, audio, renderer, game, frames));
        }
        finally
        {
            runtime.Quit();
            runtime.Store.Dispose();
            KeepPlacement(window, placementFile);
        }
    }

    private int Play(DesktopWindow window, RaylibAudioDevice audio, SceneRenderer renderer, ComposedGame game, long frames)
    {
        if (_options.TextCheck is { } folder)
            return TextCheck.Run(window, renderer, game, folder, Console.Out);
        Loop(window, audio, renderer, game, frames);
        return ExitCodes.Success;
    }

    private static (ComposedGame, ExecutionContext?) ComposeOnWorker(IGameComposition composition, HostServices services)
    {
        var game = composition.Compose(services);
        return (game, ExecutionContext.Capture());
    }

    private static int RunIn(ExecutionContext context, Func<int> body)
    {
        int result = 0;
        ExecutionContext.Run(context, _ => result = body(), null);
        return result;
    }

    private void CloseUnused(Task<(ComposedGame Game, ExecutionContext? Context)> composing)
    {
        try
        {
            composing.GetAwaiter().GetResult().Game.Runtime.Store.Dispose();
        }
        catch (Exception e)
        {
            _log.Debug($"The game built while the window failed was dropped: {e.Message}");
        }
    }

    private void KeepPlacement(DesktopWindow window, string path)
    {
        try
        {
            window.Placement?.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Debug($"The window placement could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>What a second copy of the game on the same data folder says (in English; its window shows it in the system's language).</summary>
    public static string AlreadyOpenMessage(string dataFolder) =>
        $"Paws & Bows is already open with the data folder '{dataFolder}'. The game goes on here once that copy is closed.";

    /// <summary>
    /// Shows why the game cannot go on (its save file or data folder is held), until the window is closed
    /// (false) or <paramref name="tryAgain"/>, asked every <paramref name="interval"/> seconds, says the
    /// trouble has passed (true). Without <paramref name="tryAgain"/> only closing the window ends it.
    /// </summary>
    private bool ShowMessage(DesktopWindow window, SceneRenderer renderer, string message, Func<bool>? tryAgain, double interval, ref long frames)
    {
        var clock = Stopwatch.StartNew();
        while (!window.CloseRequested && (_options.Frames is not int limit || frames < limit))
        {
            Raylib.BeginDrawing();
            HostMessage.DrawScreen(renderer.BoldFont, "Paws & Bows", EngineTexts.Translate(_systemTexts, message));
            bool last = _options.Frames is int l && frames + 1 >= l;
            if (last && _options.Screenshot is { } shot)
            {
                Rlgl.DrawRenderBatchActive();
                Screenshot.Save(shot);
            }
            window.WaitForFrameSlot();
            Raylib.EndDrawing();
            frames++;
            if (tryAgain is not null && clock.Elapsed.TotalSeconds >= interval)
            {
                if (tryAgain()) return true;
                clock.Restart();
            }
        }
        return false;
    }

    private void Loop(DesktopWindow window, RaylibAudioDevice audio, SceneRenderer renderer, ComposedGame game, long frames)
    {
        var runtime = game.Runtime;
        using var pointer = new PointerFeed(X11RawButtons.TryOpen());
        var keyboard = new KeyboardFeed();
        var stats = _options.Stats is null ? null : new FrameStats();
        var layout = _options.Layout is null ? null : new LayoutFileWriter(_options.Layout);
        var probe = new LayoutProbe(game.BoardCells, game.Fighters);
        var masks = _options.Masks is not null && layout is not null && game.Fighters is not null ? new UnitMask() : null;
        string? maskName = null;
        var clock = Stopwatch.StartNew();
        var notices = runtime.Store as IStoreNotices;
        var life = new WindowLife(game.PauseOnFocusLoss);
        long lastPresented = 0;
        bool firstFrame = true;
        var (width, height) = window.Size;
        runtime.Screen.Resize(Math.Max(1, width), Math.Max(1, height));

        while (!window.CloseRequested && !runtime.QuitRequested && (_options.Frames is not int limit || frames < limit))
        {
            window.HandleShortcuts();
            var size = window.Size;
            if (size.Width > 0 && size.Height > 0 && (size.Width != runtime.Screen.Width || size.Height != runtime.Screen.Height))
                runtime.Screen.Resize(size.Width, size.Height);

            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (life.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()) is bool paused)
                runtime.Pause(paused);
            pointer.Feed(runtime.Input);
            keyboard.Feed(runtime.Ui, runtime.Keys, runtime.Pad);
            // A minimised game stands still, as it does in the background on a phone.
            if (!life.Paused) runtime.Frame(Raylib.GetFrameTime());
            audio.Update();
            long t1 = Stopwatch.GetTimestamp();

            // Decided before drawing: the unit maps go with the layout file of the same frame.
            bool layoutDue = layout is not null && layout.IsDue(clock.Elapsed.TotalSeconds);
            Raylib.BeginDrawing();
            // The maps are drawn first, then painted over by the frame itself.
            if (masks is not null && layoutDue)
            {
                maskName = $"mask-{runtime.Time.FrameCount}";
                try
                {
                    masks.Save(renderer, runtime, game.Fighters!, _options.Masks!, maskName);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Error($"Cannot write the unit maps: {e.Message}");
                    masks = null;
                    maskName = null;
                }
            }
            renderer.Draw(runtime);
            // Until the game's notice strip takes a notice about the save file, the host shows it.
            if (notices is { ShownInGame: false, PendingNotice: { } notice }) HostMessage.DrawBanner(renderer.BoldFont, EngineTexts.Notice(runtime.Texts, notice), notice.Success);
            Rlgl.DrawRenderBatchActive();
            long t2 = Stopwatch.GetTimestamp();
            window.WaitForFrameSlot();
            long swapStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            long presented = Stopwatch.GetTimestamp();
            frames++;
            if (firstFrame)
            {
                firstFrame = false;
                double startUp = StartUp.Mark("presented");
                _log.Debug(StartUp.Line());
                if (stats is not null) stats.StartUpMs = startUp;
            }
            // Values held after a failed write are tried again now and then, not only on the next write.
            if (frames % 300 == 0 && runtime.Store is ProgressStore progress) progress.TryFlush();

            var counts = renderer.LastCounts;
            stats?.Add(new FrameSample(frames, Ms(t1 - t0), Ms(t2 - t1), Ms(presented - swapStart),
                lastPresented == 0 ? 0 : Ms(presented - lastPresented), GC.GetAllocatedBytesForCurrentThread() - allocated,
                counts.Vertices, counts.Triangles, counts.DrawCalls));
            lastPresented = presented;
            if (layout is not null && layoutDue)
            {
                layout = WriteLayout(layout, probe, runtime, window, clock.Elapsed.TotalSeconds, maskName);
                maskName = null;
            }
        }

        if (_options.Screenshot is { } shot)
        {
            // The last frame is already presented; draw the same state once more and read it back.
            Raylib.BeginDrawing();
            renderer.Draw(runtime);
            if (notices is { ShownInGame: false, PendingNotice: { } notice }) HostMessage.DrawBanner(renderer.BoldFont, EngineTexts.Notice(runtime.Texts, notice), notice.Success);
            Rlgl.DrawRenderBatchActive();
            Screenshot.Save(shot);
            Raylib.EndDrawing();
        }
        if (layout is not null)
            WriteLayout(layout, probe, runtime, window, clock.Elapsed.TotalSeconds);
        if (stats is not null)
        {
            stats.WriteCsv(_options.Stats!);
            // Asked for on the command line, so said even when the game has turned its log off.
            Console.Out.WriteLine("Frame statistics: " + stats.Summary());
            Console.Out.WriteLine(StartUp.Line());
        }
    }

    // The layout file is a testing aid: if it cannot be written, say so once and let the game go on.
    private LayoutFileWriter? WriteLayout(LayoutFileWriter layout, LayoutProbe probe, GameRuntime runtime, DesktopWindow window, double now, string? mask = null)
    {
        try
        {
            layout.Write(probe.Capture(runtime, window.PixelScale) with { Mask = mask is null ? null : mask + ".png" }, now);
            return layout;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Notice($"Cannot write the layout file: {e.Message}");
            return null;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
