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

    /// <summary>Maps a sprite name ("coin", "key", "arrow_left", …) to its icon.</summary>
    public static bool TryParse(string? spriteName, out IconKind kind)
    {
        kind = default;
        if (string.IsNullOrEmpty(spriteName))
            return false;
        return Enum.TryParse(spriteName.Replace("_", "").Replace("-", ""), ignoreCase: true, out kind)
            && Enum.IsDefined(kind);
    }

    /// <summary>Draws <paramref name="kind"/> filling <paramref name="dest"/>, turned by <paramref name="degrees"/> about its centre.</summary>
    public void Draw(IconKind kind, Rectangle dest, Color tint, float degrees = 0)
    {
        var texture = _textures[(int)kind].Texture;
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var centre = new Vector2(dest.Width / 2, dest.Height / 2);
        var centred = new Rectangle(dest.X + centre.X, dest.Y + centre.Y, dest.Width, dest.Height);
        Raylib.DrawTexturePro(texture, source, centred, centre, degrees, tint);
    }

    public void Dispose()
    {
        foreach (var target in _textures)
            Raylib.UnloadRenderTexture(target);
    }
}
