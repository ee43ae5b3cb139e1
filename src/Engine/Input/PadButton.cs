namespace PawsAndBows.Engine.Input;

/// <summary>The buttons of a standard gamepad the game listens to (Xbox names: A below, B right, X left, Y above).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Up,
    Down,
    Left,
    Right,

    /// <summary>The left shoulder button (LB): the focus ring goes back, as Shift+Tab.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button (RB): the focus ring goes on, as Tab.</summary>
    RightShoulder,
}
