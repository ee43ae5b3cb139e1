using System.Numerics;

namespace PawsAndBows.Engine.Input;

/// <summary>
/// The primary pointer: the first touch or the left mouse button, in screen pixels with the origin top left.
/// The host feeds the raw state; the frame latches pressed/released edges once per frame.
/// </summary>
public sealed class Pointer
{
    private bool _rawDown;
    private Vector2 _rawPosition;
    private bool _rawBack;
    private bool _pressLatched;
    private bool _releaseLatched;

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

    /// <summary>Host side: the current raw state. A press and release within one frame still count once each.</summary>
    public void Feed(bool down, Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentException("pointer position must be finite", nameof(position));
        if (down && !_rawDown) _pressLatched = true;
        if (!down && _rawDown) _releaseLatched = true;
        _rawDown = down;
        _rawPosition = position;
    }

    /// <summary>Host side: the back action was given.</summary>
    public void FeedBack() => _rawBack = true;

    internal void Latch()
    {
        PreviousPosition = Position;
        Position = _rawPosition;
        Pressed = _pressLatched;
        Released = _releaseLatched;
        Held = _rawDown || Pressed;
        _pressLatched = _releaseLatched = false;
        BackPressed = _rawBack;
        _rawBack = false;
    }
}
