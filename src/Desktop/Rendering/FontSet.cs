using System.Numerics;
using System.Text;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// The interface font, rasterised at the sizes actually drawn. A size is rounded to a small
/// ladder (2 px steps for small text, coarser for large) and loaded on first use with bilinear
/// filtering, so text is drawn close to its atlas size and stays sharp.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const int MinSize = 8;
    public const int MaxSize = 160;

    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _fonts = new();

    public FontSet(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"Font file '{path}' is missing.", path);
        _path = path;
        _codepoints = Codepoints();
    }

    /// <summary>The file of the bold face shipped with the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    /// <summary>The file of the regular face, for text that is not bold.</summary>
    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>
    /// Every character the font is loaded with: printable ASCII, Latin-1 and Latin Extended-A (the
    /// game's Western and Polish texts), Cyrillic (Russian) and a few typographic signs.
    /// </summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 0x180; c++) list.Add(c);
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605]);
        return list.ToArray();
    }

    /// <summary>The atlas size used for text drawn at <paramref name="size"/> pixels.</summary>
    public static int AtlasSize(float size)
    {
        int s = (int)MathF.Round(Math.Clamp(size, MinSize, MaxSize));
        int step = s < 40 ? 2 : s < 80 ? 4 : 8;
        return Math.Clamp((s + step - 1) / step * step, MinSize, MaxSize);
    }

    public Font Get(float size)
    {
        int atlas = AtlasSize(size);
        if (!_fonts.TryGetValue(atlas, out var font))
        {
            font = Raylib.LoadFontEx(_path, atlas, _codepoints, _codepoints.Length);
            if (!Raylib.IsFontValid(font))
                throw new InvalidOperationException($"Font '{_path}' could not be loaded at {atlas} px.");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts[atlas] = font;
        }
        return font;
    }

    /// <summary>Letter spacing in pixels for text of <paramref name="size"/>.</summary>
    public static float Spacing(float size) => size / 40f;

    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        var font = Get(size);
        fixed (byte* utf8 = Utf8(text))
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, Spacing(size));
    }

    /// <summary>Draws at whole pixels: bilinear glyphs drawn at fractional positions blur.</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        var font = Get(size);
        fixed (byte* utf8 = Utf8(text))
            Raylib.DrawTextEx(font, (sbyte*)utf8, at, size, Spacing(size), color);
    }

    // The text as raylib reads it, UTF-8 ending in a zero, in one buffer reused by every call (drawing runs on one thread).
    private byte[] _utf8 = new byte[256];

    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < most) _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[written] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
            Raylib.UnloadFont(font);
        _fonts.Clear();
    }
}
