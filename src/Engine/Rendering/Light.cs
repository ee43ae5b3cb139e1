using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Rendering;

/// <summary>The scene's directional light: it shines along its transform's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);
}
