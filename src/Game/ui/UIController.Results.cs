namespace PawsAndBows;

// The popups that close a fight or mark progress, reached through the interface controller.
public sealed partial class UIController
{
    public WinPopup WinPopup = null!;
    public NewLevelPopup NewLevelPopup = null!;
    public NewMapPopup NewMapPopup = null!;

    /// <summary>The catalogue button's animator, which draws the eye after a new grade.</summary>
    public Engine.Animation.Animator? btn_dictionary;
}
