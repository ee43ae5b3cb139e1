using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Rendering;

/// <summary>Draws one lit primitive shape with the owner's transform.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    public bool Enabled { get; set; } = true;

    /// <summary>Adds light of its own colour (glows, gems).</summary>
    public float Emission { get; set; }

    public bool IsVisible => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;
}
