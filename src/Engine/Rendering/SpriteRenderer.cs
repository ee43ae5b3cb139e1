using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Rendering;

/// <summary>A flat picture in the world: lying on its transform's XY plane, or always facing the camera.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>Name of the picture (the same names as interface images).</summary>
    public string Sprite { get; set; } = "circle";

    public Color Color { get; set; } = Color.White;

    /// <summary>World size before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turn to face the camera instead of lying in the transform's plane.</summary>
    public bool Billboard { get; set; }

    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && Owner.ActiveInHierarchy;
}
