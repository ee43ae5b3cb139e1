using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>A drawable interface element: a colour and whether the pointer hit test sees it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the hit test returns this element. A fully transparent graphic is still hit,
    /// which is how invisible blockers behind popups catch stray taps.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A disabled graphic is neither drawn nor hit; its children are unaffected.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Enabled, not destroyed and its object active in the hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    /// <summary>The state tint a button multiplies in (white when no button drives this graphic).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour the renderer draws: <see cref="Color"/> times the state tint.</summary>
    public Color DrawColor => Color * StateTint;

    public RectTransform RectTransform =>
        Owner.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Name}' has a graphic but no rect transform");
}
