using System.Numerics;
using PawsAndBows.Engine.Input;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Feeds the engine's primary pointer from the window: the first touch when the screen is
/// touched, otherwise the left mouse button, in screen units. A press and release that both
/// arrived since the last frame are fed as two edges, so a quick click is never lost. Esc is the
/// "back" action.
/// </summary>
public sealed class PointerFeed
{
    public void Feed(Pointer pointer)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            pointer.Feed(true, Finite(Raylib.GetTouchPosition(0)));
        }
        else
        {
            var position = Finite(Raylib.GetMousePosition());
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (!down && Raylib.IsMouseButtonPressed(MouseButton.Left))
                pointer.Feed(true, position);
            else if (down && Raylib.IsMouseButtonReleased(MouseButton.Left))
                pointer.Feed(false, position);
            pointer.Feed(down, position);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            pointer.FeedBack();
    }

    private static Vector2 Finite(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : Vector2.Zero;
}
