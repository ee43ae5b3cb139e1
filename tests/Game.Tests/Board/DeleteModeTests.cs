/*
 * Plays delete mode on the board as a player would, with clicks and taps in a running level, and
 * checks the screen, the live units and the stored team. Level11 seeds a team text, coins and
 * progress counters, then runs the game up to the level. From there a test presses the button
 * found by DeleteButton and, where a unit is to be picked, taps the point that UnitPoint gives for
 * its cell. The tap opens a popup, and its btn_confirm or btn_cancel decides whether the unit
 * goes.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Board;

public sealed class DeleteModeTests
{
    /// <summary>
    /// Reached as the parent of the deleting marker, so this relies on the marker being a direct
    /// child of the button.
    /// </summary>
    private static SceneObject DeleteButton(GameHarness g) => g.UI.deleting.Transform.Parent!.Owner;

    /// <summary>
    /// The point is raised 0.4 above the cell before it is projected to the screen, so the tap aims
    /// at the unit standing there.
    /// </summary>
    private static Vector2 UnitPoint(GameHarness g, int cell) => g.ScreenOf(g.Level.Grid.grids[cell].Position + new Vector3(0f, 0.4f, 0f));

    /// <summary>
    /// The level index counts from 0, so 10 is level 11. The later checks on stored counters expect
    /// the values seeded here: 5 animals, 4 humans, human level 2.
    /// </summary>
    private static GameHarness Level11(string team, long coins = 300) =>
        new GameHarness(Seed(10, coins, team, animalLevel: 3, humanLevel: 2, animalCount: 5, humanCount: 4)).RunToLevel();

    /// <summary>
    /// The notice is shorter than the mode: at 2.5 s its text is gone while the mode is still on,
    /// so it is the second press, not the 5 s limit, that ends the mode.
    /// </summary>
    [Fact]
    public void A_second_press_within_5_s_leaves_delete_mode_without_a_notice()
    {
        var g = Level11(Json(A(1, 2), H(1, 7), A(2, 11)));
        var noti = g.UI.NotiPopup;
        Assert.True(DeleteButton(g).ActiveInHierarchy);

        g.Click(DeleteButton(g));
        Assert.True(g.UI.deleting.ActiveSelf);
        Assert.True(noti.Owner.ActiveSelf);
        Assert.Equal("Select an ally to remove", noti.txtNoti.Value);
        Assert.Equal(noti.successColor, noti.txtNoti.Color);

        g.Host.RunSeconds(2.5f); // the notice is gone by now
        Assert.False(noti.Owner.ActiveSelf);
        Assert.True(g.UI.deleting.ActiveSelf);

        g.Click(DeleteButton(g));
        Assert.False(g.UI.deleting.ActiveSelf);
        Assert.False(noti.Owner.ActiveSelf);
    }

    [Fact]
    public void Delete_mode_ends_by_itself_5_s_after_the_last_press()
    {
        // The presses fall at 0 s and twice at 3 s. At 7.8 s the mode must still be on, which
        // fails if the first press's timer survived; at 8.1 s, 5.1 s after the last press, it must
        // be off.
        var g = Level11(Json(A(1, 2), H(1, 7)));

        g.Click(DeleteButton(g));
        g.Host.RunSeconds(3f);
        // Off and on again: the timer starts over.
        g.Click(DeleteButton(g));
        g.Click(DeleteButton(g));
        Assert.True(g.UI.deleting.ActiveSelf);
        g.Host.RunSeconds(4.8f);
        Assert.True(g.UI.deleting.ActiveSelf);
        g.Host.RunSeconds(0.3f);
        Assert.False(g.UI.deleting.ActiveSelf);
    }

    [Fact]
    public void Touching_a_unit_in_delete_mode_offers_it_and_confirming_removes_it()
    {
        // The first number in A and H is the grade counted from 1, the second is the cell. Grade 5
        // therefore has its picture at index 4 of popup.humans.
        var team = Json(A(1, 2), H(5, 7), A(2, 11));
        var g = Level11(team);
        var lc = g.Level;
        var popup = g.UI.DeletePopup;
        var human = lc.allies.Single(a => a.grid == lc.Grid.grids[7]);
        long priceAnimal = lc.price_animal, priceHuman = lc.price_human;

        g.Click(DeleteButton(g));
        g.Host.Tap(UnitPoint(g, 7));

        Assert.True(popup.Owner.ActiveSelf);
        Assert.Same(human, popup.Ally);
        Assert.Equal(popup.humans[4], popup.img_icon.Sprite);
        Assert.True(g.Runtime.Ui.TryGetSpriteSize(popup.humans[4], out var own));
        Assert.Equal(own, popup.img_icon.RectTransform.SizeDelta); // the picture's own size, not the scene's
        Assert.Same(lc.Grid.grids[7], human.grid); // the touch lifts nothing off its cell

        g.Click(popup.Owner.Transform.Find("main")!.Find("btn_confirm")!.Owner);
        // The results are read two frames later, so that removal work left to a following frame is
        // done too.
        g.Host.RunFrames(2);

        Assert.True(human.IsDestroyed);
        Assert.Equal(2, lc.allies.Count);
        Assert.False(popup.Owner.ActiveSelf);
        Assert.False(g.UI.deleting.ActiveSelf);
        Assert.True(DeleteButton(g).ActiveSelf); // two units are left
        Assert.Equal(Json(A(1, 2), A(2, 11)), g.Store.GetString("current_team"));
        // Removal leaves the spawn counters as seeded. Prices follow that progress, so they must
        // equal the ones noted before the removal.
        Assert.Equal(5, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(4, g.Store.GetInt("human_spawn_count"));
        Assert.Equal(2, g.Store.GetInt("human_level"));
        Assert.Equal((priceAnimal, priceHuman), (lc.price_animal, lc.price_human));
    }

    [Fact]
    public void Removing_from_a_full_board_brings_the_buy_buttons_back()
    {
        // With no cell left out, the team fills the 15 cells, and one removal leaves 14. The
        // 10,000 coins make sure that money is not what keeps buy_animal hidden.
        var g = Level11(AllCellsBut(), coins: 10_000);
        var lc = g.Level;
        Assert.True(lc.txt_all_positio_filled.ActiveSelf);
        Assert.False(lc.buy_animal.ActiveSelf);

        g.Click(DeleteButton(g));
        g.Host.Tap(UnitPoint(g, 12));
        g.Click(g.UI.DeletePopup.Owner.Transform.Find("main")!.Find("btn_confirm")!.Owner);
        g.Host.RunFrames(2);

        Assert.Equal(14, lc.allies.Count);
        Assert.DoesNotContain(lc.allies, a => a.grid == lc.Grid.grids[12]);
        Assert.False(lc.txt_all_positio_filled.ActiveSelf);
        Assert.True(lc.buy_animal.ActiveSelf);
        Assert.True(lc.buy_human.ActiveSelf);
    }

    [Fact]
    public void Removing_down_to_one_unit_hides_the_delete_button()
    {
        var g = Level11(Json(A(1, 2), H(1, 7)));

        g.Click(DeleteButton(g));
        g.Host.Tap(UnitPoint(g, 2));
        g.Click(g.UI.DeletePopup.Owner.Transform.Find("main")!.Find("btn_confirm")!.Owner);
        g.Host.RunFrames(2);

        Assert.Single(g.Level.allies);
        Assert.False(DeleteButton(g).ActiveSelf);
        Assert.Equal(Json(H(1, 7)), g.Store.GetString("current_team"));
    }

    [Fact]
    public void Keeping_the_unit_leaves_nothing_held_on_the_board()
    {
        var team = Json(A(1, 2), H(1, 7));
        var g = Level11(team);
        var lc = g.Level;
        var human = lc.allies.Single(a => a.grid == lc.Grid.grids[7]);

        g.Click(DeleteButton(g));
        g.Host.Tap(UnitPoint(g, 7));
        Assert.True(g.UI.DeletePopup.Owner.ActiveSelf);
        g.Click(g.UI.DeletePopup.Owner.Transform.Find("main")!.Find("btn_cancel")!.Owner);
        Assert.False(g.UI.DeletePopup.Owner.ActiveSelf);
        // Ally.current is shared by the whole board, so a unit left in it after the cancel could
        // be carried along by the next drag.
        Assert.Null(Ally.current);

        // A later touch on an empty cell moves nothing.
        g.DragCell(13, 9);
        // Cell, world position and stored text are compared separately, because a stray move could
        // change one without the others.
        Assert.Same(lc.Grid.grids[7], human.grid);
        Assert.Equal(lc.Grid.grids[7].Position, human.Transform.Position);
        Assert.Equal(team, g.Store.GetString("current_team"));
    }
}
