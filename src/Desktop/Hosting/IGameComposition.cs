namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Builds a game from the host's services: opens the store, writes the --set values, creates the
/// runtime, registers the scenes and loads the first. Called once the window is open.
/// </summary>
public interface IGameComposition
{
    ComposedGame Compose(HostServices services);

    /// <summary>
    /// Checks what the game needs before the window opens (its data files, the --set values).
    /// Null when all is well; otherwise the one-line message and the exit code to stop with.
    /// </summary>
    (string Message, int ExitCode)? Prepare(DesktopOptions options) => null;
}
