using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The icons rendered once into textures at start-up (needs the window's GL context), then
/// drawn scaled and tinted like any sprite.
/// </summary>
public sealed class IconAtlas : IDisposable
{
    public const int TextureSide = 128;

    private readonly RenderTexture2D[] _textures = new RenderTexture2D[Enum.GetValues<IconKind>().Length];

    public IconAtlas()
    {
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var target = Raylib.LoadRenderTexture(TextureSide, TextureSide);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Blank);
            new IconPainter(new Vector2(2, 2), TextureSide - 4).Paint(kind);
            Raylib.EndTextureMode();
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            _textures[(int)kind] = target;
        }
    }

    /// <summary>The icon's texture (a render texture, stored bottom-up).</summary>
    public SpriteTexture Texture(IconKind kind) => new(_textures[(int)kind].Texture, BottomUp: true);

    public void Dispose()
    {
        foreach (var target in _textures)
            Raylib.UnloadRenderTexture(target);
    }
}
