/*
 * Checks the layout report, which gives the places of buttons and board cells in window pixels,
 * and the JSON file it is written to. The first two tests build the showcase scene and capture it
 * through LayoutProbe, changing one condition at a time. The last one skips the scene and gives
 * LayoutFileWriter a hand-made snapshot, with the time passed in as a number so that no real
 * waiting is needed.
 */
using System.Numerics;
using System.Text.Json;
using PawsAndBows.Desktop.Diagnostics;
using PawsAndBows.Desktop.Hosting;
using PawsAndBows.Desktop.Showcase;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Desktop.Tests;

public class LayoutTests
{
    /// <summary>
    /// A cell source with a fixed answer, so that a test can place boxes exactly where it wants
    /// them.
    /// </summary>
    private sealed class FixedCells(params BoardCellBox[] cells) : IBoardCellSource
    {
        public void GetCells(List<BoardCellBox> list) => list.AddRange(cells);
    }

    [Fact]
    public void Buttons_are_listed_by_name_in_window_pixels_while_active_and_interactable()
    {
        var host = ShowcaseFixture.Build();
        // Only buttons matter in this test, so the probe gets no cell source.
        var probe = new LayoutProbe(null);

        var play = Assert.Single(probe.Capture(host.Runtime, Vector2.One).Buttons);
        Assert.Equal(ShowcaseScene.PlayButtonName, play.Name);
        // The panel starts at (30, 920) canvas units, the button at (740, 580) inside it, 256 × 120; half scale at 540 wide.
        Assert.Equal(new LayoutRect(385, 750, 128, 60), play.Rect);

        // The second argument scales window units to pixels: at 2 × 2 all four numbers double.
        var doubled = Assert.Single(probe.Capture(host.Runtime, new Vector2(2, 2)).Buttons);
        Assert.Equal(new LayoutRect(770, 1500, 256, 120), doubled.Rect);

        var button = host.Runtime.Objects.FindObjectOfType<Button>()!;
        button.Interactable = false;
        Assert.Empty(probe.Capture(host.Runtime, Vector2.One).Buttons);
        button.Interactable = true;
        // The button itself stays active; switching off its parent must be enough to drop it from
        // the list.
        button.Owner.Transform.Parent!.Owner.SetActive(false);
        Assert.Empty(probe.Capture(host.Runtime, Vector2.One).Buttons);
    }

    [Fact]
    public void A_cell_box_in_front_of_the_camera_is_projected_and_one_behind_it_is_left_out()
    {
        var host = ShowcaseFixture.Build();
        var camera = host.Runtime.MainCamera!;
        var centre = new Vector3(0, 0, 1.6f);
        // The camera's own projection of the box centre serves as the reference point that the
        // reported rectangle has to contain.
        var expected = camera.WorldToScreenPoint(centre);
        // Box 4 lies in view and box 9 three units behind the camera. The numbers are not list
        // positions, so the check on Index also shows that the box's own index is reported.
        var probe = new LayoutProbe(new FixedCells(
            new BoardCellBox(4, Matrix4x4.CreateTranslation(centre), Vector3.Zero, new Vector3(1, 0.2f, 1)),
            new BoardCellBox(9, Matrix4x4.CreateTranslation(camera.Transform.Position - camera.Transform.Forward * 3), Vector3.Zero, Vector3.One)));

        var cell = Assert.Single(probe.Capture(host.Runtime, Vector2.One).Cells);

        Assert.Equal(4, cell.Index);
        Assert.InRange(expected.X, cell.Rect.X, cell.Rect.X + cell.Rect.W);
        Assert.InRange(expected.Y, cell.Rect.Y, cell.Rect.Y + cell.Rect.H);
        // A lower bound on the size, since a rectangle shrunk to a point would still contain the
        // centre.
        Assert.True(cell.Rect.W > 20 && cell.Rect.H > 5, $"cell rect {cell.Rect}");
    }

    [Fact]
    public void The_file_is_the_agreed_json_and_is_replaced_whole()
    {
        using var folder = new TempFolder();
        var path = folder.File("layout/now.json");
        var writer = new LayoutFileWriter(path);
        // Before the first write the file is due at once, even at time 0.
        Assert.True(writer.IsDue(0));

        // Written at time 10. The quotes in the name test the JSON escaping, and 5.26 and 40.04
        // test the rounding.
        writer.Write(new LayoutSnapshot(12, [(3, new LayoutRect(1, 2, 3, 4))], [("start \"btn\"", new LayoutRect(5.26f, 6, 7, 8))]) { Pointer = new LayoutPointer(40.04f, 50, true) }, 10);

        Assert.False(writer.IsDue(10 + LayoutFileWriter.Interval / 2));
        Assert.True(writer.IsDue(10 + LayoutFileWriter.Interval * 1.5));
        // No temporary or partial file may stay beside the finished one.
        Assert.Equal(["now.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        var root = json.RootElement;
        Assert.Equal(12, root.GetProperty("frame").GetInt64());
        var cell = Assert.Single(root.GetProperty("cells").EnumerateArray());
        Assert.Equal((3, 1.0, 2.0, 3.0, 4.0), (cell.GetProperty("index").GetInt32(), cell.GetProperty("x").GetDouble(),
            cell.GetProperty("y").GetDouble(), cell.GetProperty("w").GetDouble(), cell.GetProperty("h").GetDouble()));
        var button = Assert.Single(root.GetProperty("buttons").EnumerateArray());
        Assert.Equal("start \"btn\"", button.GetProperty("name").GetString());
        // Coordinates are kept to one decimal: 5.26 becomes 5.3, and 40.04 below becomes 40.0.
        Assert.Equal(5.3, button.GetProperty("x").GetDouble(), 3);
        var pointer = root.GetProperty("pointer");
        Assert.Equal((40.0, 50.0, true), (pointer.GetProperty("x").GetDouble(), pointer.GetProperty("y").GetDouble(), pointer.GetProperty("held").GetBoolean()));
    }
}
