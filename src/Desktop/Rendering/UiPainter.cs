using System.Numerics;
using PawsAndBows.Engine.UI;
using Raylib_cs;
using Image = PawsAndBows.Engine.UI.Image;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Draws interface images in screen units (origin top left, y down): plain and rounded
/// rectangles, sprites, and the filled kinds (horizontal, vertical and radial).
/// </summary>
public sealed class UiPainter
{
    private const int RlQuads = 0x0007;

    private readonly List<Vector2> _fan = new(8);
    private readonly List<Vector2> _outline = new(80);
    private readonly List<Vector2> _scratch = new(80);

    public UiPainter(SpriteLibrary sprites, ClipStack clips)
    {
        Sprites = sprites;
        Clips = clips;
    }

    public SpriteLibrary Sprites { get; }

    public ClipStack Clips { get; }

    /// <summary>
    /// Draws <paramref name="image"/> into <paramref name="rect"/>. <paramref name="pixelsPerUnit"/>
    /// converts the image's canvas-unit corner radius; <paramref name="degrees"/> turns it clockwise on screen.
    /// </summary>
    public void Draw(Image image, Rectangle rect, Color color, float pixelsPerUnit, float degrees)
    {
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
            return;
        var sprite = Sprites.Get(image.Sprite);
        bool plain = image.Sprite is null;
        if (!plain && image.PreserveAspect)
            rect = FitSquare(rect);
        float radius = plain ? image.CornerRadius * pixelsPerUnit : 0;

        if (image.Type != ImageType.Filled || image.FillAmount >= 1f)
        {
            Whole(sprite, rect, color, radius, degrees);
            return;
        }
        if (image.FillAmount <= 0f)
            return;

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * image.FillAmount;
                var part = image.FillOrigin == 1 ? new Rectangle(rect.X + rect.Width - w, rect.Y, w, rect.Height) : rect with { Width = w };
                Clipped(sprite, rect, part, color, radius);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * image.FillAmount;
                // Origin 0 fills from the bottom, 1 from the top.
                var part = image.FillOrigin == 1 ? rect with { Height = h } : new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h);
                Clipped(sprite, rect, part, color, radius);
                break;
            }
            case FillMethod.Radial360 when Sprites.IsRound(image.Sprite) && rect.Width == rect.Height:
                // A round picture filled radially is a circle sector: drawn as one, turned with its element.
                Sector(rect, image.FillAmount, image.FillClockwise, color, degrees);
                break;
            case FillMethod.Radial360:
                Radial(sprite, rect, image.FillAmount, image.FillClockwise, color, degrees);
                break;
        }
    }

    /// <summary>A sprite or plain rectangle, whole.</summary>
    public void Whole(SpriteTexture sprite, Rectangle rect, Color color, float radiusPx, float degrees)
    {
        if (radiusPx > 0.5f)
        {
            float roundness = Math.Clamp(2 * radiusPx / MathF.Min(rect.Width, rect.Height), 0, 1);
            Raylib.DrawRectangleRounded(rect, roundness, Segments(radiusPx), color);
            return;
        }
        var texture = sprite.Texture;
        var source = new Rectangle(0, 0, texture.Width, sprite.BottomUp ? -texture.Height : texture.Height);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        Raylib.DrawTexturePro(texture, source, new Rectangle(rect.X + half.X, rect.Y + half.Y, rect.Width, rect.Height), half, degrees, color);
    }

    // The part of a filled image: the whole picture cut to the filled part, so rounded ends and
    // sprite shapes are cut, not squeezed. Cut on the CPU to the pixels a scissor would keep, so the
    // batch goes on unflushed.
    private void Clipped(SpriteTexture sprite, Rectangle whole, Rectangle part, Color color, float radiusPx)
    {
        if (!Clips.Keeps(part, out var clip))
            return;
        var (x0, y0, x1, y1) = ClipStack.PixelBounds(clip);
        if (radiusPx > 0.5f)
        {
            float roundness = Math.Clamp(2 * radiusPx / MathF.Min(whole.Width, whole.Height), 0, 1);
            ConvexCut.RoundedRectangle(whole, roundness, Segments(radiusPx), _outline);
            ConvexCut.Clip(_outline, x0, y0, x1, y1, _scratch);
            Fan(_outline, color);
            return;
        }
        // A picture's cut is a smaller quad showing the same part of the texture.
        float left = MathF.Max(whole.X, x0), top = MathF.Max(whole.Y, y0);
        float right = MathF.Min(whole.X + whole.Width, x1), bottom = MathF.Min(whole.Y + whole.Height, y1);
        if (right <= left || bottom <= top)
            return;
        Quad(sprite, new(left, top), new(left, bottom), new(right, bottom), new(right, top), color,
            new Rectangle((left - whole.X) / whole.Width, (top - whole.Y) / whole.Height,
                (right - left) / whole.Width, (bottom - top) / whole.Height));
    }

    // A convex outline in the shapes' plain colour, as a fan from its first point, two triangles a quad.
    private static void Fan(List<Vector2> points, Color color)
    {
        if (points.Count < 3)
            return;
        var shapes = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        float u = (rect.X + rect.Width / 2) / shapes.Width, v = (rect.Y + rect.Height / 2) / shapes.Height;
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < points.Count; i += 2)
        {
            // The quad (0, i+2, i+1, i) is split as (0, i+2, i+1) and (0, i+1, i): the fan's triangles
            // turned the way raylib turns its own shapes. A last lone triangle repeats its end.
            var c = points[Math.Min(i + 2, points.Count - 1)];
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(points[0].X, points[0].Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(points[i + 1].X, points[i + 1].Y);
            Rlgl.TexCoord2f(u, v); Rlgl.Vertex2f(points[i].X, points[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Sector(Rectangle rect, float fill, bool clockwise, Color color, float degrees)
    {
        // Raylib's angles start at +x and run clockwise on screen; the fill starts at the top.
        float sweep = 360f * fill;
        float start = -90f + degrees;
        float from = clockwise ? start : start - sweep;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Raylib.DrawCircleSector(centre, rect.Width / 2, from, from + sweep, Math.Max(4, (int)(sweep / 4f)), color);
    }

    private void Radial(SpriteTexture sprite, Rectangle rect, float fill, bool clockwise, Color color, float degrees)
    {
        RadialFan.Build(rect.Width, rect.Height, fill, clockwise, _fan);
        if (_fan.Count < 2)
            return;
        var centre = new Vector2(rect.Width / 2, rect.Height / 2);
        // A turned element turns its fan, picture and all, about the centre (clockwise on screen).
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Turn(Vector2 p)
        {
            var d = p - centre;
            return centre + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        // Each fan triangle goes in as a quad whose last corner repeats: rlgl resets the texture
        // when the primitive mode changes, and the rest of the interface is drawn as quads.
        Rlgl.SetTexture(sprite.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < _fan.Count; i++)
        {
            Vertex(sprite, rect, centre, centre);
            Vertex(sprite, rect, _fan[i], Turn(_fan[i]));
            Vertex(sprite, rect, _fan[i + 1], Turn(_fan[i + 1]));
            Vertex(sprite, rect, _fan[i + 1], Turn(_fan[i + 1]));
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // A textured quad with explicit screen corners (top-left, bottom-left, bottom-right, top-right),
    // showing the part of the picture given as shares of it from its top left.
    private static void Quad(SpriteTexture sprite, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, Color color, Rectangle part)
    {
        float u0 = part.X, u1 = part.X + part.Width, v0 = part.Y, v1 = part.Y + part.Height;
        Rlgl.SetTexture(sprite.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, sprite.V(v0)); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, sprite.V(v1)); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, sprite.V(v1)); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, sprite.V(v0)); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(SpriteTexture sprite, Rectangle rect, Vector2 texLocal, Vector2 local)
    {
        Rlgl.TexCoord2f(texLocal.X / rect.Width, sprite.V(texLocal.Y / rect.Height));
        Rlgl.Vertex2f(rect.X + local.X, rect.Y + local.Y);
    }

    private static Rectangle FitSquare(Rectangle rect)
    {
        float side = MathF.Min(rect.Width, rect.Height);
        return new Rectangle(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
    }

    private static int Segments(float radiusPx) => Math.Clamp((int)(radiusPx / 2), 4, 16);
}
