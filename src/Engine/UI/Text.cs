using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>A text label in the game's font. Not a hit-test target unless asked.</summary>
public sealed class Text : Graphic
{
    private float _fontSize = 48f;

    public Text() => RaycastTarget = false;

    /// <summary>The shown text.</summary>
    public string Value { get; set; } = "";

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
