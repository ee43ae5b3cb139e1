/*
 * Each icon is a stack of flat raylib shapes laid back to front, so the order of the calls inside
 * a method decides what stays visible. Paint picks the method for a kind; that method works in
 * grid units, and P and S turn positions and lengths into target pixels just before raylib draws.
 * The only instance state is the origin and scale fixed by the constructor. Nothing here selects
 * or clears a target, so the caller must have one open, as IconAtlas does with BeginTextureMode.
 */
using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Paints each icon from raylib primitives inside a square, designed on a 100 × 100 grid.
/// Used once at start-up to fill the icon textures.
/// </summary>
public sealed class IconPainter
{
    private static readonly Color Gold = new(255, 199, 44, 255);
    private static readonly Color GoldDark = new(201, 134, 18, 255);
    private static readonly Color GoldLight = new(255, 228, 120, 255);
    private static readonly Color Outline = new(70, 40, 20, 255);
    private static readonly Color Wood = new(160, 92, 44, 255);
    private static readonly Color WoodDark = new(116, 62, 28, 255);
    private static readonly Color Red = new(232, 64, 76, 255);
    private static readonly Color RedDark = new(180, 36, 52, 255);
    private static readonly Color Steel = new(176, 188, 204, 255);
    private static readonly Color SteelDark = new(110, 122, 140, 255);
    /// <summary>
    /// Partly transparent, so it tints whatever is already there and has to be drawn after the
    /// shapes it brightens.
    /// </summary>
    private static readonly Color Shine = new(255, 255, 255, 150);

    private readonly Vector2 _origin;
    /// <summary>
    /// Pixels per grid unit: IconAtlas passes side 124 and origin 2, giving 1.24, so grid 50 lands
    /// on pixel 64, the middle of its 128-pixel texture.
    /// </summary>
    private readonly float _scale;

    /// <param name="origin">Top-left corner of the square, in target pixels.</param>
    /// <param name="side">Side of the square, in target pixels.</param>
    public IconPainter(Vector2 origin, float side)
    {
        _origin = origin;
        _scale = side / 100f;
    }

    /// <summary>
    /// A value without a case draws nothing and raises no error, so a new IconKind needs its own
    /// case here.
    /// </summary>
    public void Paint(IconKind kind)
    {
        switch (kind)
        {
            case IconKind.Coin: Coin(); break;
            case IconKind.Key: Key(); break;
            case IconKind.Chest: Chest(); break;
            case IconKind.Star: Star(50, 52, 46, 20, Outline); Star(50, 52, 38, 16, Gold); Star(47, 48, 14, 6, GoldLight); break;
            case IconKind.Gift: Gift(); break;
            case IconKind.Lock: Lock(); break;
            case IconKind.Hand: Hand(); break;
            // Screen y grows downward, so a positive angle turns the arrow clockwise: a quarter
            // turn of +π/2 points down and -π/2 points up.
            case IconKind.ArrowRight: Arrow(0); break;
            case IconKind.ArrowLeft: Arrow(MathF.PI); break;
            case IconKind.ArrowUp: Arrow(-MathF.PI / 2); break;
            case IconKind.ArrowDown: Arrow(MathF.PI / 2); break;
            case IconKind.Gear: Gear(); break;
            case IconKind.Wheel: Wheel(); break;
            case IconKind.Book: Book(); break;
            case IconKind.Video: Video(); break;
        }
    }

    /// <summary>
    /// Positions need the origin added; lengths go through S, which only scales. Mixing them up
    /// would shift or resize a shape.
    /// </summary>
    private Vector2 P(float x, float y) => _origin + new Vector2(x, y) * _scale;

    private float S(float v) => v * _scale;

