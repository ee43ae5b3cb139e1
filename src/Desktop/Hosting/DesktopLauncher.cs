using PawsAndBows.Desktop.Showcase;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The executable's steps before the window opens: read the command line, make sure the data
/// folder is usable, make sure there is a display; then run the game (or the showcase).
/// Every failure is one clear line and an exit code, never a crash.
/// </summary>
public static class DesktopLauncher
{
    public const string LogFileName = "paws-and-bows.log";

    public const string NoGameMessage =
        "This build has no game composition yet: run with --showcase to see the renderer's test scene.";

    /// <param name="game">Builds the game; null when this build has none (only --showcase runs).</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IGameComposition? game,
        Func<string, string?>? environment = null)
    {
        StartUp.Mark("main");
        JitWarmup.StartOnManyCores();
        environment ??= Environment.GetEnvironmentVariable;
        var outcome = new DesktopCommandLine().Parse(args, output, error);
        if (!outcome.ShouldRun)
            return outcome.ExitCode;
        var options = outcome.Options!;
        StartUp.Mark("options");
        // While the data files are waited for.
        SoftwareGlTuning.StartDriverLoad();

        var dataFolder = DataFolder.Resolve(options.DataDir, environment);
        if (DataFolder.Ensure(dataFolder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.StartFailure;
        }

        IGameComposition? composition = options.Showcase ? new ShowcaseComposition() : game;
        if (composition is null)
        {
            error.WriteLine(NoGameMessage);
            return ExitCodes.StartFailure;
        }

        if (composition.Prepare(options) is { } refusal)
        {
            error.WriteLine(refusal.Message);
            return refusal.ExitCode;
        }

        StartUp.Mark("data");
        if (DisplayCheck.Problem(environment, out var display) is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return ExitCodes.StartFailure;
        }

        // One copy of the game per data folder, or two would overwrite each other's progress: a second one
        // waits in its window, touching nothing there (not even the log file), until the first is closed.
        var folderLock = DataFolderLock.TryTake(dataFolder);
        // Every line in the log file beside the save data; the console gets what the player can act on.
        FileLogSink? logFile = folderLock is null ? null : OpenLog(dataFolder);
        var log = new Log(logFile ?? (ILogSink)new NoticesToConsole());
        Func<bool>? takeDataFolder = folderLock is not null ? null : () =>
        {
            folderLock = DataFolderLock.TryTake(dataFolder);
            if (folderLock is null) return false;
            log.Sink = logFile = OpenLog(dataFolder);
            return true;
        };
        options = options with { Msaa = MsaaChoice.Resolve(options.MsaaFlag, environment, out var msaaWarning) };
        if (msaaWarning is not null)
            log.Notice(msaaWarning);
        try
        {
            return new DesktopHost(options, log).Run(composition, dataFolder, takeDataFolder, display);
        }
        catch (Exception e)
        {
            // A bad data file, a window that cannot be created: say what and stop. The trace goes to the log file.
            error.WriteLine($"The game stopped: {e.Message}");
            log.Error("The game stopped.", e);
            return ExitCodes.StartFailure;
        }
        finally
        {
            display?.Dispose();
            logFile?.Dispose();
            folderLock?.Dispose();
        }
    }

    private static FileLogSink OpenLog(string dataFolder) => new(Path.Combine(dataFolder, LogFileName), ConsoleLogSink.Instance);

    // Before the log file is ours: only what the player can act on, on the console.
    private sealed class NoticesToConsole : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Notice) ConsoleLogSink.Instance.Write(level, message);
        }
    }
}
