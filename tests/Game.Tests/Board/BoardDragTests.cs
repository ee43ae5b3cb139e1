/*
 * Drives the team board through real pointer input and checks what a press, a drag and a drop do
 * to the units, the cell highlights, the sounds and the saved team. Each test seeds a store with
 * Json entries of kind, grade and cell, runs the game to the level, drags between screen points
 * worked out from the cells, and compares the roster with the "current_team" string. Cells are
 * numbered 0 to 14. A new unit joins the roster some frames after it is created, so tests that
 * look it up there run a few frames first. The static Ally.current and GridSelection.current_grid
 * show what is held and which cell is aimed at.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Board;

public sealed class BoardDragTests
{
    /// <summary>
    /// Looks up the unit assigned to a cell, wherever its body is drawn at that moment. Single
    /// throws when the cell has no unit or two, so each lookup also checks that one unit owns the
    /// cell.
    /// </summary>
    private static Ally On(GameHarness g, int cell) => g.Level.allies.Single(a => a.grid == g.Level.Grid.grids[cell]);

    /// <summary>
    /// Aims 0.4 above the ground, at the height of a body, while CellPoint aims at the ground of
    /// the cell itself.
    /// </summary>
    private static Vector2 UnitPoint(GameHarness g, int cell) => g.ScreenOf(g.Level.Grid.grids[cell].Position + new Vector3(0f, 0.4f, 0f));

    private static Vector2 CellPoint(GameHarness g, int cell) => g.ScreenOf(g.Level.Grid.grids[cell].Position);

    /// <summary>
    /// Gives the indexes of the highlighted cells, so one comparison shows both that the right cell
    /// is lit and that the others are dark.
    /// </summary>
    private static int[] Lit(GameHarness g) =>
        Enumerable.Range(0, 15).Where(i => g.Level.Grid.grid_sprites[i].Enabled).ToArray();

    [Fact]
    public void Dragging_to_a_free_cell_lights_the_cell_moves_the_unit_and_rewrites_its_entry()
    {
        var g = new GameHarness(Seed(4, 100, Json(A(2, 2), H(1, 6)), animalCount: 4, humanCount: 3)).RunToLevel();
        var lc = g.Level;
        var unit = On(g, 6);
        // Kept to show that a move, unlike a merge or a purchase, leaves the prices alone.
        long priceAnimal = lc.price_animal, priceHuman = lc.price_human;

        g.Host.Press(UnitPoint(g, 6));
        Assert.Same(unit, Ally.current);
        // Moves in eighths of the way with a frame after each, so the game sees a drag and not a
        // jump. At i = 8 the pointer is exactly over cell 13, and the button is still down for the
        // checks below.
        for (int i = 1; i <= 8; i++)
        {
            g.Host.MovePointer(Vector2.Lerp(UnitPoint(g, 6), CellPoint(g, 13), i / 8f));
            g.Host.RunFrame();
        }
        // Held over cell 13: only that cell is lit, and the unit follows the finger over the ground.
        Assert.Equal([13], Lit(g));
        Assert.Same(lc.Grid.grids[13], GridSelection.current_grid);
        Assert.True(Vector3.Distance(unit.Transform.Position, lc.Grid.grids[13].Position) < 1f);
        // While held, the unit still belongs to its old cell; only the drop reassigns it.
        Assert.Same(lc.Grid.grids[6], unit.grid);

        g.Host.Release(CellPoint(g, 13));
        g.Host.RunFrames(2);

        Assert.Same(lc.Grid.grids[13], unit.grid);
        Assert.Equal(lc.Grid.grids[13].Position, unit.Transform.Position);
        Assert.Null(Ally.current);
        Assert.Null(GridSelection.current_grid);
        Assert.Empty(Lit(g));
        // The moved unit's entry keeps its place in the list and changes only its cell, from 6 to
        // 13.
        Assert.Equal(Json(A(2, 2), H(1, 13)), g.Store.GetString("current_team"));
        Assert.Equal(4, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(3, g.Store.GetInt("human_spawn_count"));
        Assert.Equal((priceAnimal, priceHuman), (lc.price_animal, lc.price_human));
        Assert.True(g.Clips("drop") >= 1);
    }

    [Fact]
    public void A_press_lifts_the_unit_drawn_under_the_pointer_or_the_unit_of_the_tile_under_it()
    {
        // The grade-3 archer on cell 11 stands in front of the beast on cell 6.
        var g = new GameHarness(Seed(4, 100, Json(H(3, 11), A(1, 6), A(1, 8)), humanLevel: 3, animalCount: 3, humanCount: 3)).RunToLevel();
        var beast = On(g, 6);
        var cam = g.Runtime.MainCamera!;
        // The middle of the beast's drawn parts on screen.
        var parts = beast.body.Owner.GetComponentsInChildren<MeshRenderer>().Where(m => m.IsVisible).ToList();
        // The average of the screen points of the visible parts. It could fall in a gap between
        // them or miss the body, so the raycast below first proves that it hits the beast;
        // otherwise the press might test the tile rule instead.
        var head = parts.Select(m => g.ScreenOf(m.Transform.Position)).Aggregate(Vector2.Zero, (x, y) => x + y) / parts.Count;
        Assert.True(DrawnShapeRaycast.Raycast(beast.body, cam.ScreenPointToRay(head), out _));

        // Pressing and releasing on the same spot lifts the unit and puts it back on cell 6.
        g.Host.Press(head);
        Assert.Same(beast, Ally.current);
        g.Host.Release(head);
        g.Host.RunFrames(2);
        Assert.Null(Ally.current);
        Assert.Same(g.Level.Grid.grids[6], beast.grid);

        // On the tile in front of the beast on cell 8, where no body is drawn, the press takes that cell's unit.
        var tile = g.ScreenOf(g.Level.Grid.grids[8].Position + new Vector3(0f, 0f, -0.75f));
        // Makes sure that the ray misses the body, so the press can only find the unit through its
        // tile.
        Assert.False(DrawnShapeRaycast.Raycast(On(g, 8).body, g.Runtime.MainCamera!.ScreenPointToRay(tile), out _));
        g.Host.Press(tile);
        Assert.Same(On(g, 8), Ally.current);
        g.Host.Release(tile);
        g.Host.RunFrames(2);

        // Off the board, with no body under the pointer, nothing is lifted.
        g.Host.Press(g.ScreenOf(g.Level.Grid.grids[14].Position + new Vector3(6f, 0f, 0f)));
        Assert.Null(Ally.current);
    }

    [Theory]
    [InlineData(3, 4, true)]  // nobody had reached 4: a new highest grade
    [InlineData(6, 6, false)]
    public void Two_equal_animals_merge_into_one_of_the_next_grade_on_the_target_cell(int animalLevel, int levelAfter, bool newGrade)
    {
        var g = new GameHarness(Seed(4, 500, Json(H(1, 0), A(3, 5), A(3, 9)), animalLevel: animalLevel, animalCount: 6, humanCount: 2)).RunToLevel();
        var lc = g.Level;
        var reached = new List<(int, int)>();
        // Collects the announcements of a new highest grade, so the test can tell none from one
        // and from several.
        lc.NewGradeReached += (k, e) => reached.Add((k, e));
        int merges = g.Clips("merge");

        // Cell 9 holds the dragged beast and cell 5 its partner; the merged unit has to stand on
        // 5, the target.
        g.DragCell(9, 5);
        g.Host.RunFrames(2);

        Assert.Equal(2, lc.allies.Count);
        var merged = On(g, 5);
        Assert.Equal((animal_type.animal, evolution.e4), (merged.animalType, merged.evolution));
        Assert.DoesNotContain(lc.allies, a => a.grid == lc.Grid.grids[9]);
        Assert.Equal(Json(H(1, 0), A(4, 5)), g.Store.GetString("current_team"));
        // Two grade-3 beasts make a grade 4. That raises a highest grade of 3 to 4, but leaves 6
        // as it is.
        Assert.Equal(levelAfter, g.Store.GetInt("animal_level"));
        // Both numbers count from zero: 0 is the animal kind and 3 stands for grade 4 (e4).
        Assert.Equal(newGrade ? [(0, 3)] : Array.Empty<(int, int)>(), reached);
        // A merge counts as one more spawn of its own kind, so animals go from 6 to 7 and humans
        // stay at 2.
        Assert.Equal(7, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(2, g.Store.GetInt("human_spawn_count"));
        Assert.Equal(merges + 1, g.Clips("merge"));
        // Prices were recomputed with the new count (and the new highest grade).
        Assert.Equal(LevelControl.PriceFor(levelAfter, 7), lc.price_animal);
    }

    [Theory]
    [InlineData(animal_type.animal, 2, animal_type.human, 2)]    // other kind, same grade
    [InlineData(animal_type.animal, 2, animal_type.animal, 3)]   // same kind, other grade
    [InlineData(animal_type.human, 15, animal_type.human, 15)]   // the top grade does not merge
    [InlineData(animal_type.animal, 15, animal_type.animal, 15)]
    public void A_drop_on_a_unit_that_is_no_partner_sends_the_held_unit_home(animal_type heldKind, int heldGrade, animal_type targetKind, int targetGrade)
    {
        // The target is listed first and the held unit second. The string is compared whole
        // afterwards, so a refused drop may not even change the order of the entries.
        var team = Json((targetKind, targetGrade, 7), (heldKind, heldGrade, 12));
        var g = new GameHarness(Seed(6, 100, team, animalCount: 3, humanCount: 3)).RunToLevel();
        var lc = g.Level;
        var held = On(g, 12);
        var target = On(g, 7);

        g.DragCell(12, 7);

        Assert.Equal(2, lc.allies.Count);
        Assert.Same(lc.Grid.grids[12], held.grid);
        Assert.Equal(lc.Grid.grids[12].Position, held.Transform.Position);
        Assert.Same(lc.Grid.grids[7], target.grid);
        Assert.False(held.IsDestroyed || target.IsDestroyed);
        Assert.Equal(team, g.Store.GetString("current_team"));
        // A refused drop is no spawn, so the count that a merge would raise stays at 3.
        Assert.Equal(3, g.Store.GetInt("animal_spawn_count"));
        Assert.Null(Ally.current);
    }

    // Cell 6: the unit dragged. Cells 3 and 8 hold equal beasts, 13 a unit that is no partner;
    // the other units fill the board so the drop looks at many of them. Cells 12 and 14 are free.
    private static readonly string CrowdedBoard = Json(A(5, 6), A(2, 3), A(2, 8), H(3, 13),
        H(10, 0), A(11, 1), H(12, 2), A(10, 4), H(11, 5), A(12, 7), H(13, 9), A(13, 10), H(14, 11));

    [Theory]
    [InlineData(6, 12, 12, 1, 0)] // a move to a free cell
    [InlineData(6, 13, 6, 1, 0)]  // refused: the unit on 13 is no partner
    [InlineData(8, 3, 3, 0, 1)]   // a merge: the new unit stands on the target
    public void After_a_drop_the_body_is_drawn_on_the_units_cell_and_one_sound_plays(int from, int to, int restsOn, int drops, int merges)
    {
        var g = new GameHarness(Seed(5, 100, CrowdedBoard, animalLevel: 5, humanLevel: 14, animalCount: 9, humanCount: 9)).RunToLevel();
        var lc = g.Level;
        // Counts taken before the drag, so only the sounds of this drop are compared below.
        var (drop0, merge0) = (g.Clips("drop"), g.Clips("merge"));

        g.DragCell(from, to);
        g.Host.RunSeconds(0.5f); // the glide home or to the new cell takes 0.18 s

        var cell = lc.Grid.grids[restsOn].Position;
        var unit = On(g, restsOn);
        var body = unit.body.Position;
        // The unit's own position must be exactly that of its cell. The body moves separately and
        // glides there, so it is measured with a small tolerance, and only across the ground,
        // without its height.
        Assert.Equal(cell, unit.Transform.Position);
        Assert.True(Vector2.Distance(new(body.X, body.Z), new(cell.X, cell.Z)) < 0.01f, $"the body is drawn at {body}, its cell is at {cell}");
        // A refused drop plays the drop sound as well, once, as the second row expects.
        Assert.Equal((drops, merges), (g.Clips("drop") - drop0, g.Clips("merge") - merge0));
    }

    [Fact]
    public void A_unit_lifted_again_while_it_glides_still_comes_to_rest_on_its_cell()
    {
        var g = new GameHarness(Seed(5, 100, Json(A(5, 6), H(2, 0)), animalLevel: 5, animalCount: 5, humanCount: 2)).RunToLevel();
        var lc = g.Level;
        var unit = On(g, 6);

        // The unit belongs to cell 13 from the release on, although its body is still on the way.
        // The second drag therefore starts at cell 13.
        g.Host.Drag(UnitPoint(g, 6), CellPoint(g, 13), 8);
        g.Host.RunFrame(); // the glide to cell 13 has only begun
        g.Host.Drag(UnitPoint(g, 13), CellPoint(g, 14), 4);
        // Half a second outlasts a 0.18 s glide. A first glide that was still running after the
        // second lift could leave the body away from cell 14.
        g.Host.RunSeconds(0.5f);

        var cell = lc.Grid.grids[14].Position;
        Assert.Same(lc.Grid.grids[14], unit.grid);
        Assert.True(Vector2.Distance(new(unit.body.Position.X, unit.body.Position.Z), new(cell.X, cell.Z)) < 0.01f, $"the body is drawn at {unit.body.Position}, its cell is at {cell}");
    }

    [Theory]
    [InlineData(0)] // bought in the frame right after the merge
    [InlineData(1)]
    [InlineData(2)]
    public void Purchases_in_the_frames_after_a_merge_never_put_two_units_on_one_cell(int framesBetween)
    {
        // Two equal beasts on cells 0 and 1, no partners on 2 to 13, cell 14 free.
        var team = Json([A(1, 0), A(1, 1), .. Enumerable.Range(2, 12).Select(c => (c % 2 == 0 ? animal_type.human : animal_type.animal, 2 + c, c))]);
        // A unit on cell c from 2 to 13 has grade 2 + c and is human on even cells, animal on odd
        // ones: cell 2 holds a human of grade 4, cell 3 an animal of grade 5, cell 13 an animal of
        // grade 15. No two of them match, so the beasts on 0 and 1 are the only pair that can
        // merge.
        var g = new GameHarness(Seed(12, 1_000_000, team, animalLevel: 14, humanLevel: 14, animalCount: 10, humanCount: 10)).RunToLevel();
        var lc = g.Level;

        g.Host.Drag(UnitPoint(g, 0), CellPoint(g, 1), 6); // the merge happens in the release frame
        g.Host.RunFrames(framesBetween);
        // Three purchases before any of the new units has joined the roster: two free cells, 0 and 14.
        lc.BuyAnimal();
        lc.BuyAnimal();
        // The merge leaves 13 units, and two purchases fill the board to 15. The third must find
        // no cell, even though the roster does not show the first two yet.
        lc.BuyAnimal();

        // Checks frame after frame, because a doubled cell could show up for one frame only and be
        // gone at the end.
        for (int frame = 0; frame < 5; frame++)
        {
            // Searches the scene and not lc.allies, so it also finds new units that are not in the
            // roster yet; units already destroyed by the merge are left out.
            var onBoard = g.Runtime.Objects.FindObjectsOfType<Ally>().Where(a => !a.IsDestroyed).ToList();
            var cells = onBoard.Select(a => lc.Grid.IndexOf(a.grid)).ToList();
            Assert.True(cells.Distinct().Count() == cells.Count, $"frame {frame}: units on cells {string.Join(",", cells.Order())}");
            Assert.Equal(Enumerable.Range(0, 15), cells.Order());
            // The team kept for saving must name the same cells as the units in the scene, in
            // every frame and not just at the end.
            Assert.Equal(cells.Order(), lc.CurrentTeam.positions.Select(p => p.index_pos).Order());
            g.Host.RunFrame();
        }
        Assert.Equal(15, lc.allies.Count);
        Assert.True(lc.txt_all_positio_filled.ActiveSelf);
        // The evolution values count from zero, so 1 is added to get the grade that Json expects:
        // e4 has the value 3 and gives 4.
        Assert.Equal(Json([.. lc.CurrentTeam.positions.Select(p => (p.type, (int)p.evolution + 1, p.index_pos))]), g.Store.GetString("current_team"));
    }

    [Fact]
    public void A_drop_on_a_unit_created_in_this_frame_does_not_share_its_cell()
    {
        var g = new GameHarness(Seed(5, 1_000_000, Json(A(1, 3), H(9, 0)), animalCount: 10, humanCount: 10)).RunToLevel();
        var lc = g.Level;
        var held = On(g, 3);

        // Every cell but 3 and 0 taken in the frame of the drop, too late for the roster to know.
        g.Host.Press(UnitPoint(g, 3));
        // The drag is written out by hand, since the other units have to appear between its last
        // move and the release.
        for (int i = 1; i <= 6; i++)
        {
            g.Host.MovePointer(Vector2.Lerp(UnitPoint(g, 3), CellPoint(g, 8), i / 6f));
            g.Host.RunFrame();
        }
        for (int c = 1; c < 15; c++)
            if (c != 3) lc.SpawnAlly(lc.Grid.grids[c], evolution.e2, animal_type.human, addToCached: true, startAtk: false, is_merge: false);
        // Cell 8 is taken by a unit that the roster does not list yet. A drop that asked only the
        // roster would think it free and put two units on it.
        g.Host.Release(CellPoint(g, 8));
        g.Host.RunFrames(3);

        Assert.Same(lc.Grid.grids[3], held.grid);
        // Single fails on two units as well as on none, so it also proves that the new unit has
        // joined the roster by now.
        Assert.Single(lc.allies, a => a.grid == lc.Grid.grids[8]);
        Assert.Equal(15, lc.CurrentTeam.positions.Select(p => p.index_pos).Distinct().Count());
    }

    [Fact]
    public void A_drop_off_the_board_returns_the_unit_to_its_cell()
    {
        var team = Json(A(1, 2), H(1, 8));
        var g = new GameHarness(Seed(4, 100, team, animalCount: 2, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        var unit = On(g, 8);
        var off = new Vector2(540f, 500f); // the field beyond the board

        g.Host.Press(UnitPoint(g, 8));
        for (int i = 1; i <= 8; i++)
        {
            g.Host.MovePointer(Vector2.Lerp(UnitPoint(g, 8), off, i / 8f));
            g.Host.RunFrame();
        }
        // Beyond the board no cell is lit or aimed at, though the unit is still held and follows
        // the finger.
        Assert.Empty(Lit(g));
        Assert.Null(GridSelection.current_grid);
        Assert.True(unit.Transform.Position.Z > 0f, "the unit should follow the finger over the field");

        g.Host.Release(off);

        // Checked right after the release, with no further frames: the unit's cell and position
        // are restored with the drop itself.
        Assert.Same(lc.Grid.grids[8], unit.grid);
        Assert.Equal(lc.Grid.grids[8].Position, unit.Transform.Position);
        Assert.Equal(team, g.Store.GetString("current_team"));
    }

    [Fact]
    public void A_drop_over_the_interface_returns_the_unit_to_its_cell()
    {
        var team = Json(A(1, 2), H(1, 10));
        var g = new GameHarness(Seed(4, 100, team, animalCount: 2, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        var unit = On(g, 10);
        var button = g.ScreenOf(lc.buy_animal);

        g.Host.Drag(UnitPoint(g, 10), button, 8);
        g.Host.RunFrames(2);

        Assert.Null(Ally.current);
        Assert.Same(lc.Grid.grids[10], unit.grid);
        Assert.Equal(lc.Grid.grids[10].Position, unit.Transform.Position);
        Assert.Equal(team, g.Store.GetString("current_team"));
        Assert.Equal(100, g.UI.long_coin); // letting go over a button does not press it

        // The next touch elsewhere on the board carries nothing along.
        g.DragCell(13, 9);
        // Cell 13 is empty, so this drag must lift nothing. Had the earlier drop left the unit
        // held, it would now move to cell 9.
        Assert.Equal(lc.Grid.grids[10].Position, unit.Transform.Position);
    }

    [Fact]
    public void In_the_first_level_with_two_units_only_cell_12_takes_a_move()
    {
        var g = new GameHarness(Seed(0, 0, Json(A(1, 2), H(1, 1)), humanCount: 1)).RunToLevel();
        var lc = g.Level;
        var human = On(g, 1);

        // Cell 7 is free, so what sends the unit back is the rule of the first level and not
        // another unit.
        g.DragCell(1, 7);
        Assert.Same(lc.Grid.grids[1], human.grid);
        Assert.Equal(lc.Grid.grids[1].Position, human.Transform.Position);
        Assert.Equal(Json(A(1, 2), H(1, 1)), g.Store.GetString("current_team"));

        g.DragCell(1, 12);
        Assert.Same(lc.Grid.grids[12], human.grid);
        Assert.Equal(Json(A(1, 2), H(1, 12)), g.Store.GetString("current_team"));
    }

    [Fact]
    public void In_the_first_level_a_single_unit_ignores_the_pointer()
    {
        // A fresh game starts on the first level with one beast of grade 1 on cell 2, as the saved
        // team at the end confirms.
        var g = new GameHarness().RunToLevel();
        var lc = g.Level;
        var unit = Assert.Single(lc.allies);
        var home = unit.Transform.Position;

        g.Host.Press(UnitPoint(g, 2));
        for (int i = 1; i <= 8; i++)
        {
            g.Host.MovePointer(Vector2.Lerp(UnitPoint(g, 2), CellPoint(g, 7), i / 8f));
            g.Host.RunFrame();
            // Checked at each step, because a brief highlight or a small shift during the drag
            // would be gone after the release.
            Assert.Empty(Lit(g));
            Assert.Equal(home, unit.Transform.Position);
        }
        Assert.Null(GridSelection.current_grid);
        g.Host.Release(CellPoint(g, 7));

        Assert.Same(lc.Grid.grids[2], unit.grid);
        Assert.Equal(home, unit.Transform.Position);
        Assert.Equal(Json(A(1, 2)), g.Store.GetString("current_team"));
    }
}
