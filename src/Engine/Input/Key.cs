namespace PawsAndBows.Engine.Input;

/// <summary>The keyboard keys the game listens to.</summary>
public enum Key
{
    Enter,
    Space,
    Escape,
    Tab,
    Up,
    Down,
    Left,
    Right,
    Delete,
    A,
    B,
    S,
    One,
    Two,
}
