namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// The games played with the mouse run one after another: side by side on a loaded machine their
/// frames stretch until presses are dropped and waits run out.
/// </summary>
[CollectionDefinition(Name)]
public sealed class PlayedInTheWindow
{
    public const string Name = "played in the window";
}