    private void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), S(r), c);

    private void Box(float x, float y, float w, float h, Color c, float roundness = 0)
    {
        var rect = new Rectangle(P(x, y), S(w), S(h));
        if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, 8, c);
        else Raylib.DrawRectangleRec(rect, c);
    }

    // raylib fills triangles given counter-clockwise on screen; take either order.
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y downward, a negative cross product means counter-clockwise on screen. For (0,0),
        // (0,10), (10,0) it is 0·0 - 10·10 = -100, so the order is kept; otherwise b and c are
        // swapped, since raylib would cull the triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    private void Coin()
    {
        Circle(50, 50, 47, Outline);
        Circle(50, 50, 43, GoldDark);
        Circle(50, 47, 40, Gold);
        Raylib.DrawRing(P(50, 47), S(27), S(32), 0, 360, 48, GoldDark);
        Box(45, 30, 10, 34, GoldDark, 0.6f);
        // Angles are in degrees, clockwise from the right, so 200 to 250 puts the highlight at the
        // upper left.
        Raylib.DrawCircleSector(P(50, 47), S(36), 200, 250, 12, Shine);
    }

    private void Key()
    {
        // All the dark pieces come before any gold, so no outline cuts across a joint. The gold
        // teeth start at y 52, inside the gold shaft (45 to 55), and merge with it.
        Raylib.DrawRing(P(30, 50), S(10), S(25), 0, 360, 40, Outline);
        Box(44, 42, 48, 16, Outline, 0.3f);
        Box(68, 52, 12, 22, Outline);
        Box(83, 52, 10, 16, Outline);
        Raylib.DrawRing(P(30, 50), S(13), S(21), 0, 360, 40, Gold);
        Box(47, 45, 42, 10, Gold);
        Box(71, 52, 6, 18, Gold);
        Box(86, 52, 4, 12, Gold);
        Raylib.DrawRing(P(30, 50), S(17), S(20), 200, 270, 16, GoldLight);
    }

    private void Chest()
    {
        Box(6, 16, 88, 78, Outline, 0.2f);
        Box(10, 46, 80, 44, Wood, 0.1f);
        Box(10, 20, 80, 28, WoodDark, 0.35f);
        // Covers the overlap of lid and body with a dark seam; the gold bands come later and run
        // across it.
        Box(10, 44, 80, 6, Outline);
        Box(20, 20, 9, 70, GoldDark);
        Box(71, 20, 9, 70, GoldDark);
        Box(41, 36, 18, 24, Outline, 0.3f);
        Box(44, 39, 12, 18, Gold, 0.3f);
        Circle(50, 46, 2.5f, Outline);
    }

    private void Star(float cx, float cy, float outer, float inner, Color color)
    {
        var centre = P(cx, cy);
        for (int i = 0; i < 10; i++)
        {
            // Ten wedges of 36° start at the top, alternating outer and inner radius. With centre
            // (50, 52) and outer 46, the first tip is at (50, 6).
            float a0 = -MathF.PI / 2 + i * MathF.PI / 5, a1 = a0 + MathF.PI / 5;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Triangle(centre,
                P(cx + MathF.Cos(a0) * r0, cy + MathF.Sin(a0) * r0),
                P(cx + MathF.Cos(a1) * r1, cy + MathF.Sin(a1) * r1), color);
        }
    }

    private void Gift()
    {
        Circle(36, 22, 14, Outline);
        Circle(64, 22, 14, Outline);
        Box(8, 30, 84, 64, Outline, 0.15f);
        Circle(36, 22, 10, Gold);
        Circle(64, 22, 10, Gold);
        Box(14, 48, 72, 42, Red);
        Box(11, 33, 78, 17, RedDark, 0.3f);
        Box(44, 33, 12, 57, Gold);
        Circle(50, 30, 8, GoldDark);
    }

    private void Lock()
    {
        Raylib.DrawRing(P(50, 40), S(16), S(28), 180, 360, 32, Outline);
        // The straight legs continue the half ring below its centre at y 40, and the body drawn
        // later from y 44 hides their lower ends.
        Box(22, 38, 10, 12, Outline);
        Box(68, 38, 10, 12, Outline);
        Raylib.DrawRing(P(50, 40), S(19), S(25), 180, 360, 32, Steel);
        Box(25, 38, 6, 10, Steel);
        Box(69, 38, 6, 10, Steel);
        Box(14, 44, 72, 52, Outline, 0.25f);
        Box(18, 48, 64, 44, Gold, 0.2f);
        Box(18, 48, 64, 8, GoldLight, 0.2f);
        Circle(50, 66, 7, Outline);
        Box(47, 66, 6, 16, Outline);
    }

    private void Hand()
    {
        // Dark outline first, then the same shapes a little smaller in white.
        foreach (var (grow, color) in new[] { (4f, Outline), (0f, Color.White) })
        {
            // Moving the corner by grow and adding twice that widens both sides. The height gains
            // only one grow, so the finger's lower end stays at y 60, hidden in the palm.
            Box(40 - grow, 6 - grow, 16 + 2 * grow, 54 + grow, color, 1f);
            Box(26 - grow, 44 - grow, 52 + 2 * grow, 48 + 2 * grow, color, 0.45f);
            Box(56 - grow, 36 - grow, 14 + 2 * grow, 26 + grow, color, 1f);
            Box(68 - grow, 40 - grow, 14 + 2 * grow, 24 + grow, color, 1f);
            Box(16 - grow, 52 - grow, 16 + 2 * grow, 26 + 2 * grow, color, 1f);
        }
        Box(43, 10, 6, 14, SteelDark with { A = 80 }, 1f);
    }

    private void Arrow(float angle)
    {
        // Drawn pointing right around the centre, then turned by angle.
        var c = new Vector2(50, 50);
        Vector2 R(float x, float y)
        {
            var d = new Vector2(x, y) - c;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            // Rotates in grid units before P scales. At π/2 the tip (94, 50) has offset (44, 0),
            // which becomes (0, 44), so it lands at (50, 94).
            var r = c + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            return P(r.X, r.Y);
        }
        foreach (var (g, color) in new[] { (5f, Outline), (0f, Color.White) })
        {
            // The slanted sides need more than g to keep a visible rim; at g = 5 the outline's tip
            // reaches 94 + 6 = 100, the grid's edge.
            Triangle(R(50 - g, 12 - g * 1.6f), R(94 + g * 1.2f, 50), R(50 - g, 88 + g * 1.6f), color);
            Triangle(R(8 - g, 36 - g), R(56, 36 - g), R(56, 64 + g), color);
            Triangle(R(8 - g, 36 - g), R(56, 64 + g), R(8 - g, 64 + g), color);
        }
    }

    private void Gear()
    {
        foreach (var (grow, color) in new[] { (4f, Outline), (0f, Steel) })
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                var c = new Vector2(50 + MathF.Cos(a) * 34, 50 + MathF.Sin(a) * 34);
                var rect = new Rectangle(P(c.X, c.Y), S(18 + 2 * grow), S(22 + 2 * grow));
                // The rectangle's position is its pivot, here its own middle, and raylib wants
                // degrees. The extra 90 turns the long side outward, so a steel tooth reaches 34 +
                // 11 = 45 from the centre.
                Raylib.DrawRectanglePro(rect, new Vector2(S(9 + grow), S(11 + grow)), a * 180 / MathF.PI + 90, color);
            }
            Circle(50, 50, 34 + grow, color);
        }
        Circle(50, 50, 14, Outline);
        Circle(50, 50, 10, SteelDark);
        Raylib.DrawRing(P(50, 50), S(22), S(28), 200, 260, 12, Shine);
    }

    private void Wheel()
    {
        Circle(50, 50, 47, Outline);
        Color[] slices = [Red, Gold, new Color(90, 170, 250, 255), new Color(110, 210, 110, 255)];
        // Four colours over eight 45° slices give opposite slices the same colour. The gold ring
        // from 39 to 43 then covers their edge at 41.
        for (int i = 0; i < 8; i++)
            Raylib.DrawCircleSector(P(50, 50), S(41), i * 45, i * 45 + 45, 10, slices[i % 4]);
        Raylib.DrawRing(P(50, 50), S(39), S(43), 0, 360, 48, GoldDark);
        Circle(50, 50, 10, Outline);
        Circle(50, 50, 7, GoldLight);
        // The pointer is drawn last so it lies over the rim, its tip pointing down into the
        // slices.
        Triangle(P(40, 0), P(60, 0), P(50, 18), Outline);
        Triangle(P(43, 2), P(57, 2), P(50, 13), Color.White);
    }

    private void Book()
    {
        Box(8, 14, 84, 76, Outline, 0.15f);
        Box(12, 18, 37, 68, new Color(90, 170, 250, 255), 0.1f);
        Box(51, 18, 37, 68, new Color(90, 170, 250, 255), 0.1f);
        Box(16, 22, 30, 60, Color.White, 0.1f);
        Box(54, 22, 30, 60, Color.White, 0.1f);
        for (int i = 0; i < 4; i++)
        {
            // Rows start at y 32, 44, 56 and 68; the last ends at 72, inside the page, which ends
            // at 82.
            Box(20, 32 + i * 12, 22, 4, SteelDark);
            Box(58, 32 + i * 12, 22, 4, SteelDark);
        }
        Box(48, 14, 4, 76, Outline);
    }

    private void Video()
    {
        Box(6, 18, 88, 64, Outline, 0.3f);
        Box(10, 22, 80, 56, new Color(232, 64, 76, 255), 0.3f);
        // Spans x 40 to 66, which puts its centre of area near 48.7, close to the middle of the
        // panel.
        Triangle(P(40, 34), P(40, 66), P(66, 50), Color.White);
    }
}
