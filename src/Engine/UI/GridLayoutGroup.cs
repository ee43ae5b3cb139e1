/*
 * Computes a column count, then the row count and block size from it, and hands each child's
 * offset and the shared cell size to the base class's Place. The base Apply collects the active
 * children and calls Arrange only when there is at least one. Setters store values without
 * re-laying out, so a change shows at the next Apply.
 */
using System.Numerics;

namespace PawsAndBows.Engine.UI;

/// <summary>Puts its children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "cell size must be positive");
    }

    /// <summary>Gaps between columns (X) and rows (Y).</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "spacing must be finite");
    }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The column or row count for the fixed constraints.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _constraintCount = value;
        }
    }

    /// <summary>How many columns the grid uses for <paramref name="count"/> children in a padded width of <paramref name="innerWidth"/>.</summary>
    public int ColumnsFor(int count, float innerWidth)
    {
        // N cells need only N - 1 gaps, so one spacing is added to the width first: width 320,
        // cell 100, gap 10 gives 330 / 110 = 3. The small epsilon keeps rounding from dropping a
        // column that fits exactly.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ => _cellSize.X + _spacing.X <= 0f ? count : (int)MathF.Floor((innerWidth + _spacing.X + 1e-3f) / (_cellSize.X + _spacing.X)),
        };
        // At least one column, even when the width is too narrow, because Arrange divides by this
        // result.
        return Math.Clamp(columns, 1, Math.Max(1, count));
    }

    protected override void Arrange(List<RectTransform> children, Vector2 inner)
    {
        int n = children.Count;
        int columns = ColumnsFor(n, inner.X);
        int rows = (n + columns - 1) / columns;
        var step = _cellSize + _spacing;
        float blockW = columns * _cellSize.X + (columns - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        // Negative when the block is wider than the area, so a centred block overflows both sides
        // equally.
        float x0 = (inner.X - blockW) * AlignX;
        float y0 = (inner.Y - blockH) * AlignY;
        // With 3 columns, child 4 lands in column 1, row 1; a partly filled last row still starts
        // at the block's left edge.
        for (int i = 0; i < n; i++)
            Place(children[i], x0 + i % columns * step.X, y0 + i / columns * step.Y, _cellSize);
    }
}
