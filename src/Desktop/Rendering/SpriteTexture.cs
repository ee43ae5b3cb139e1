using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>A texture the renderer draws a sprite with; render-texture images are stored bottom-up.</summary>
public readonly record struct SpriteTexture(Texture2D Texture, bool BottomUp)
{
    /// <summary>Texture coordinate v of a point <paramref name="fromTop"/> (0..1) down the picture.</summary>
    public float V(float fromTop) => BottomUp ? 1f - fromTop : fromTop;
}
