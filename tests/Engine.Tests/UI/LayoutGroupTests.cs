/*
 * Checks where the row, column and grid layout groups put their children, by comparing canvas
 * rectangles given as x, y, width and height with the origin at the bottom left. Parents sit
 * around the canvas centre (540, 960), and the expected numbers are worked out from their edges.
 * The first three tests call Apply on one group directly; the last two go through a frame and
 * through ApplyLayouts, where the groups are found and ordered by the UI system.
 */
using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tests.UI;

public class LayoutGroupTests
{
    private readonly UiFixture _f = new();

    [Fact]
    public void A_row_lines_children_up_with_spacing_padding_and_alignment()
    {
        var row = _f.Element("Row", _f.Canvas, Vector2.Zero, new(1000, 200), image: false); // spans x 40..1040, y 860..1060
        var group = row.Owner.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new UiPadding(20, 0, 10, 10);
        group.ChildAlignment = TextAlignment.MiddleCenter;
        // The odd starting position shows that the group overwrites where a child was placed.
        var a = _f.Element("A", row, new(999, 999), new(100, 50));
        var b = _f.Element("B", row, Vector2.Zero, new(200, 100));
        b.Pivot = Vector2.Zero; // the child's own pivot does not move it
        // An inactive child takes no room. Counting it would add 500 plus a gap of 10 to the row.
        var hidden = _f.Element("Hidden", row, Vector2.Zero, new(500, 50));
        hidden.Owner.SetActive(false);
        var c = _f.Element("C", row, Vector2.Zero, new(100, 50));

        group.Apply();

        // 420 wide in a 980-wide padded area starting at x 60: the block starts at 60 + 280 = 340.
        Assert.Equal(new UiRect(340, 935, 100, 50), a.CanvasRect);
        Assert.Equal(new UiRect(450, 910, 200, 100), b.CanvasRect);
        Assert.Equal(new UiRect(660, 935, 100, 50), c.CanvasRect);
    }

    [Fact]
    public void A_column_stacks_from_the_top_and_can_stretch_children_across()
    {
        var column = _f.Element("Column", _f.Canvas, Vector2.Zero, new(400, 1000), image: false); // x 340..740, y 460..1460
        var group = column.Owner.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 20;
        group.Padding = UiPadding.All(10);
        group.StretchChildrenAcross = true;
        var a = _f.Element("A", column, Vector2.Zero, new(50, 100));
        var b = _f.Element("B", column, Vector2.Zero, new(50, 200));

        group.Apply();

        // Padding leaves x 350 to 730, hence the width of 380 in place of 50. The first child
        // hangs from 1450 down to 1350; the second starts at 1350 - 20 - 200 = 1130. Heights are
        // kept.
        Assert.Equal(new UiRect(350, 1350, 380, 100), a.CanvasRect);
        Assert.Equal(new UiRect(350, 1130, 380, 200), b.CanvasRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        var grid = _f.Element("Grid", _f.Canvas, Vector2.Zero, new(500, 500), image: false); // x 290..790, top 1210
        var group = grid.Owner.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100, 100);
        group.Spacing = new Vector2(10, 20);
        // ToList makes the six elements now; Select is lazy and would otherwise create them only
        // when read, and again on each reading.
        var cells = Enumerable.Range(0, 6).Select(i => _f.Element($"C{i}", grid, Vector2.Zero, new(30, 30))).ToList();

        group.Apply();

        Assert.Equal(4, group.ColumnsFor(6, 500)); // 4 * 100 + 3 * 10 = 430 fits, 5 cells need 540
        // Cells take the group's size, not their own 30 by 30. The sixth is in row 1, column 1: x
        // = 290 + 110 = 400 and y = 1110 - 120 = 990.
        Assert.Equal(new UiRect(290, 1110, 100, 100), cells[0].CanvasRect);
        Assert.Equal(new UiRect(620, 1110, 100, 100), cells[3].CanvasRect);
        Assert.Equal(new UiRect(400, 990, 100, 100), cells[5].CanvasRect);

        group.Constraint = GridConstraint.FixedColumnCount;
        group.ConstraintCount = 2;
        group.ChildAlignment = TextAlignment.UpperCenter;
        group.Apply();
        // Two columns are 2 * 100 + 10 = 210 wide, so the block starts at 290 + (500 - 210) / 2 =
        // 435. The sixth cell is now in row 2, column 1, at y = 1110 - 2 * 120 = 870.
        Assert.Equal(new UiRect(435, 1110, 100, 100), cells[0].CanvasRect); // 210-wide block centred in 500
        Assert.Equal(new UiRect(545, 870, 100, 100), cells[5].CanvasRect);
    }

    [Fact]
    public void Groups_lay_out_children_added_during_a_frame_before_it_ends()
    {
        var column = _f.Element("Column", _f.Canvas, Vector2.Zero, new(400, 1000), image: false);
        column.Owner.AddComponent<VerticalLayoutGroup>();
        var a = _f.Element("A", column, Vector2.Zero, new(100, 100));
        var b = _f.Element("B", column, Vector2.Zero, new(100, 100));
        Assert.Equal(a.CanvasRect, b.CanvasRect); // not laid out yet

        // No Apply here: running the frame alone must stack the children, the second lower by its
        // own height of 100.
        _f.Host.RunFrame();

        Assert.Equal(a.CanvasRect.Y - 100, b.CanvasRect.Y);
    }

    [Fact]
    public void Outer_groups_settle_before_inner_ones_in_the_same_pass()
    {
        var column = _f.Element("Column", _f.Canvas, Vector2.Zero, new(600, 1000), image: false);
        var row = _f.Element("Row", column, Vector2.Zero, new(100, 100), image: false);
        // The inner group registers first, so only depth ordering runs it after the outer one.
        var inner = row.Owner.AddComponent<HorizontalLayoutGroup>();
        inner.ChildAlignment = TextAlignment.UpperRight;
        var item = _f.Element("Item", row, Vector2.Zero, new(50, 50));
        column.Owner.AddComponent<VerticalLayoutGroup>().StretchChildrenAcross = true;
        column.SizeDelta = new Vector2(800, 1000); // the row must widen before its item is placed

        _f.Ui.ApplyLayouts();

        // The widened column spans x 140 to 940, so the item's right edge must reach 940. Had the
        // inner group run first, it would have aligned the item in a row still 100 wide.
        Assert.Equal(column.CanvasRect.XMax, item.CanvasRect.XMax, 3);
    }
}
