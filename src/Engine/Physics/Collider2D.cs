using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Physics;

/// <summary>A trigger rectangle in the interface plane.</summary>
public sealed class Collider2D : Component
{
    public bool Enabled { get; set; } = true;
}
