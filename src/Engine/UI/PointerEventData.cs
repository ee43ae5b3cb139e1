using System.Numerics;

namespace PawsAndBows.Engine.UI;

/// <summary>What an interface pointer event carries.</summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>The front-most element under the pointer when it went down.</summary>
    public Graphic? PressTarget { get; internal set; }
}
