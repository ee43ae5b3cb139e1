using System.Text;
using PawsAndBows.Engine.Input;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The keys and the first gamepad. Typed characters, Backspace and Enter go to the focused input field
/// while one has the focus; otherwise the game's keys go to the engine's keyboard, the pad's buttons to
/// its gamepad. Presses are read from raylib's queue of pressed keys, so a key pressed and released
/// between two frames still counts; held arrows repeat.
/// </summary>
public sealed class KeyboardFeed
{
    private static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Delete, Key.Delete), (KeyboardKey.A, Key.A), (KeyboardKey.B, Key.B), (KeyboardKey.S, Key.S),
        (KeyboardKey.One, Key.One), (KeyboardKey.Two, Key.Two), (KeyboardKey.Kp1, Key.One), (KeyboardKey.Kp2, Key.Two),
    ];

    private static readonly Key[] Repeating = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab];

    // Xbox layout: A below, B right, X left, Y above.
    private static readonly (GamepadButton Raylib, PadButton Button)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    ];

    private readonly StringBuilder _typed = new(8);

    public void Feed(UiSystem ui, Keyboard keys, Gamepad pad)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127)
                _typed.Append(char.ConvertFromUtf32(c));
        bool editing = ui.FocusedInputField is not null;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            // While a field takes the typing only Esc (back) goes on to the game: it closes the popup around the field.
            if (editing && k != (int)KeyboardKey.Escape) continue;
            foreach (var (raylib, key) in Keys)
                if ((int)raylib == k) keys.FeedDown(key);
        }
        foreach (var (raylib, key) in Keys)
        {
            if (Raylib.IsKeyReleased(raylib)) keys.FeedUp(key);
            if (!editing && Raylib.IsKeyPressedRepeat(raylib) && Array.IndexOf(Repeating, key) >= 0) keys.FeedDown(key);
        }
        keys.FeedShift(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        FeedPad(pad);

        if (!editing)
            return;
        if (_typed.Length > 0)
            ui.FeedText(_typed.ToString());
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            ui.FeedKey(UiKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            ui.FeedKey(UiKey.Enter);
    }

    private static void FeedPad(Gamepad pad)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (raylib, button) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, raylib)) pad.FeedDown(button);
            if (Raylib.IsGamepadButtonReleased(0, raylib)) pad.FeedUp(button);
        }
    }
}
