using System.Numerics;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Lays out and draws interface text in a screen rectangle: lines split at '\n', the nine
/// alignments, best fit (shrink until the text fits) and an optional outline.
/// </summary>
public sealed class TextPainter
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    private const float MinBestFitPx = 8f;

    private readonly FontSet _bold;
    private readonly FontSet _regular;
    private readonly Dictionary<string, string[]> _lines = new(StringComparer.Ordinal);

    public TextPainter(FontSet bold, FontSet regular)
    {
        _bold = bold;
        _regular = regular;
    }

    /// <summary>Draws the text; returns the top-right corner of its last line (where a caret goes), or null when nothing was drawn.</summary>
    public Vector2? Draw(Text text, Rectangle rect, Color color, Color outline, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(text.Value) || color.A == 0)
            return null;
        var font = text.Bold ? _bold : _regular;
        var lines = Lines(text.Value);
        float size = text.FontSize * pixelsPerUnit;
        if (text.BestFit && rect.Width > 0 && rect.Height > 0)
            size = Fit(font, lines, size, rect);
        if (size < 1f)
            return null;

        float lineAdvance = size * LineHeight;
        float blockHeight = size + lineAdvance * (lines.Length - 1);
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2,
            _ => rect.Y + rect.Height - blockHeight,
        };
        float outlinePx = text.OutlineWidth * pixelsPerUnit;
        Vector2? end = null;

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
                continue;
            float width = font.Measure(line, size).X;
            float left = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.X + rect.Width - width,
            };
            var at = new Vector2(left, top + i * lineAdvance);
            if (outlinePx >= 0.5f && outline.A > 0)
                DrawOutline(font, line, at, size, outlinePx, outline);
            font.Draw(line, at, size, color);
            end = new Vector2(left + width, at.Y);
        }
        return end;
    }

    private static void DrawOutline(FontSet font, string line, Vector2 at, float size, float width, Color color)
    {
        // Eight offset copies behind the glyphs read as an outline at interface sizes.
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            font.Draw(line, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, size, color);
        }
    }

    private static float Fit(FontSet font, string[] lines, float size, Rectangle rect)
    {
        float widest = 0;
        foreach (var line in lines)
            widest = MathF.Max(widest, font.Measure(line, size).X);
        float height = size + size * LineHeight * (lines.Length - 1);
        float scale = MathF.Min(1f, MathF.Min(widest > 0 ? rect.Width / widest : 1f, rect.Height / height));
        // Measured widths do not scale exactly with size (atlas sizes, whole-pixel drawing): shave a little.
        return scale < 1f ? MathF.Max(MinBestFitPx, size * scale * 0.97f) : size;
    }

    private string[] Lines(string value)
    {
        if (!_lines.TryGetValue(value, out var lines))
        {
            if (_lines.Count > 4096)
                _lines.Clear();
            lines = value.Split('\n');
            _lines[value] = lines;
        }
        return lines;
    }
}
