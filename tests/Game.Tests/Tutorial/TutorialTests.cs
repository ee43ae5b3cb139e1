/*
 * Plays the guided steps of the first two levels through the harness and checks when each appears,
 * blocks the fight and ends. The seeded level index, coins, team and purchase counters decide
 * whether a step runs. A step goes through a faded buy button with a hand on it, then the
 * purchase, then an arrow for a drag on the board, and the fight button stays hidden until that
 * drag is done. The remaining tests cover states in which there is no step, the step is
 * interrupted, or it ends at the purchase.
 */
using PawsAndBows.Engine.Core;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Tutorial;

public sealed class TutorialTests
{
    /// <summary>
    /// The hand is taken to be the button's last child, so a child added after it would make these
    /// tests look at the wrong object.
    /// </summary>
    private static SceneObject Hand(SceneObject button) => button.Transform.GetChild(button.Transform.ChildCount - 1).Owner;

    /// <summary>
    /// Single makes this a check as well: it throws when no ally stands on the cell, or more than
    /// one does.
    /// </summary>
    private static Ally On(GameHarness g, int cell) => g.Level.allies.Single(a => a.grid == g.Level.Grid.grids[cell]);

    [Fact]
    public void First_launch_has_no_step_and_the_starter_fights_alone()
    {
        var g = new GameHarness().RunToLevel();
        var lc = g.Level;

        foreach (var b in new[] { lc.buy_human, lc.notbuy_human, lc.buy_animal, lc.notbuy_animal }) Assert.False(b.ActiveSelf, b.Name);
        Assert.Equal(0, g.UI.long_coin);
        Assert.True(lc.tutorial.CompleteTutorial());
        g.Host.RunSeconds(1f);
        Assert.False(lc.tutorial.fade_button.ActiveSelf);
        Assert.False(lc.btn_start.ActiveSelf);
        // 2.1 s in total, just past the 2 s delay of the first levels.
        g.Host.RunSeconds(1.1f);
        Assert.True(lc.btn_start.ActiveSelf);
    }

    [Fact]
    public void First_level_with_coins_and_no_human_teaches_buying_a_human_and_moving_a_unit()
    {
        var g = new GameHarness(Seed(0, 150, Json(A(1, 2)))).RunToLevel();
        var lc = g.Level;
        var tut = lc.tutorial;

        // The step replaces the 150 seeded coins with 2, exactly the price of one human, so the
        // purchase below leaves 0.
        Assert.Equal(2, g.UI.long_coin);
        Assert.False(Hand(lc.buy_human).ActiveSelf);
        // The samples at 0.15 s and 0.3 s show that the fade comes after a short wait and not with
        // the level.
        g.Host.RunSeconds(0.15f);
        Assert.False(tut.fade_button.ActiveSelf);
        g.Host.RunSeconds(0.15f);
        Assert.True(tut.fade_button.ActiveSelf);
        Assert.True(lc.buy_human.ActiveSelf);
        Assert.True(Hand(lc.buy_human).ActiveSelf);
        Assert.False(lc.buy_animal.ActiveSelf);
        Assert.False(tut.CompleteTutorial());
        // By now 2.3 s have passed, more than the usual 2 s delay, so it is the step that keeps
        // the fight button hidden.
        g.Host.RunSeconds(2f);
        Assert.False(lc.btn_start.ActiveSelf);

        g.Click(lc.buy_human);
        g.Host.RunFrames(3);

        Assert.Equal(0, g.UI.long_coin);
        var human = On(g, 1);
        Assert.Equal((animal_type.human, evolution.e1), (human.animalType, human.evolution));
        Assert.False(tut.fade_button.ActiveSelf);
        Assert.False(Hand(lc.buy_human).ActiveSelf);
        // The arrow is not up yet, but the tutorial already counts as running, so no gap opens
        // between the purchase and the move in which a fight could start.
        Assert.True(tut.InTutorial);
        g.Host.RunSeconds(0.5f);
        Assert.True(tut.arrow_move_animal.ActiveSelf);
        Assert.False(lc.btn_start.ActiveSelf);

        g.DragCell(1, 12);

        Assert.Same(lc.Grid.grids[12], human.grid);
        Assert.False(tut.arrow_move_animal.ActiveSelf);
        Assert.False(tut.InTutorial);
        // The button shows without further waiting, because its delay ran out during the step.
        Assert.True(lc.btn_start.ActiveSelf);
        // The move is saved too: the human is stored at cell 12, not at cell 1 where it was
        // bought.
        Assert.Equal(Json(A(1, 2), H(1, 12)), g.Store.GetString("current_team"));
    }

