using System.Numerics;

namespace PawsAndBows.Engine.UI;

/// <summary>Lines children up in a row or a column, each keeping its own size unless stretched across.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;

    /// <summary>Gap between neighbours along the line (negative overlaps them).</summary>
    public float Spacing
    {
        get => _spacing;
        set => _spacing = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "spacing must be finite");
    }

    /// <summary>Children fill the padded area across the line (height of a row, width of a column).</summary>
    public bool StretchChildrenAcross { get; set; }

    protected abstract bool Vertical { get; }

    protected override void Arrange(List<RectTransform> children, Vector2 inner)
    {
        int along = Vertical ? 1 : 0;
        float total = _spacing * (children.Count - 1);
        foreach (var c in children) total += Axis(c.Size, along);

        float alongInner = Axis(inner, along);
        float acrossInner = Axis(inner, 1 - along);
        float alongAlign = Vertical ? AlignY : AlignX;
        float acrossAlign = Vertical ? AlignX : AlignY;

        float pos = (alongInner - total) * alongAlign;
        foreach (var c in children)
        {
            var size = c.Size;
            if (StretchChildrenAcross) size = Vertical ? new Vector2(acrossInner, size.Y) : new Vector2(size.X, acrossInner);
            float across = (acrossInner - Axis(size, 1 - along)) * acrossAlign;
            if (Vertical) Place(c, across, pos, size);
            else Place(c, pos, across, size);
            pos += Axis(size, along) + _spacing;
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
