using System.Resources;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>A text label in the game's font. Not a hit-test target unless asked.</summary>
public sealed class Text : Graphic
{
    private float _fontSize = 48f;

    public Text() => RaycastTarget = false;

    // What the text shows: a plain string, a text by key, or content kept as characters (a number's digits,
    // a clock pattern filled in, characters given as they are). A label whose content changes often (a
    // counter, a countdown, a paid amount) keeps it as characters and makes no string for it: the renderer
    // draws the characters, and Value makes a string only when something reads it.
    private enum Content : byte { Plain, Localized, Number, Clock, Chars }

    private Content _content;
    private string _value = "";
    private ResourceManager? _resources;
    private string? _key;
    private object?[]? _args;
    private int _version = -1;
    private char[] _chars = new char[16];
    private int _length;
    // A number or clock not yet written into the characters.
    private bool _charsStale;
    // The characters as a string, once Value has been read.
    private string? _charsValue;
    private long _number;
    // With a key: the time that fills the pattern's {0} as minutes and seconds, and the second it shows.
    private TimeSpan _clock;
    private int _clockShown;

    /// <summary>
    /// The shown text. A text given by key (<see cref="SetLocalized"/>) is looked up again whenever
    /// the game's language has changed; setting a value here replaces the key.
    /// </summary>
    public string Value
    {
        get
        {
            switch (_content)
            {
                case Content.Plain:
                    return _value;
                case Content.Localized:
                    if (!IsDestroyed && _version != Runtime.Texts.Version) Resolve();
                    return _value;
                default:
                    var chars = Chars;
                    return _charsValue ??= new string(chars);
            }
        }
        set
        {
            Clear(Content.Plain);
            _value = value ?? "";
        }
    }

    /// <summary>
    /// The shown text as characters. For a number, a clock or characters given by <see cref="SetChars"/>
    /// this makes no string; the span is valid until the text next changes.
    /// </summary>
    public ReadOnlySpan<char> Chars
    {
        get
        {
            switch (_content)
            {
                case Content.Plain:
                case Content.Localized:
                    return Value.AsSpan();
                case Content.Number:
                    if (_charsStale) WriteNumber();
                    break;
                case Content.Clock:
                    if (!IsDestroyed && (_charsStale || _version != Runtime.Texts.Version)) WriteClock();
                    break;
            }
            return _chars.AsSpan(0, _length);
        }
    }

    /// <summary>Whether the content is kept as characters (a number, a clock, <see cref="SetChars"/>) rather than as a string.</summary>
    public bool IsComposed => _content >= Content.Number;

    /// <summary>
    /// Shows a whole number in invariant digits ("-1234"). Its text is made only when it is read, so a
    /// counter that steps every frame but is not drawn makes no string a step.
    /// </summary>
    public void SetNumber(long number)
    {
        if (_content == Content.Number && number == _number) return;
        Clear(Content.Number);
        _number = number;
        _charsStale = true;
    }

    /// <summary>The number last shown through <see cref="SetNumber"/>, read without making its text; false when the text is not one.</summary>
    public bool TryGetNumber(out long number)
    {
        number = _content == Content.Number ? _number : 0;
        return _content == Content.Number;
    }

    /// <summary>Shows <paramref name="chars"/> as they are, copied into the text's own buffer; the same characters again change nothing.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (_content == Content.Chars && chars.SequenceEqual(_chars.AsSpan(0, _length))) return;
        Clear(Content.Chars);
        Store(chars);
    }

    /// <summary>The resource key the text comes from, or null for a plain value.</summary>
    public string? Key => _key;

    /// <summary>Shows the text of <paramref name="key"/> in the game's language, with {0}, {1}, … filled from <paramref name="args"/>.</summary>
    public void SetLocalized(ResourceManager resources, string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        Clear(Content.Localized);
        _resources = resources;
        _key = key;
        _args = args is { Length: > 0 } ? args : null;
        Resolve();
    }

    /// <summary>
    /// Shows the pattern of <paramref name="key"/> in the game's language with {0} filled by <paramref name="time"/> as
    /// minutes and seconds ("04:37"). The text is written when it is read and the shown second has changed, so a
    /// countdown that ticks while nothing draws it does no work; one that is drawn makes no string.
    /// </summary>
    public void SetLocalizedClock(ResourceManager resources, string key, TimeSpan time)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        int shown = time.Minutes * 60 + time.Seconds;
        if (_content == Content.Clock && shown == _clockShown && ReferenceEquals(resources, _resources) && key == _key) return;
        Clear(Content.Clock);
        _resources = resources;
        _key = key;
        _clock = time;
        _clockShown = shown;
        _charsStale = true;
    }

    private void Clear(Content content)
    {
        _content = content;
        _key = null;
        _resources = null;
        _args = null;
        _charsStale = false;
        _charsValue = null;
    }

    private void Resolve()
    {
        var texts = Runtime.Texts;
        _version = texts.Version;
        _value = _args is null ? texts.Get(_resources!, _key!) : texts.Format(_resources!, _key!, _args);
    }

    private void WriteNumber()
    {
        Span<char> digits = stackalloc char[20];
        _number.TryFormat(digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        Store(digits[..written]);
        _charsStale = false;
    }

    private void WriteClock()
    {
        var texts = Runtime.Texts;
        _version = texts.Version;
        _charsStale = false;
        _charsValue = null;
        // Minutes and seconds of the time, without its sign, as TimeSpan's "mm\:ss" writes them.
        Span<char> clock = stackalloc char[5];
        int minutes = Math.Abs(_clock.Minutes), seconds = Math.Abs(_clock.Seconds);
        clock[0] = (char)('0' + minutes / 10);
        clock[1] = (char)('0' + minutes % 10);
        clock[2] = ':';
        clock[3] = (char)('0' + seconds / 10);
        clock[4] = (char)('0' + seconds % 10);
        var pattern = texts.Get(_resources!, _key!);
        int at = pattern.IndexOf("{0}", StringComparison.Ordinal);
        var before = at < 0 ? default : pattern.AsSpan(0, at);
        var after = at < 0 ? default : pattern.AsSpan(at + 3);
        if (at >= 0 && before.IndexOfAny('{', '}') < 0 && after.IndexOfAny('{', '}') < 0)
        {
            Reserve(before.Length + clock.Length + after.Length);
            before.CopyTo(_chars);
            clock.CopyTo(_chars.AsSpan(before.Length));
            after.CopyTo(_chars.AsSpan(before.Length + clock.Length));
            _length = before.Length + clock.Length + after.Length;
            return;
        }
        // Any other pattern (braces, more values, none) goes the formatter's way, with its checks.
        var text = texts.Format(_resources!, _key!, clock.ToString());
        Store(text);
        _charsValue = text;
    }

    private void Store(ReadOnlySpan<char> chars)
    {
        Reserve(chars.Length);
        chars.CopyTo(_chars);
        _length = chars.Length;
    }

    private void Reserve(int length)
    {
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "font size must be positive");
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; } = true;

    /// <summary>Outline drawn around the glyphs; width 0 draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>Shrink the font so the text fits its rect.</summary>
    public bool BestFit { get; set; } = true;
}