    // With the archer of the first level's step, or after a first launch whose first level had no step.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Second_level_teaches_buying_an_animal_and_merging_it_with_the_starter(bool archerBought)
    {
        var team = archerBought ? Json(A(1, 2), H(1, 12)) : Json(A(1, 2));
        // The human counter follows the team, 1 with the archer and 0 without, so both rows are
        // consistent saves.
        var g = new GameHarness(Seed(1, 40, team, animalCount: 1, humanCount: archerBought ? 1 : 0)).RunToLevel();
        var lc = g.Level;
        var tut = lc.tutorial;

        g.Host.RunSeconds(0.3f);
        Assert.True(tut.fade_button.ActiveSelf);
        Assert.True(lc.buy_animal.ActiveSelf);
        Assert.True(Hand(lc.buy_animal).ActiveSelf);
        Assert.False(lc.buy_human.ActiveSelf);
        Assert.Equal(2, lc.price_animal);

        g.Click(lc.buy_animal);
        g.Host.RunFrames(3);

        // 40 coins less the price of 2; unlike the first level's step, this one leaves the purse
        // as it was.
        Assert.Equal(38, g.UI.long_coin);
        var bought = On(g, 11);
        Assert.Equal((animal_type.animal, evolution.e1), (bought.animalType, bought.evolution));
        Assert.False(Hand(lc.buy_animal).ActiveSelf);
        Assert.True(tut.InTutorial);
        Assert.False(tut.arrow_merge.ActiveSelf);
        g.Host.RunSeconds(0.5f);
        Assert.True(tut.arrow_merge.ActiveSelf);
        g.Host.RunSeconds(2f);
        Assert.False(lc.btn_start.ActiveSelf);

        // Called directly because the button is hidden: the battle itself must refuse to start
        // during a step, not rely on the button being out of reach.
        lc.StartBattle();
        Assert.Equal("Follow the hand instructions", g.UI.NotiPopup.txtNoti.Value);
        Assert.True(lc.start_ui.ActiveSelf);
        Assert.DoesNotContain(lc.allies, a => a.StartedAttack);

        // Dropping the bought e1 animal from cell 11 on the starter in cell 2 joins them into one
        // e2 animal, which also raises the stored animal level to 2.
        g.DragCell(11, 2);
        g.Host.RunFrames(2);

        var merged = On(g, 2);
        Assert.Equal((animal_type.animal, evolution.e2), (merged.animalType, merged.evolution));
        Assert.False(tut.arrow_merge.ActiveSelf);
        Assert.False(tut.InTutorial);
        Assert.True(lc.btn_start.ActiveSelf);
        Assert.Equal(2, g.Store.GetInt("animal_level"));
    }

    [Fact]
    public void A_reward_paid_while_the_buy_step_waits_keeps_its_button_and_hand()
    {
        // The daily reward comes up after the first level, over the second level's guided purchase.
        var g = new GameHarness(Seed(1, 40, Json(A(1, 2)), animalCount: 1), device: new Engine.Devices.FakeDevice { IsInternetReachable = false }).RunToLevel();
        var lc = g.Level;
        g.Host.RunSeconds(0.3f);
        Assert.True(lc.tutorial.fade_button.ActiveSelf && lc.buy_animal.ActiveSelf);

        var daily = g.UI.DailyRewardPopup;
        daily.Show(1);
        g.Host.RunSeconds(0.3f);
        g.Click(daily.btn_claim.Owner);
        daily.Hide();
        g.Host.RunFrames(2);

        // More than the seeded 40 proves that the reward was really paid while the step waited;
        // otherwise the checks below would show nothing.
        Assert.True(g.UI.long_coin > 40);
        Assert.True(lc.tutorial.fade_button.ActiveSelf);
        Assert.True(lc.buy_animal.ActiveSelf && Hand(lc.buy_animal).ActiveSelf);
        // The extra coins must not bring up the other buy buttons, which would offer a way round
        // the guided purchase.
        Assert.False(lc.buy_human.ActiveSelf || lc.notbuy_human.ActiveSelf || lc.buy_animal2.ActiveSelf);
        g.Click(lc.buy_animal);
        g.Host.RunFrames(3);
        Assert.Equal((animal_type.animal, evolution.e1), (On(g, 11).animalType, On(g, 11).evolution));
    }

    [Fact]
    public void Second_level_with_four_units_at_the_purchase_shows_no_merge_hint_and_keeps_the_fight_open()
    {
        var g = new GameHarness(Seed(1, 40, Json(A(1, 2), H(1, 12), H(1, 5), H(2, 8)), animalCount: 1, humanCount: 3)).RunToLevel();
        var lc = g.Level;

        g.Host.RunSeconds(0.3f);
        Assert.True(Hand(lc.buy_animal).ActiveSelf);
        g.Click(lc.buy_animal);
        g.Host.RunFrames(3);

        // The four seeded units and the bought one. The step ends with the purchase here, so the
        // fight must open without a merge.
        Assert.Equal(5, lc.allies.Count);
        Assert.False(lc.tutorial.InTutorial);
        g.Host.RunSeconds(2f);
        Assert.False(lc.tutorial.arrow_merge.ActiveSelf);
        Assert.True(lc.tutorial.CompleteTutorial());
        Assert.True(lc.btn_start.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 150, 1, 1, 1)]   // the first level after the human was bought
    [InlineData(1, 40, 2, 1, 1)]    // the second level once an animal has been merged
    [InlineData(1, 40, 1, 2, 1)]    // the second level once a second animal has been added
    [InlineData(2, 40, 1, 1, 1)]
    public void Without_a_step_to_teach_the_tutorial_changes_nothing(int levelIndex, long coins, int animalLevel, int animalCount, int humanCount)
    {
        var g = new GameHarness(Seed(levelIndex, coins, Json(A(1, 2), H(1, 12)), animalLevel, animalCount: animalCount, humanCount: humanCount)).RunToLevel();
        var lc = g.Level;
        var tut = lc.tutorial;

        g.Host.RunSeconds(1f);
        // The coins show that no step ran: in the first row the 150 stay, where the human step
        // would have cut them to 2.
        Assert.Equal(coins, g.UI.long_coin);
        Assert.False(tut.fade_button.ActiveSelf);
        Assert.False(Hand(lc.buy_human).ActiveSelf);
        Assert.False(Hand(lc.buy_animal).ActiveSelf);
        Assert.False(tut.arrow_merge.ActiveSelf);
        Assert.False(tut.arrow_move_animal.ActiveSelf);
        Assert.True(tut.CompleteTutorial());
    }
}
