using System.Resources;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>A text label in the game's font. Not a hit-test target unless asked.</summary>
public sealed class Text : Graphic
{
    private float _fontSize = 48f;

    public Text() => RaycastTarget = false;

    private string _value = "";
    private ResourceManager? _resources;
    private string? _key;
    private object?[]? _args;
    private int _version = -1;
    private long _number;
    private bool _numberPending;
    private bool _isNumber;
    // With a key: the time that fills the pattern's {0} as minutes and seconds, and the second it shows.
    private TimeSpan? _clock;
    private int _clockShown;

    /// <summary>
    /// The shown text. A text given by key (<see cref="SetLocalized"/>) is looked up again whenever
    /// the game's language has changed; setting a value here replaces the key.
    /// </summary>
    public string Value
    {
        get
        {
            if (_numberPending)
            {
                _numberPending = false;
                _value = _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (_key is not null && !IsDestroyed && _version != Runtime.Texts.Version) Resolve();
            return _value;
        }
        set
        {
            _key = null;
            _resources = null;
            _args = null;
            _clock = null;
            _numberPending = false;
            _isNumber = false;
            _value = value ?? "";
        }
    }

    /// <summary>
    /// Shows a whole number in invariant digits ("-1234"). Its text is made only when it is read, so a
    /// counter that steps every frame but is not drawn makes no string a step.
    /// </summary>
    public void SetNumber(long number)
    {
        _key = null;
        _resources = null;
        _args = null;
        _clock = null;
        _number = number;
        _numberPending = true;
        _isNumber = true;
    }

    /// <summary>The number last shown through <see cref="SetNumber"/>, read without making its text; false when the text is not one.</summary>
    public bool TryGetNumber(out long number)
    {
        number = _isNumber ? _number : 0;
        return _isNumber;
    }

    /// <summary>The resource key the text comes from, or null for a plain value.</summary>
    public string? Key => _key;

    /// <summary>Shows the text of <paramref name="key"/> in the game's language, with {0}, {1}, … filled from <paramref name="args"/>.</summary>
    public void SetLocalized(ResourceManager resources, string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        _numberPending = false;
        _isNumber = false;
        _resources = resources;
        _key = key;
        _args = args is { Length: > 0 } ? args : null;
        _clock = null;
        Resolve();
    }

    /// <summary>
    /// Shows the pattern of <paramref name="key"/> in the game's language with {0} filled by <paramref name="time"/> as
    /// minutes and seconds ("04:37"). The text is made when it is read and the shown second has changed, so a
    /// countdown that ticks while nothing draws it makes no string.
    /// </summary>
    public void SetLocalizedClock(ResourceManager resources, string key, TimeSpan time)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        int shown = time.Minutes * 60 + time.Seconds;
        if (_clock is not null && shown == _clockShown && ReferenceEquals(resources, _resources) && key == _key) return;
        _numberPending = false;
        _isNumber = false;
        _resources = resources;
        _key = key;
        _args = null;
        _clock = time;
        _clockShown = shown;
        _version = -1; // made on the next read
    }

    private void Resolve()
    {
        var texts = Runtime.Texts;
        _version = texts.Version;
        if (_clock is { } clock)
            _value = texts.Format(_resources!, _key!, clock.ToString(@"mm\:ss", System.Globalization.CultureInfo.InvariantCulture));
        else
            _value = _args is null ? texts.Get(_resources!, _key!) : texts.Format(_resources!, _key!, _args);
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
