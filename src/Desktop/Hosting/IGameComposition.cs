namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Builds a game from the host's services: opens the store, writes the --set values, creates the
/// runtime, registers the scenes and loads the first. Called once the window is open.
/// </summary>
public interface IGameComposition
{
    ComposedGame Compose(HostServices services);
}
