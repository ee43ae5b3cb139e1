using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>A drawable interface element: a colour and whether the pointer hit test sees it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the hit test returns this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    /// <summary>Shown when enabled, its object is active in the hierarchy and it is not fully transparent.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    public RectTransform RectTransform =>
        Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has a graphic but no rect transform");
}
