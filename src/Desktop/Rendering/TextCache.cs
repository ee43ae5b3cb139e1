using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Lines of interface text drawn once into a texture of their own, outline and all, and from then on
/// drawn as one quad: an outlined line otherwise costs nine blended copies of every glyph, each frame.
/// The texture is drawn at the size of the font atlas the line's size uses and scaled to the size
/// asked for, as the atlas's glyphs are, so a label over a moving unit, whose size changes a little
/// every frame, keeps one texture. A line is kept only once it shows unchanged on a second frame, so
/// text that changes every frame (a counter running) is drawn glyph by glyph as before and makes no
/// texture. A kept line unused for a few seconds is let go. Its texture is made at the start of the
/// frame after that second one, before anything of the frame is drawn: making a texture waits for the
/// GL thread to finish what was sent before it, which mid-frame is the whole 3D pass.
/// </summary>
public sealed class TextCache : IDisposable
{
    /// <summary>Frames a line may go unused before its texture is let go.</summary>
    public const int KeepFrames = 180;

    private const int MaxEntries = 384;

    // rlgl's blend factors: colour blends as usual, coverage adds up as it does on screen.
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly ClipStack _clips;
    private readonly Dictionary<Key, Entry> _entries = new(MaxEntries + 1);
    private readonly List<Key> _stale = new(MaxEntries + 1);
    private readonly Stack<Entry> _spare = new(MaxEntries);
    private readonly List<(Entry Entry, int Use, FontSet Font)> _pending = new(MaxEntries);
    // The line of a lookup, copied here so that its key can be made over characters it does not own.
    private char[] _probe = new char[256];
    private readonly Comparison<Key> _byLastUse;
    private long _frame;

    /// <param name="clips">The interface's clip, which must not cut the texture a line is drawn into.</param>
    public TextCache(ClipStack clips)
    {
        _clips = clips;
        _byLastUse = (a, b) => _entries[a].LastFrame.CompareTo(_entries[b].LastFrame);
        // Every entry the table can hold is made now: new lines come all through a fight (its labels, at every size).
        for (int i = 0; i < MaxEntries; i++) _spare.Push(new Entry());
    }

    /// <summary>Lines held as textures now.</summary>
    public int TextureCount { get; private set; }

