using System.Numerics;
using PawsAndBows.Engine.Input;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// Feeds the engine's primary pointer from the window: the first touch when the screen is touched,
/// otherwise the left mouse button, in screen units. (Esc reaches the game through the keyboard.)
/// </summary>
/// <remarks>
/// Raylib only keeps the button's state at each frame, so a press and release that both arrive between
/// two frames vanish there. With <see cref="X11RawButtons"/> every edge the X server saw is fed to the
/// engine in order (the engine spreads them over the frames); a press counts when the pointer is over the
/// window, a release always ends a press. Raylib's own state still settles any disagreement, so a lost
/// event can never leave the button stuck.
/// </remarks>
public sealed class PointerFeed : IDisposable
{
    private readonly X11RawButtons? _raw;
    private readonly List<bool> _edges = new(16);
    private bool _down;

    // Made once: a method group passed on each frame would be a new delegate each frame.
    private readonly Action<bool> _addEdge;

    /// <param name="raw">The X server's button events; null feeds from raylib's state alone.</param>
    public PointerFeed(X11RawButtons? raw = null)
    {
        _raw = raw;
        _addEdge = _edges.Add;
    }

    public void Feed(Pointer pointer)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            pointer.Feed(true, Finite(Raylib.GetTouchPosition(0)));
        }
        else
        {
            var position = Finite(Raylib.GetMousePosition());
            bool windowDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            _edges.Clear();
            if (_raw is not null)
            {
                _raw.Drain(_addEdge);
            }
            else
            {
                // Raylib alone: the edges it saw since the last frame.
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _edges.Add(true);
                if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _edges.Add(false);
            }
            _down = Apply(pointer, _edges, Raylib.IsCursorOnScreen(), windowDown, position, _down);
        }
    }

    /// <summary>
    /// Feeds <paramref name="edges"/> (true = pressed, oldest first) to the pointer and returns the button's
    /// state after them. A press counts only over the window; a release only ends a press. When no edge came,
    /// the window's own state wins, so the two never drift apart.
    /// </summary>
    public static bool Apply(Pointer pointer, IReadOnlyList<bool> edges, bool overWindow, bool windowDown, Vector2 position, bool down)
    {
        // By index: a foreach over the interface would box the list's enumerator on every press.
        for (int i = 0; i < edges.Count; i++)
        {
            bool pressed = edges[i];
            if (pressed && !down && overWindow) down = true;
            else if (!pressed && down) down = false;
            else continue;
            pointer.Feed(down, position);
        }
        if (edges.Count == 0 && down != windowDown) down = windowDown;
        pointer.Feed(down, position);
        return down;
    }

    public void Dispose() => _raw?.Dispose();

    private static Vector2 Finite(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) ? p : Vector2.Zero;
}
