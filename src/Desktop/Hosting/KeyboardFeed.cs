using System.Text;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>Typed characters, Backspace and Enter go to the focused input field, if any.</summary>
public sealed class KeyboardFeed
{
    private readonly StringBuilder _typed = new(8);

    public void Feed(UiSystem ui)
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127)
                _typed.Append(char.ConvertFromUtf32(c));
        if (ui.FocusedInputField is null)
            return;
        if (_typed.Length > 0)
            ui.FeedText(_typed.ToString());
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            ui.FeedKey(UiKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            ui.FeedKey(UiKey.Enter);
    }
}
