namespace PawsAndBows.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally rounded, or a named sprite (procedural icons on the desktop),
/// with a fill amount for bars and radial timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    /// <summary>Name of the picture to draw; null draws a plain (rounded) rectangle.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, 0..1 (only for <see cref="ImageType.Filled"/>).</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keep the sprite's square shape inside the rect.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Sizes the rect to the picture's own size (as recorded with <see cref="UiSystem.SetSpriteSize"/>).
    /// False, and no change, when there is no picture or its size is not known.
    /// </summary>
    public bool SetNativeSize()
    {
        if (Sprite is null || !Runtime.Ui.TryGetSpriteSize(Sprite, out var size)) return false;
        RectTransform.SizeDelta = size;
        return true;
    }
}
