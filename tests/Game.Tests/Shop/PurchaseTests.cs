/*
 * Plays coin purchases through the running game and checks their effects together: coins taken,
 * unit placed, team saved and spawn counter raised. The tests seed a stored game, run it to a
 * level, click or call a buy action, then let a few frames pass before reading the result, since
 * the roster is not updated at once. They also cover when a purchase must be refused or not
 * offered: too few coins, a full board, the first levels, and a level that is not set up yet.
 * Board cells are numbered 0 to 14, and a unit's cell is looked up through the grid.
 */
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Shop;

public sealed class PurchaseTests
{
    /// <summary>
    /// The shop's six button objects: the payable and the grey one for each kind, and the two
    /// high-grade offers. Tests that expect an empty shop go through this list, so a new button
    /// must be added here to be covered.
    /// </summary>
    private static Engine.Core.SceneObject[] Buttons(LevelControl lc) =>
        [lc.buy_animal, lc.notbuy_animal, lc.buy_human, lc.notbuy_human, lc.buy_animal2, lc.buy_human2];

    [Fact]
    public void A_purchase_right_after_a_merge_leaves_the_merged_unit_its_cell()
    {
        // The merged unit joins the roster a couple of frames after the drop; a purchase tapped in those
        // frames must still see its cell as taken. Cells 0, 1 and 14 would look free then, so a few
        // seeds are enough to catch a purchase that lands on cell 0. Grade 2 is no new grade here, so
        // no popup covers the shop.
        for (int seed = 1; seed <= 12; seed++)
        {
            // Two grade-1 beasts on cells 0 and 1 can merge; archers of alternating grades fill
            // cells 2 to 13, leaving cell 14 free.
            var team = new[] { A(1, 0), A(1, 1) }.Concat(Enumerable.Range(2, 12).Select(c => H(1 + c % 2, c))).ToArray();
            var g = new GameHarness(Seed(5, 1_000_000, Json(team), animalLevel: 2, animalCount: 2, humanLevel: 2, humanCount: 12), seed: seed).RunToLevel();
            var grid = g.Level.Grid;
            // Drops the beast from cell 1 on the one at cell 0. The click comes straight after,
            // with no extra frames, so that it falls into the gap before the merged unit is in the
            // roster.
            g.Host.Drag(g.ScreenOf(grid.grids[1].Position + new System.Numerics.Vector3(0f, 0.4f, 0f)), g.ScreenOf(grid.grids[0].Position), 8);
            g.Click(g.Level.buy_human);
            g.Host.RunFrames(3);

            var cells = g.Level.allies.Select(a => grid.IndexOf(a.grid)).ToList();
            // 14 units, less one through the merge, plus one bought. If the purchase took the
            // merged unit's cell, the count would still be 14 but the distinct cells would be 13.
            Assert.Equal(14, cells.Count);
            Assert.Equal(14, cells.Distinct().Count());
            Assert.Contains(g.Level.allies, a => a is { animalType: animal_type.animal, evolution: evolution.e2 } && grid.IndexOf(a.grid) == 0);
        }
    }

    [Theory]
    [InlineData("buy_human")]
    [InlineData("buy_animal")]
    public void A_tap_on_a_buy_button_before_the_level_is_set_up_buys_nothing(string button)
    {
        // RunToLevel is left out here on purpose: the tap has to come first. The coins would pay
        // for either kind, so a lack of money can't be what stops the purchase.
        var g = new GameHarness(Seed(29, 5_000_000, Json(H(1, 13)), animalLevel: 7, humanCount: 1));
        // The game scene is built but its level controller has not started: the buttons are already on screen.
        Assert.True(g.Host.RunUntil(() => g.Runtime.Objects.FindObjectOfType<LevelControl>() is not null, 60 * 8));
        var lc = g.Runtime.Objects.FindObjectOfType<LevelControl>()!;
        var target = button == "buy_human" ? lc.buy_human : lc.buy_animal;
        g.Host.Press(g.ScreenOf(target));
        // The stored level index is 29, so a current level of 0 shows that the press came before
        // the level was set up. The release follows at once, and then the level is allowed to
        // start.
        Assert.Equal(0, lc.cur_level);
        g.Host.Release(g.ScreenOf(target));
        g.RunToLevel();

        Assert.Equal(5_000_000, g.UI.long_coin);
        Assert.Equal(Json(H(1, 13)), g.Store.GetString("current_team"));
        Assert.Single(g.Level.allies);
    }

