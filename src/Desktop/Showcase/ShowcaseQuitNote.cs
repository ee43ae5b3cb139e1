using PawsAndBows.Engine.Core;

namespace PawsAndBows.Desktop.Showcase;

/// <summary>Writes one log line when the application quits, so a run shows that the quit hook was delivered.</summary>
public sealed class ShowcaseQuitNote : Behaviour
{
    public const string Line = "Showcase: application quit.";

    protected override void OnApplicationQuit() => Runtime.Log.Debug(Line);
}
