using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Input;

/// <summary>
/// The game's actions read from every input at once: the keyboard, the gamepad and the pointer's back
/// action. Whoever acts on one consumes it, so nothing later in the frame acts on it twice.
/// </summary>
public static class InputActions
{
    /// <summary>Esc, the pad's B or the pointer's back action.</summary>
    public static bool Back(GameRuntime rt) => rt.Input.BackPressed || rt.Keys.Pressed(Key.Escape) || rt.Pad.Pressed(PadButton.B);

    public static void ConsumeBack(GameRuntime rt)
    {
        rt.Input.ConsumeBack();
        rt.Keys.Consume(Key.Escape);
        rt.Pad.Consume(PadButton.B);
    }

    /// <summary>Enter, Space or the pad's A.</summary>
    public static bool Confirm(GameRuntime rt) => rt.Keys.Pressed(Key.Enter) || rt.Keys.Pressed(Key.Space) || rt.Pad.Pressed(PadButton.A);

    public static void ConsumeConfirm(GameRuntime rt)
    {
        rt.Keys.Consume(Key.Enter);
        rt.Keys.Consume(Key.Space);
        rt.Pad.Consume(PadButton.A);
    }

    /// <summary>The arrow keys or the d-pad this frame: x right, y down (screen directions); zero when none.</summary>
    public static (int X, int Y) Direction(GameRuntime rt)
    {
        var k = rt.Keys;
        var p = rt.Pad;
        int x = 0, y = 0;
        if (k.Pressed(Key.Left) || p.Pressed(PadButton.Left)) x--;
        if (k.Pressed(Key.Right) || p.Pressed(PadButton.Right)) x++;
        if (k.Pressed(Key.Up) || p.Pressed(PadButton.Up)) y--;
        if (k.Pressed(Key.Down) || p.Pressed(PadButton.Down)) y++;
        return (x, y);
    }

    public static void ConsumeDirections(GameRuntime rt)
    {
        foreach (var key in Directions) rt.Keys.Consume(key);
        foreach (var b in PadDirections) rt.Pad.Consume(b);
    }

    private static readonly Key[] Directions = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly PadButton[] PadDirections = [PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right];
}
