namespace PawsAndBows.Engine.UI;

/// <summary>Editing keys the host forwards to the focused input field.</summary>
public enum UiKey
{
    Backspace,
    Enter,
}
