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
            _numberPending = false;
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
        _number = number;
        _numberPending = true;
    }

    /// <summary>The resource key the text comes from, or null for a plain value.</summary>
    public string? Key => _key;

    /// <summary>Shows the text of <paramref name="key"/> in the game's language, with {0}, {1}, … filled from <paramref name="args"/>.</summary>
    public void SetLocalized(ResourceManager resources, string key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(key);
        _numberPending = false;
        _resources = resources;
        _key = key;
        _args = args is { Length: > 0 } ? args : null;
        Resolve();
    }

    private void Resolve()
    {
        var texts = Runtime.Texts;
        _version = texts.Version;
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
