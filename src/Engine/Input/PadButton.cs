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
}
