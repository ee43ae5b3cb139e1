using System.Numerics;

namespace PawsAndBows.Engine.Input;

/// <summary>
/// The primary pointer: the first touch or the left mouse button, in screen pixels with the origin top left.
/// The host feeds every change of the button in order; each frame latches the next ones. A frame carries at
/// most one press and one release: a press with its release when both came at one spot (a quick click), or a
/// single edge. Whatever it cannot carry waits for the following frames, in order, so no click is lost and
/// none merges with another however many arrive between two frames.
/// </summary>
public sealed class Pointer
{
    /// <summary>Edges waiting beyond this many are dropped oldest first (a stalled host must not grow without bound).</summary>
    public const int MaxQueuedEdges = 64;

    private readonly Queue<(bool Down, Vector2 Position)> _edges = new();
    private bool _fedDown;
    private bool _latchedDown;
    private Vector2 _rawPosition;
    private bool _rawBack;

    /// <summary>Held down during this frame.</summary>
    public bool Held { get; private set; }

    /// <summary>Went down this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Went up this frame.</summary>
    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where the pointer was on the previous frame.</summary>
    public Vector2 PreviousPosition { get; private set; }

    /// <summary>The "back" action (Esc on the desktop) was given this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Button changes fed but not yet latched into a frame.</summary>
    public int QueuedEdges => _edges.Count;

    /// <summary>
    /// Host side: the button's state and the pointer's position, as often as they change. Every change of
    /// the state is kept as an edge for the frames to come.
    /// </summary>
    public void Feed(bool down, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentException("pointer position must be finite", nameof(position));
        if (down != _fedDown)
        {
            if (_edges.Count == MaxQueuedEdges)
            {
                // Drop a whole press-release pair so the edges keep alternating.
                _edges.Dequeue();
                if (_edges.Count > 0) _edges.Dequeue();
            }
            _edges.Enqueue((down, position));
            _fedDown = down;
        }
        _rawPosition = position;
    }

    /// <summary>Someone acted on this frame's back action: later readers of the frame no longer see it.</summary>
    public void ConsumeBack() => BackPressed = false;

    /// <summary>Host side: the back action was given.</summary>
    public void FeedBack() => _rawBack = true;

    internal void Latch()
    {
        PreviousPosition = Position;
        Pressed = Released = false;
        var position = _rawPosition;
        if (_edges.TryDequeue(out var edge))
        {
            position = edge.Position;
            if (edge.Down)
            {
                Pressed = true;
                _latchedDown = true;
                // Its release rides along when it came at the same spot: a click, not a drag.
                if (_edges.TryPeek(out var next) && !next.Down && next.Position == edge.Position)
                {
                    _edges.Dequeue();
                    Released = true;
                    _latchedDown = false;
                }
            }
            else
            {
                Released = true;
                _latchedDown = false;
            }
            if (_edges.Count == 0 && _latchedDown) position = _rawPosition;
        }
        Position = position;
        Held = _latchedDown || Pressed;
        BackPressed = _rawBack;
        _rawBack = false;
    }
}
