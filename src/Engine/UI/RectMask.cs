using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>Clips the drawing of its object's branch (scroll views, masked panels) to its own rect.</summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;
}
