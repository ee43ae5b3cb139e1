using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of this element's descendants to its rect (scroll views, bars).
/// The element itself is not clipped by its own mask.
/// </summary>
public sealed class RectMask : Component
{
    public bool Enabled { get; set; } = true;

    internal override void OnAttached() => Owner.Mask ??= this;
}
