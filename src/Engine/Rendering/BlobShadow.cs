using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Rendering;

/// <summary>A soft dark disc on the ground under the object.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units (scaled by the object's X scale).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundY { get; set; }

    public float Opacity { get; set; } = 0.35f;

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;
}
