using System.Globalization;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Paints the unit portraits the interface names "portrait_animal_3", "portrait_human_12" or
/// "portrait_enemy_animal_5": a round badge in the grade's colour with a paw (beasts) or a bow
/// (archers) in white; enemies get dark red badges with a pale glyph.
/// </summary>
public static class PortraitPainter
{
    public const int Side = 128;

    /// <summary>Reads a portrait name; false when the name is not one.</summary>
    public static bool TryParse(string name, out bool human, out int grade, out bool enemy)
    {
        human = false; grade = 0; enemy = false;
        if (!name.StartsWith("portrait_", StringComparison.Ordinal)) return false;
        var parts = name.Split('_');
        int i = 1;
        if (parts.Length == 4 && parts[1] == "enemy") { enemy = true; i = 2; }
        else if (parts.Length != 3) return false;
        if (parts[i] == "human") human = true;
        else if (parts[i] != "animal") return false;
        return int.TryParse(parts[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out grade) && grade is >= 1 and <= 15;
    }

    /// <summary>RGBA pixels, top row first.</summary>
    public static byte[] Paint(bool human, int grade, bool enemy)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(grade, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(grade, 15);
        var (r0, g0, b0) = enemy ? (0.55f, 0.12f, 0.22f) : Tier(grade);
        var glyph = enemy ? (1f, 0.85f, 0.85f) : (1f, 1f, 1f);
        var px = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                float u = (x + 0.5f) / Side, v = (y + 0.5f) / Side;
                float d = Dist(u, v, 0.5f, 0.5f);
                float disc = Edge(0.5f - d);
                float rim = Edge(0.5f - d) * (1 - Edge(0.44f - d));
                // A soft light from the top left on the badge.
                float shade = 0.8f + 0.35f * (1 - Dist(u, v, 0.35f, 0.3f));
                float r = r0 * shade, g = g0 * shade, b = b0 * shade;
                float m = human ? Bow(u, v) : Paw(u, v);
                r = Lerp(r, glyph.Item1, m); g = Lerp(g, glyph.Item2, m); b = Lerp(b, glyph.Item3, m);
                r = Lerp(r, 1f, rim * 0.55f); g = Lerp(g, 1f, rim * 0.55f); b = Lerp(b, 1f, rim * 0.55f);
                int o = (y * Side + x) * 4;
                px[o] = ToByte(r); px[o + 1] = ToByte(g); px[o + 2] = ToByte(b); px[o + 3] = ToByte(disc);
            }
        return px;
    }

    // Colours climb through green, blue, purple, gold and ruby as grades rise.
    private static (float, float, float) Tier(int grade) => ((grade - 1) / 3) switch
    {
        0 => (0.30f, 0.72f, 0.35f),
        1 => (0.24f, 0.52f, 0.90f),
        2 => (0.55f, 0.33f, 0.85f),
        3 => (0.92f, 0.66f, 0.15f),
        _ => (0.88f, 0.20f, 0.35f),
    };

    private static float Paw(float u, float v)
    {
        float pad = Edge(0.17f - Dist((u - 0.5f) / 1.15f, v - 0.62f, 0f, 0f));
        float toes = 0f;
        foreach (var (tx, ty) in new[] { (0.30f, 0.42f), (0.42f, 0.31f), (0.58f, 0.31f), (0.70f, 0.42f) })
            toes = MathF.Max(toes, Edge(0.075f - Dist(u, v, tx, ty)));
        return MathF.Max(pad, toes);
    }

    private static float Bow(float u, float v)
    {
        // The limb: a thick arc on the left; the string: a thin line closing it; an arrow across.
        float d = Dist(u, v, 0.62f, 0.5f);
        float arc = Edge(0.035f - MathF.Abs(d - 0.3f)) * (u < 0.55f ? 1f : 0f);
        float stringLine = Edge(0.012f - MathF.Abs(u - 0.5f)) * (MathF.Abs(v - 0.5f) < 0.27f ? 1f : 0f);
        float shaft = Edge(0.016f - MathF.Abs(v - 0.5f)) * (u > 0.28f && u < 0.78f ? 1f : 0f);
        float head = (u > 0.74f && u < 0.86f && MathF.Abs(v - 0.5f) < (0.86f - u) * 0.75f) ? 1f : 0f;
        return MathF.Max(MathF.Max(arc, stringLine), MathF.Max(shaft, head));
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float Edge(float signedDistance) => Math.Clamp(signedDistance * Side + 0.5f, 0f, 1f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
