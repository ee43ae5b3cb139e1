using System.Numerics;

namespace PawsAndBows.Desktop.Branding;

/// <summary>
/// The game's application icon, painted in managed code so that the window (at start, before any
/// drawing is set up) and the packages (PNG, .ico, .icns, made without a display) get the same
/// picture: a paw print under a drawn bow with its arrow aimed up, on a rounded blue tile.
/// Designed on a unit square with y pointing down; every pixel averages a grid of samples.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the Linux package carries as PNG files.</summary>
    public static readonly int[] PackageSizes = [64, 128, 256, 512];

    // Samples a side of each pixel: 4 × 4 keeps small icons smooth; large pixels are small next to every shape.
    private static int SamplesFor(int size) => size >= 256 ? 2 : 4;

    private static readonly Vector4 SkyTop = Rgb(0x6F, 0xD0, 0xFF);
    private static readonly Vector4 SkyBottom = Rgb(0x2B, 0x6F, 0xE0);
    private static readonly Vector4 Ink = Rgb(0x3A, 0x1E, 0x10);
    private static readonly Vector4 Wood = Rgb(0xC2, 0x6E, 0x2C);
    private static readonly Vector4 WoodLight = Rgb(0xE8, 0xA8, 0x5C);
    private static readonly Vector4 StringColor = Rgb(0xFF, 0xF4, 0xE0);
    private static readonly Vector4 Steel = Rgb(0xD6, 0xDE, 0xEA);
    private static readonly Vector4 Feather = Rgb(0xE8, 0x40, 0x4C);
    private static readonly Vector4 Paw = Rgb(0xFF, 0xF4, 0xE0);
    private static readonly Vector4 PawPad = Rgb(0xFF, 0xB4, 0xC0);

    // The bow: an arc over the top, its string pulled back to the arrow's nock.
    private static readonly Vector2 BowCenter = new(0.5f, 0.5f);
    private const float BowRadius = 0.36f;
    private const float BowFrom = 205f * MathF.PI / 180f, BowTo = 335f * MathF.PI / 180f;
    private static readonly Vector2 Nock = new(0.5f, 0.41f);
    private static readonly Vector2 BowLeft = BowCenter + BowRadius * new Vector2(MathF.Cos(BowFrom), MathF.Sin(BowFrom));
    private static readonly Vector2 BowRight = BowCenter + BowRadius * new Vector2(MathF.Cos(BowTo), MathF.Sin(BowTo));

    // The paw: one wide pad and four toes above it.
    private static readonly (Vector2 Center, Vector2 Radii)[] Toes =
    [
        (new(0.29f, 0.645f), new(0.062f, 0.078f)),
        (new(0.415f, 0.575f), new(0.066f, 0.082f)),
        (new(0.585f, 0.575f), new(0.066f, 0.082f)),
        (new(0.71f, 0.645f), new(0.062f, 0.078f)),
    ];
    private static readonly Vector2 PadCenter = new(0.5f, 0.79f);
    private static readonly Vector2 PadRadii = new(0.16f, 0.12f);
    private const float Outline = 0.022f;

    /// <summary>The icon as <paramref name="size"/> × <paramref name="size"/> RGBA pixels, rows top down, straight alpha.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        int samples = SamplesFor(size);
        float step = 1f / (size * samples);
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((px * samples + sx + 0.5f) * step, (py * samples + sy + 0.5f) * step);
                        sum += Sample(p);
                    }
                sum /= samples * samples;
                int i = (py * size + px) * 4;
                if (sum.W <= 0f) continue;
                pixels[i] = ToByte(sum.X / sum.W);
                pixels[i + 1] = ToByte(sum.Y / sum.W);
                pixels[i + 2] = ToByte(sum.Z / sum.W);
                pixels[i + 3] = ToByte(sum.W);
            }
        }
        return pixels;
    }

    /// <summary>The premultiplied colour at one point: the layers from back to front, each opaque.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        if (!InRoundedSquare(p, 0.035f, 0.2f))
            return Vector4.Zero;
        var color = Vector4.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.035f) / 0.93f, 0f, 1f));

        // Bow and arrow, outlined; nothing of them reaches below the toes.
        if (p.Y < 0.5f)
            color = BowAndArrow(p, color);
        if (p.Y > 0.45f)
            color = PawPrint(p, color);
        return color;
    }

    private static Vector4 BowAndArrow(Vector2 p, Vector4 color)
    {
        if (OnSegment(p, Nock + new Vector2(0f, 0.03f), new(0.5f, 0.17f), 0.02f + Outline)
            || InTriangle(p, new(0.5f, 0.075f), new(0.435f, 0.19f), new(0.565f, 0.19f), Outline)
            || OnArc(p, 0.034f + Outline)
            || InFletching(p, Outline))
            color = Ink;
        if (OnSegment(p, BowLeft, Nock, 0.009f) || OnSegment(p, BowRight, Nock, 0.009f))
            color = StringColor;
        if (OnArc(p, 0.034f))
            color = Wood;
        if (OnSegment(p, Nock + new Vector2(0f, 0.03f), new(0.5f, 0.17f), 0.02f))
            color = WoodLight;
        if (InFletching(p, 0f))
            color = Feather;
        if (InTriangle(p, new(0.5f, 0.075f), new(0.435f, 0.19f), new(0.565f, 0.19f), 0f))
            color = Steel;
        return color;
    }

    /// <summary>The paw print, outlined, with a soft pink pad inside each part.</summary>
    private static Vector4 PawPrint(Vector2 p, Vector4 color)
    {
        bool pawOutline = InEllipse(p, PadCenter, PadRadii + new Vector2(Outline));
        foreach (var (c, r) in Toes) pawOutline |= InEllipse(p, c, r + new Vector2(Outline));
        if (pawOutline) color = Ink;
        if (InEllipse(p, PadCenter, PadRadii)) color = InEllipse(p, PadCenter + new Vector2(0f, 0.01f), PadRadii * 0.62f) ? PawPad : Paw;
        foreach (var (c, r) in Toes)
            if (InEllipse(p, c, r)) color = InEllipse(p, c + new Vector2(0f, 0.008f), r * 0.55f) ? PawPad : Paw;
        return color;
    }

    private static bool InFletching(Vector2 p, float grow) =>
        InTriangle(p, Nock + new Vector2(0f, 0.0f), Nock + new Vector2(-0.05f, 0.055f), Nock + new Vector2(0f, 0.03f), grow)
        || InTriangle(p, Nock + new Vector2(0f, 0.0f), Nock + new Vector2(0.05f, 0.055f), Nock + new Vector2(0f, 0.03f), grow);

    private static bool OnArc(Vector2 p, float halfWidth)
    {
        var d = p - BowCenter;
        float angle = MathF.Atan2(d.Y, d.X);
        if (angle < 0) angle += 2 * MathF.PI;
        if (angle >= BowFrom && angle <= BowTo)
            return MathF.Abs(d.Length() - BowRadius) <= halfWidth;
        // Round tips.
        return Vector2.Distance(p, BowLeft) <= halfWidth || Vector2.Distance(p, BowRight) <= halfWidth;
    }

    private static bool InRoundedSquare(Vector2 p, float margin, float radius)
    {
        var q = Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - margin - radius);
        return Vector2.Max(q, Vector2.Zero).Length() <= radius;
    }

    private static bool InEllipse(Vector2 p, Vector2 center, Vector2 radii)
    {
        var d = (p - center) / radii;
        return d.LengthSquared() <= 1f;
    }

    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + t * ab) <= halfWidth * halfWidth;
    }

    /// <summary>Inside the triangle, or within <paramref name="grow"/> of it.</summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, float grow)
    {
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool negative = d1 < 0 || d2 < 0 || d3 < 0, positive = d1 > 0 || d2 > 0 || d3 > 0;
        if (!(negative && positive)) return true;
        return grow > 0f && (OnSegment(p, a, b, grow) || OnSegment(p, b, c, grow) || OnSegment(p, c, a, grow));
    }

    private static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
