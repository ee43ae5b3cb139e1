using System.Numerics;

namespace PawsAndBows.Engine.UI;

/// <summary>What an interface pointer event carries. One instance is reused; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in screen pixels (top-left origin).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The front-most element under the pointer when it went down.</summary>
    public Graphic? PressTarget { get; internal set; }

    /// <summary>The front-most element under the pointer for this event (null when over nothing).</summary>
    public Graphic? CurrentTarget { get; internal set; }
}