    [Fact]
    public void Three_animals_in_a_row_cost_66_66_and_146_and_each_is_saved()
    {
        // The highest stored grade is 1 although a grade-2 beast stands on the board, so the first
        // price is 2 + 16 × 2² = 66.
        var g = new GameHarness(Seed(3, 1_000, Json(A(2, 2)), animalCount: 2)).RunToLevel();
        var lc = g.Level;
        var team = new List<(animal_type, int, int)> { A(2, 2) };
        long coins = 1_000;

        // The price lags one unit behind. The first purchase recomputes it with the count still at
        // 2, so the second also costs 66; the second recomputes with 3, which gives 146. The coins
        // go 1,000, 934, 868, 722.
        foreach (long cost in new long[] { 66, 66, 146 })
        {
            var before = lc.allies.ToList();
            g.Click(lc.buy_animal);
            g.Host.RunFrames(3);
            coins -= cost;
            Assert.Equal(coins, g.UI.long_coin);
            // The new unit is found by comparing the roster with a copy taken before the click;
            // its cell is then added to the expected team, in order of purchase.
            var bought = Assert.Single(lc.allies.Except(before));
            Assert.Equal((animal_type.animal, evolution.e1), (bought.animalType, bought.evolution));
            team.Add(A(1, lc.Grid.IndexOf(bought.grid)));
            Assert.Equal(Json(team.ToArray()), g.Store.GetString("current_team"));
        }

        Assert.Equal(5, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(0, g.Store.GetInt("human_spawn_count"));
        // Each purchase recomputes the price before its unit is counted: the fifth unit enters at the next update.
        Assert.Equal(2 + 16 * 16, lc.price_animal);
        lc.UpdatePrice();
        Assert.Equal(2 + 16 * 25, lc.price_animal);
    }

    [Theory]
    [InlineData("BuyAnimal")]
    [InlineData("BuyBow")]
    [InlineData("BuyAnimal2")]
    [InlineData("BuyBow2")]
    public void A_purchase_without_the_coins_says_so_and_changes_nothing(string what)
    {
        var team = Json(A(3, 2), H(2, 7));
        // Both counts are 2, so both kinds cost 66 and 50 coins pay for neither.
        var g = new GameHarness(Seed(3, 50, team, animalCount: 2, humanCount: 2)).RunToLevel();
        var lc = g.Level;
        Assert.Equal(66, lc.price_animal);
        Assert.Equal(66, lc.price_human);
        Assert.False(lc.buy_animal.ActiveSelf);
        Assert.False(lc.buy_animal2.ActiveSelf);

        // The buy methods are called directly because the payable buttons are hidden at this
        // balance. The methods therefore have to check the coins themselves and not rely on the
        // button state.
        switch (what)
        {
            case "BuyAnimal": Assert.True(lc.notbuy_animal.ActiveSelf); lc.BuyAnimal(); break;
            case "BuyBow": Assert.True(lc.notbuy_human.ActiveSelf); lc.BuyBow(); break;
            case "BuyAnimal2": lc.BuyAnimal2(); break;
            default: lc.BuyBow2(); break;
        }
        g.Host.RunFrames(3);

        var noti = g.UI.NotiPopup;
        Assert.True(noti.Owner.ActiveSelf);
        Assert.Equal("Not enough money", noti.txtNoti.Value);
        Assert.Equal(noti.failColor, noti.txtNoti.Color);
        Assert.Equal(50, g.UI.long_coin);
        Assert.Equal(2, lc.allies.Count);
        Assert.Equal(team, g.Store.GetString("current_team"));
        Assert.Equal(2, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(2, g.Store.GetInt("human_spawn_count"));
    }

    [Theory]
    [InlineData("buy_animal", animal_type.animal, evolution.e1)]
    [InlineData("buy_human", animal_type.human, evolution.e1)]
    [InlineData("buy_animal2", animal_type.animal, evolution.e4)]
    public void The_purchase_that_fills_the_last_cell_hides_every_buy_button(string button, animal_type kind, evolution grade)
    {
        // 14 of the 15 cells are taken. With a count of 1 a beast costs 2 and an archer 18; the
        // grade-4 beast costs 48 × 2 = 96, while grade 7 at 1,280 is beyond the 1,000 coins, so
        // the third button sells grade 4.
        var g = new GameHarness(Seed(5, 1_000, AllCellsBut(9), animalCount: 1, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        Assert.False(lc.txt_all_positio_filled.ActiveSelf);
        var b = button switch { "buy_animal" => lc.buy_animal, "buy_human" => lc.buy_human, _ => lc.buy_animal2 };
        Assert.True(b.ActiveSelf);

        g.Click(b);
        g.Host.RunFrames(3);

        Assert.Equal(15, lc.allies.Count);
        var last = lc.allies.Single(a => a.grid == lc.Grid.grids[9]);
        Assert.Equal((kind, grade), (last.animalType, last.evolution));
        // The grey buttons must go too: with no free cell, a unit can't be placed for coins or for
        // a video.
        foreach (var o in Buttons(lc)) Assert.False(o.ActiveSelf, o.Name);
        Assert.True(lc.txt_all_positio_filled.ActiveSelf);

        // Later refreshes keep the full-board state.
        lc.UpdateButtonBuy();
        foreach (var o in Buttons(lc)) Assert.False(o.ActiveSelf, o.Name);
        Assert.True(lc.txt_all_positio_filled.ActiveSelf);
    }

    /// <summary>
    /// The lock needs both conditions: level index 0 or 1, and both highest grades still 1. Raising
    /// either grade or reaching index 2 lifts it, and coins make no difference.
    /// </summary>
    [Theory]
    // level index, highest grades, coins, whether the first-levels lock hides everything
    [InlineData(0, 1, 1, 0, true)]
    [InlineData(0, 1, 1, 1_000_000, true)]
    [InlineData(1, 1, 1, 1_000_000, true)]
    [InlineData(2, 1, 1, 1_000_000, false)]
    [InlineData(1, 2, 1, 1_000_000, false)]
    [InlineData(0, 1, 2, 1_000_000, false)]
    public void The_first_two_levels_hide_all_buy_buttons_while_both_highest_grades_are_1(int levelIndex, int animalLevel, int humanLevel, long coins, bool locked)
    {
        // Counters past the tutorial steps, so only the lock decides.
        var g = new GameHarness(Seed(levelIndex, coins, Json(A(1, 2), H(1, 1)), animalLevel, humanLevel, animalCount: 2, humanCount: 1)).RunToLevel();
        var lc = g.Level;
        // All buttons are switched on first, so a hidden one afterwards was hidden by this
        // UpdateButtonBuy call and not left over from the level start.
        foreach (var o in Buttons(lc)) o.SetActive(true);

        lc.UpdateButtonBuy();

        if (locked)
            foreach (var o in Buttons(lc)) Assert.False(o.ActiveSelf, o.Name);
        else
        {
            Assert.True(lc.buy_animal.ActiveSelf);
            Assert.True(lc.buy_human.ActiveSelf);
            Assert.False(lc.notbuy_animal.ActiveSelf);
            Assert.True(lc.buy_animal2.ActiveSelf);
        }
    }
}