    // The line's characters (the entry's own copy once stored, so a line given as characters that then change
    // keeps its key), compared by content; colours as packed RGBA (raylib's colour compares only by boxing);
    // the outline's width as a share of the size, in 1/256ths.
    private readonly struct Key(ReadOnlyMemory<char> line, bool bold, int atlas, uint fill, uint edge, int outlineShare) : IEquatable<Key>
    {
        public ReadOnlyMemory<char> Line { get; } = line;

        public bool Bold { get; } = bold;

        public int Atlas { get; } = atlas;

        public uint Fill { get; } = fill;

        public uint Edge { get; } = edge;

        public int OutlineShare { get; } = outlineShare;

        public Key WithLine(ReadOnlyMemory<char> line) => new(line, Bold, Atlas, Fill, Edge, OutlineShare);

        public bool Equals(Key other) =>
            Bold == other.Bold && Atlas == other.Atlas && Fill == other.Fill && Edge == other.Edge &&
            OutlineShare == other.OutlineShare && Line.Span.SequenceEqual(other.Line.Span);

        public override bool Equals(object? obj) => obj is Key other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(string.GetHashCode(Line.Span, StringComparison.Ordinal), Bold, Atlas, Fill, Edge, OutlineShare);

        public Color Color => Unpack(Fill);

        public Color Outline => Unpack(Edge);

        public static uint Pack(Color c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

        private static Color Unpack(uint v) => new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    private sealed class Entry
    {
        public Key Key;
        // The line's characters, owned by the entry and reused by the next line it serves.
        public char[] Chars = new char[32];
        // Counts the lines the entry has served, so a texture asked for by an earlier one is not made for a later.
        public int Use;
        public long LastFrame;
        public long FirstFrame;
        public RenderTexture2D Target;
        public bool HasTexture;
        public bool Pending;
        public int Pad;
    }

    /// <summary>
    /// Call once a frame before anything is drawn: lets go of lines unused for a while and makes the
    /// textures of the lines that last frame showed for the second time.
    /// </summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 == 0 || _entries.Count >= MaxEntries)
        {
            _stale.Clear();
            foreach (var (key, entry) in _entries)
                if (_frame - entry.LastFrame > KeepFrames || _entries.Count - _stale.Count > MaxEntries)
                    _stale.Add(key);
            foreach (var key in _stale)
                Remove(key);
        }
        foreach (var (entry, use, font) in _pending)
        {
            // Let go of meanwhile (its entry may serve another line now): nothing to make.
            if (!entry.Pending || entry.Use != use)
                continue;
            entry.Pending = false;
            Render(font, entry.Key, entry);
        }
        _pending.Clear();
    }

    private void Remove(in Key key)
    {
        var entry = _entries[key];
        if (entry.HasTexture)
        {
            Raylib.UnloadRenderTexture(entry.Target);
            entry.HasTexture = false;
            TextureCount--;
        }
        entry.Pending = false;
        entry.Use++;
        _entries.Remove(key);
        _spare.Push(entry);
    }

    /// <summary>
    /// Draws one line with its outline (eight offset copies behind the glyphs, none when
    /// <paramref name="outlinePx"/> is below half a pixel) at whole pixels from <paramref name="topLeft"/>.
    /// </summary>
    public void Draw(FontSet font, bool bold, ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color, Color outline, float outlinePx)
    {
        bool outlined = outlinePx >= 0.5f && outline.A > 0;
        // One texture serves every shade of a fade: colours are kept at full strength and the
        // strongest alpha is laid over the quad.
        byte alpha = outlined ? Math.Max(color.A, outline.A) : color.A;
        if (alpha == 0)
            return;
        int share = outlined ? (int)MathF.Round(outlinePx / size * 256) : 0;
        if (_probe.Length < line.Length) _probe = new char[Math.Max(line.Length, _probe.Length * 2)];
        line.CopyTo(_probe);
        var key = new Key(_probe.AsMemory(0, line.Length), bold, FontSet.AtlasSize(size), Key.Pack(Full(color, alpha)), outlined ? Key.Pack(Full(outline, alpha)) : 0, share);
        if (!_entries.TryGetValue(key, out var entry))
        {
            if (_entries.Count >= MaxEntries)
                Evict();
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            if (entry.Chars.Length < line.Length) entry.Chars = new char[Math.Max(line.Length, entry.Chars.Length * 2)];
            line.CopyTo(entry.Chars);
            key = key.WithLine(entry.Chars.AsMemory(0, line.Length));
            entry.Key = key;
            entry.FirstFrame = _frame;
            _entries[key] = entry;
        }
        entry.LastFrame = _frame;
        if (!entry.HasTexture && !entry.Pending && entry.FirstFrame < _frame)
        {
            entry.Pending = true;
            _pending.Add((entry, entry.Use, font));
        }

        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        if (!entry.HasTexture)
        {
            DrawGlyphs(font, line, at, size, Scaled(key.Color, alpha), outlined ? Scaled(key.Outline, alpha) : default, outlined ? outlinePx : 0);
            return;
        }
        var texture = entry.Target.Texture;
        float scale = size / key.Atlas;
        // Render textures come out upside down: the negative height turns them back.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(at.X - entry.Pad * scale, at.Y - entry.Pad * scale, texture.Width * scale, texture.Height * scale);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    public void Dispose()
    {
        _pending.Clear();
        foreach (var entry in _entries.Values)
            if (entry.HasTexture)
                Raylib.UnloadRenderTexture(entry.Target);
        _entries.Clear();
        TextureCount = 0;
    }

    private void Evict()
    {
        // Full: the oldest half goes, so a flood of one-frame texts cannot grow the table.
        _stale.Clear();
        foreach (var (key, entry) in _entries)
            if (entry.LastFrame < _frame)
                _stale.Add(key);
        _stale.Sort(_byLastUse);
        for (int i = 0; i < _stale.Count && _entries.Count > MaxEntries / 2; i++)
            Remove(_stale[i]);
    }

    private static Color Full(Color c, byte alpha) => c with { A = (byte)Math.Min(255, c.A * 255 / alpha) };

    // The line as it is drawn without a texture: outline copies first, then the glyphs.
    private static void DrawGlyphs(FontSet font, ReadOnlySpan<char> line, Vector2 at, float size, Color color, Color outline, float outlinePx)
    {
        if (outlinePx > 0)
            for (int k = 0; k < 8; k++)
                font.Draw(line, at + Offset(k, outlinePx), size, outline);
        font.Draw(line, at, size, color);
    }

    private static Color Scaled(Color c, byte alpha) => c with { A = (byte)(c.A * alpha / 255) };

    private static Vector2 Offset(int k, float width)
    {
        float a = k * MathF.PI / 4;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * width;
    }

    private void Render(FontSet font, in Key key, Entry entry)
    {
        // Drawn at the atlas's own size, where the glyphs are not scaled.
        float size = key.Atlas;
        float outlinePx = key.OutlineShare * size / 256;
        int pad = (int)MathF.Ceiling(outlinePx) + 2;
        var measured = font.Measure(key.Line.Span, size);
        int width = (int)MathF.Ceiling(measured.X) + 2 * pad;
        int height = (int)MathF.Ceiling(MathF.Max(measured.Y, size * 1.25f)) + 2 * pad;
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
            return; // drawn glyph by glyph instead
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        // Whatever clip the interface has set belongs to the screen, not to this texture.
        Rlgl.DrawRenderBatchActive();
        bool clipped = _clips.Current is not null;
        Raylib.BeginTextureMode(target);
        if (clipped) Rlgl.DisableScissorTest();
        // Cleared to the colour drawn first, fully clear, so the blended edges of the glyphs keep
        // their own colour; coverage then adds up as it would on screen.
        var under = outlinePx > 0 ? key.Outline : key.Color;
        Raylib.ClearBackground(under with { A = 0 });
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawGlyphs(font, key.Line.Span, new Vector2(pad), size, key.Color, key.Outline, outlinePx);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (clipped) Rlgl.EnableScissorTest();

        entry.Target = target;
        entry.Pad = pad;
        entry.HasTexture = true;
        TextureCount++;
    }
}
