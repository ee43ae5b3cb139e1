using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// Positions the active child elements of its object. Groups are applied at the end of every frame,
/// when they are enabled, and whenever <see cref="Apply"/> is called. A laid-out child is anchored to the
/// group's top-left corner; its own scale is left alone, so pop and bounce animations do not disturb the layout.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private UiPadding _padding;
    private readonly List<RectTransform> _children = new(8);

    /// <summary>Space kept free inside the group's edges.</summary>
    public UiPadding Padding
    {
        get => _padding;
        set => _padding = value.IsFinite ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "padding must be finite");
    }

    /// <summary>Where the children sit as a block inside the padded area.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Positions the children now.</summary>
    public void Apply()
    {
        if (IsDestroyed) return;
        var rt = Owner.Rect;
        if (rt is null) return;
        _children.Clear();
        var kids = Transform.ChildList;
        for (int i = 0; i < kids.Count; i++) // indexed: an interface foreach would allocate every frame
        {
            var o = kids[i].Owner;
            if (!o.ActiveSelf || o.DestroyQueued || o.IsDestroyed) continue;
            var child = o.Rect;
            if (child is not null) _children.Add(child);
        }
        if (_children.Count > 0)
        {
            var size = rt.Size;
            var inner = new Vector2(size.X - _padding.Left - _padding.Right, size.Y - _padding.Top - _padding.Bottom);
            Arrange(_children, inner);
        }
        _children.Clear();
    }

    /// <summary>Places the children inside the padded area of <paramref name="inner"/> size.</summary>
    protected abstract void Arrange(List<RectTransform> children, Vector2 inner);

    /// <summary>Fraction of the free space left of the block (0 left, 0.5 centre, 1 right).</summary>
    protected float AlignX => ChildAlignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
        TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
        _ => 1f,
    };

    /// <summary>Fraction of the free space above the block (0 top, 0.5 middle, 1 bottom).</summary>
    protected float AlignY => ChildAlignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
        TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => 0.5f,
        _ => 1f,
    };

    /// <summary>
    /// Puts a child's top-left corner at (<paramref name="left"/>, <paramref name="top"/>) inside the padded area,
    /// measured right and down from its top-left corner, and gives it <paramref name="size"/>.
    /// </summary>
    protected void Place(RectTransform child, float left, float top, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var x = _padding.Left + left + child.Pivot.X * size.X;
        var y = _padding.Top + top + (1f - child.Pivot.Y) * size.Y;
        child.AnchoredPosition = new Vector2(x, -y);
    }

    protected internal override void OnEnable()
    {
        Runtime.Ui.Register(this);
        Apply();
    }

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
