using System.Numerics;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Lays out and draws interface text in a screen rectangle: lines split at '\n', the nine
/// alignments, best fit and an optional outline. Best fit shrinks a text that does not fit; when
/// breaking its lines between words lets it stay clearly bigger (a long translation in a box with
/// room for more lines), it wraps instead.
/// </summary>
public sealed class TextPainter
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.15f;

    public const float MinBestFitPx = 8f;

    /// <summary>Wrapping is chosen over shrinking only when it keeps the text this much bigger.</summary>
    private const float WrapGain = 1.15f;

    private readonly FontSet _bold;
    private readonly FontSet _regular;
    private readonly TextCache _cache;
    // Both caches are made at their full size: a world label's size changes a little every frame, so its
    // layouts fill the cache within seconds, and a cache that grew meanwhile would allocate during a fight.
    private const int MaxCached = 4096;
    private readonly Dictionary<string, string[]> _lines = new(MaxCached + 1, StringComparer.Ordinal);
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new(MaxCached + 1);

    public TextPainter(FontSet bold, FontSet regular, TextCache cache)
    {
        _bold = bold;
        _regular = regular;
        _cache = cache;
    }

    /// <summary>The most lines a text kept as characters is laid out with on its own way; more go the string way.</summary>
    private const int MaxComposedLines = 8;

    /// <summary>How the last text drawn was laid out (with <see cref="RecordsLayouts"/> for every text, else for those drawn from a string).</summary>
    public TextLayout LastLayout { get; private set; }

    /// <summary>
    /// Lays out every text the string way, so that <see cref="LastLayout"/> holds its lines (the text check reads
    /// them); a text kept as characters is laid out their way as well, and where the two differ it is added to
    /// <see cref="ComposedMismatches"/>.
    /// </summary>
    public bool RecordsLayouts { get; set; }

    /// <summary>Texts kept as characters whose own layout differed from the string way's while <see cref="RecordsLayouts"/> was on.</summary>
    public List<string> ComposedMismatches { get; } = new();

    /// <summary>Draws the text; returns the top-right corner of its last line (where a caret goes), or null when nothing was drawn.</summary>
    /// <param name="minSize">The smallest font size in pixels it is drawn at, best fit or not.</param>
    public Vector2? Draw(Text text, Rectangle rect, Color color, Color outline, float pixelsPerUnit, float minSize = 0f)
    {
        LastLayout = default;
        // The colour first: reading the value of an invisible counter would make its text for nothing.
        if (color.A == 0)
            return null;
        if (text.IsComposed && !RecordsLayouts)
        {
            var value = text.Chars;
            if (value.IsEmpty)
                return null;
            Span<Range> ranges = stackalloc Range[MaxComposedLines];
            if (LayOutComposed(text, value, rect, pixelsPerUnit, minSize, ranges, out int count, out float fitted))
                return fitted < 1f ? null : DrawComposed(text, value, ranges[..count], fitted, rect, color, outline, pixelsPerUnit);
        }
        if (string.IsNullOrEmpty(text.Value))
            return null;
        var font = text.Bold ? _bold : _regular;
        var layout = Layout(text, rect, pixelsPerUnit, minSize);
        LastLayout = layout;
        if (text.IsComposed && RecordsLayouts)
            CompareComposed(text, layout, rect, pixelsPerUnit, minSize);
        var lines = layout.Lines;
        float size = layout.Size;
        if (size < 1f)
            return null;

        var block = new Block(text, rect, size, lines.Length, pixelsPerUnit);
        Vector2? end = null;
        for (int i = 0; i < lines.Length; i++)
            DrawLine(font, text.Bold, lines[i], i, block, color, outline, ref end);
        return end;
    }

    /// <summary>
    /// Lays out a text kept as characters (a counter, a countdown, a paid amount) from them, each frame, with no
    /// string and no cache: it is short and changes often. Gives the same lines and size as the string way, or
    /// false where that way may break lines between words (shrunk to fit with spaces in it) or there are too many.
    /// </summary>
    private bool LayOutComposed(Text text, ReadOnlySpan<char> value, Rectangle rect, float pixelsPerUnit, float minSize, Span<Range> lines, out int count, out float size)
    {
        size = MathF.Max(text.FontSize * pixelsPerUnit, minSize);
        count = value.Split(lines, '\n');
        if (count == lines.Length)
            return false;
        if (text.BestFit && rect.Width > 0 && rect.Height > 0)
        {
            var font = text.Bold ? _bold : _regular;
            float widest = 0;
            foreach (var line in lines[..count])
                widest = MathF.Max(widest, font.Measure(value[line], size).X);
            float fit = Fit(new Vector2(widest, BlockHeight(size, count)), size, rect);
            float shrunk = MathF.Max(fit, minSize);
            if ((shrunk < size || fit < minSize) && value.Contains(' '))
                return false;
            size = shrunk;
        }
        return true;
    }

    private Vector2? DrawComposed(Text text, ReadOnlySpan<char> value, ReadOnlySpan<Range> lines, float size, Rectangle rect, Color color, Color outline, float pixelsPerUnit)
    {
        var font = text.Bold ? _bold : _regular;
        var block = new Block(text, rect, size, lines.Length, pixelsPerUnit);
        Vector2? end = null;
        for (int i = 0; i < lines.Length; i++)
            DrawLine(font, text.Bold, value[lines[i]], i, block, color, outline, ref end);
        return end;
    }

    private void CompareComposed(Text text, TextLayout layout, Rectangle rect, float pixelsPerUnit, float minSize)
    {
        var value = text.Chars;
        Span<Range> ranges = stackalloc Range[MaxComposedLines];
        if (!LayOutComposed(text, value, rect, pixelsPerUnit, minSize, ranges, out int count, out float size))
            return;
        bool same = count == layout.Lines.Length && size == layout.Size;
        for (int i = 0; same && i < count; i++)
            same = value[ranges[i]].SequenceEqual(layout.Lines[i]);
        if (!same)
            ComposedMismatches.Add($"\"{value.ToString()}\": {count} lines at {size:0.##} px drawn from its characters, {layout.Lines.Length} at {layout.Size:0.##} px from its string");
    }

    // Where the lines of a text go in its box: the size they are drawn at, the top of the first, the column of
    // the alignment and the outline in pixels.
    private readonly struct Block(Text text, Rectangle rect, float size, int lines, float pixelsPerUnit)
    {
        public readonly Rectangle Rect = rect;
        public readonly float Size = size;
        public readonly float LineAdvance = size * LineHeight;
        public readonly int Column = (int)text.Alignment % 3;
        public readonly float OutlinePx = text.OutlineWidth * pixelsPerUnit;
        public readonly float Top = ((int)text.Alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - BlockHeight(size, lines)) / 2,
            _ => rect.Y + rect.Height - BlockHeight(size, lines),
        };
    }

    private static float BlockHeight(float size, int lines) => size + size * LineHeight * (lines - 1);

    private void DrawLine(FontSet font, bool bold, ReadOnlySpan<char> line, int index, in Block block, Color color, Color outline, ref Vector2? end)
    {
        if (line.Length == 0)
            return;
        float width = font.Measure(line, block.Size).X;
        var rect = block.Rect;
        float left = block.Column switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - width) / 2,
            _ => rect.X + rect.Width - width,
        };
        var at = new Vector2(left, block.Top + index * block.LineAdvance);
        // The outline is eight offset copies behind the glyphs; the cache draws both.
        _cache.Draw(font, bold, line, at, block.Size, color, outline, block.OutlinePx);
        end = new Vector2(left + width, at.Y);
    }

    /// <summary>
    /// The lines and size a text is drawn with in a rectangle of screen pixels, and the size of the
    /// block it then takes. Kept per text and box, so a steady frame measures nothing.
    /// </summary>
    /// <param name="minSize">The smallest size, in pixels, it may be drawn at: a smaller text is drawn at this size,
    /// and best fit shrinks it no further (it breaks between words instead, or stands out of its box).</param>
    public TextLayout Layout(Text text, Rectangle rect, float pixelsPerUnit, float minSize = 0f)
    {
        var value = text.Value;
        float size = MathF.Max(text.FontSize * pixelsPerUnit, minSize);
        var key = new LayoutKey(value, text.Bold, text.BestFit, size, rect.Width, rect.Height, minSize);
        if (_layouts.TryGetValue(key, out var layout))
            return layout;
        var font = text.Bold ? _bold : _regular;
        var lines = Lines(value);
        if (text.BestFit && rect.Width > 0 && rect.Height > 0)
        {
            float fit = Fit(Measure(font, lines, size), size, rect);
            float shrunk = MathF.Max(fit, minSize);
            // Held at the smallest size it would stand out of its box: breaking between words is then always better.
            bool overflows = fit < minSize;
            if ((shrunk < size || overflows) && value.Contains(' '))
            {
                var (wrapped, wrappedSize) = Wrap(font, lines, size, rect, minSize);
                if (wrapped is not null && (overflows || wrappedSize >= shrunk * WrapGain))
                    (lines, shrunk) = (wrapped, wrappedSize);
            }
            size = shrunk;
        }
        var block = Measure(font, lines, size);
        layout = new TextLayout(lines, size, text.FontSize * pixelsPerUnit, block.X, block.Y);
        if (_layouts.Count >= MaxCached)
            _layouts.Clear();
        _layouts[key] = layout;
        return layout;
    }

    private static Vector2 Measure(FontSet font, string[] lines, float size)
    {
        float widest = 0;
        foreach (var line in lines)
            widest = MathF.Max(widest, font.Measure(line, size).X);
        return new Vector2(widest, BlockHeight(size, lines.Length));
    }

    /// <summary>The size a block measured at <paramref name="size"/> is shrunk to so that it fits the box.</summary>
    private static float Fit(Vector2 block, float size, Rectangle rect)
    {
        float scale = MathF.Min(1f, MathF.Min(block.X > 0 ? rect.Width / block.X : 1f, rect.Height / block.Y));
        // Measured widths do not scale exactly with size (atlas sizes, whole-pixel drawing): shave a little.
        return scale < 1f ? MathF.Max(MinBestFitPx, size * scale * 0.97f) : size;
    }

    /// <summary>The biggest size, up to <paramref name="size"/>, at which the words broken into lines fit the box; null when none does.</summary>
    private static (string[]? Lines, float Size) Wrap(FontSet font, string[] lines, float size, Rectangle rect, float minSize)
    {
        string[]? best = null;
        float bestSize = 0f;
        float lo = MathF.Max(MinBestFitPx, minSize), hi = size;
        // The smallest size allowed first: when even that does not fit, nothing will.
        var smallest = Break(font, lines, lo, rect.Width * 0.97f);
        if (smallest is null || Measure(font, smallest, lo).Y > rect.Height)
            return (null, 0f);
        (best, bestSize) = (smallest, lo);
        for (int step = 0; step < 10 && hi - lo > 0.5f; step++)
        {
            float mid = (lo + hi) / 2;
            var wrapped = Break(font, lines, mid, rect.Width * 0.97f);
            if (wrapped is not null && Measure(font, wrapped, mid).Y <= rect.Height)
            {
                (best, bestSize, lo) = (wrapped, mid, mid);
            }
            else
            {
                hi = mid;
            }
        }
        return (best, bestSize);
    }

    /// <summary>Each line broken between words to fit <paramref name="width"/>; null when a single word is wider.</summary>
    private static string[]? Break(FontSet font, string[] lines, float size, float width)
    {
        var result = new List<string>();
        foreach (var line in lines)
        {
            var words = line.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (font.Measure(candidate, size).X <= width)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length == 0 || font.Measure(word, size).X > width)
                    return null;
                result.Add(current);
                current = word;
            }
            result.Add(current);
        }
        return result.ToArray();
    }

    private string[] Lines(string value)
    {
        if (!_lines.TryGetValue(value, out var lines))
        {
            if (_lines.Count >= MaxCached)
                _lines.Clear();
            lines = value.Split('\n');
            _lines[value] = lines;
        }
        return lines;
    }

    private readonly record struct LayoutKey(string Value, bool Bold, bool BestFit, float Size, float Width, float Height, float MinSize);
}

/// <summary>A laid-out text: its lines, the size it is drawn at and the one asked for, and the block it covers, in pixels.</summary>
public readonly record struct TextLayout(string[] Lines, float Size, float RequestedSize, float Width, float Height)
{
    /// <summary>The block fits a box of this size (a pixel's slack for rounding).</summary>
    public bool FitsIn(float width, float height) => Width <= width + 1f && Height <= height + 1f;
}
