/*
 * Checks what a level looks like right after set-up, given what was stored before it. A test
 * writes the team text, coins, unlocked level and spawn counters into the harness's store, and
 * RunToLevel then starts the game and stops at the level. Set-up reads the team, repairs it or
 * places a free starter where needed, and then shows prices, panels, milestones, map and enemies.
 * The stored level_unlock counts from 0, while the level shown to the player counts from 1. The
 * seeding must come first, since the tests look at the result of that one run.
 */
using PawsAndBows.Engine.Storage;
using PawsAndBows.Engine.UI;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Board;

public sealed class LevelSetupTests
{
    [Fact]
    public void First_launch_places_one_starter_animal_on_cell_2_and_saves_it()
    {
        // Nothing is seeded, so the store is empty. The starter counts as a spawn, which takes
        // animal_spawn_count from 0 to 1 while the human counter stays at 0.
        var g = new GameHarness().RunToLevel();

        var unit = Assert.Single(g.Level.allies);
        Assert.Equal(animal_type.animal, unit.animalType);
        Assert.Equal(evolution.e1, unit.evolution);
        Assert.Same(g.Level.Grid.grids[2], unit.grid);
        Assert.Equal("{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}", g.Store.GetString("current_team"));
        Assert.Equal(1, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(0, g.Store.GetInt("human_spawn_count"));

        var panel = g.Level.start_ui.Transform;
        Assert.True(panel.GetChild(0).Owner.ActiveSelf);
        for (int i = 1; i < panel.ChildCount; i++) Assert.False(panel.GetChild(i).Owner.ActiveSelf);
        Assert.Equal(0, g.Level.price_animal); // prices are not computed for the starter alone
        Assert.Equal("LEVEL 1/100", g.Level.txt_level.Value);
        Assert.Equal(1, g.Clips("spawn"));
    }

    [Fact]
    public void A_saved_team_is_restored_with_a_spawn_sound_each_and_counters_unchanged()
    {
        // Types are 0 for animal and 1 for human, and grades count from 0, so the second entry is
        // a human e6 on cell 7.
        const string team = "{\"positions\":[{\"type\":0,\"evolution\":3,\"index_pos\":0},{\"type\":1,\"evolution\":5,\"index_pos\":7},{\"type\":1,\"evolution\":0,\"index_pos\":14}]}";
        var g = new GameHarness(s =>
        {
            s.SetString("current_team", team);
            s.SetInt("level_unlock", 6);
            s.SetInt("animal_spawn_count", 9);
            s.SetInt("human_spawn_count", 4);
            s.SetString("long_coin", "500");
        }).RunToLevel();

        Assert.Equal(3, g.Level.allies.Count);
        Assert.Contains(g.Level.allies, a => a.animalType == animal_type.human && a.evolution == evolution.e6 && a.grid == g.Level.Grid.grids[7]);
        Assert.Equal(3, g.Clips("spawn"));
        // Restoring plays the spawn sound but is no new purchase: the counters must keep their
        // seeded 9 and 4, or later prices would rise with every level entered.
        Assert.Equal(9, g.Store.GetInt("animal_spawn_count"));
        Assert.Equal(4, g.Store.GetInt("human_spawn_count"));
        Assert.Equal(team, g.Store.GetString("current_team"));
        Assert.True(g.Level.price_animal > 0); // prices computed for a real team
        Assert.Equal("LEVEL 7/100", g.Level.txt_level.Value);
    }

    /// <summary>
    /// Recognises the report by its wording, so a change to the "saved team" message breaks the
    /// tests that use this. The result is 0 for a clean read and 1 for a repair, however many
    /// entries were dropped.
    /// </summary>
    private static int SavedTeamErrors(GameHarness g) =>
        g.LogSink.Lines.Count(l => l.Level == Engine.Diagnostics.LogLevel.Error && l.Message.Contains("saved team"));

    /// <summary>
    /// The cases are text that cannot be parsed, a cell 15 past the last cell 14, two units on cell
    /// 3 where the first one stays, and an unknown type 7 beside a grade 15 past the last grade 14.
    /// Valid entries survive next to the bad ones.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "{\"positions\":[]}")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":3},{\"type\":0,\"evolution\":1,\"index_pos\":15}]}", "{\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":3}]}")]
    [InlineData("{\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":3},{\"type\":1,\"evolution\":1,\"index_pos\":3}]}", "{\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":3}]}")]
    [InlineData("{\"positions\":[{\"type\":7,\"evolution\":2,\"index_pos\":3},{\"type\":1,\"evolution\":15,\"index_pos\":4},{\"type\":1,\"evolution\":4,\"index_pos\":5}]}", "{\"positions\":[{\"type\":1,\"evolution\":4,\"index_pos\":5}]}")]
    public void A_damaged_saved_team_is_repaired_once_and_its_original_kept(string team, string repaired)
    {
        // With 1000 coins the player can buy a unit, so a team repaired down to nothing does not
        // get the free starter, and the first case ends with 0 units.
        var g = new GameHarness(Team.Seed(4, 1000, team, animalCount: 3, humanCount: 3)).RunToLevel();

        Assert.Equal(1, SavedTeamErrors(g));
        Assert.Contains("current_team_backup", g.LogSink.Lines.Single(l => l.Message.Contains("saved team")).Message);
        Assert.Equal(repaired, g.Store.GetString("current_team"));
        Assert.Equal(team, g.Store.GetString("current_team_backup"));
        // The expected number comes from the game's own reader run on the repaired text: 0 for the
        // first case and 1 for the other three. The list passed along collects faults and is
        // ignored here.
        Assert.Equal(LevelControl.ReadSavedTeam(repaired, new List<string>()).positions.Count, g.Level.allies.Count);
        Assert.Equal((3, 3), (g.Store.GetInt("animal_spawn_count"), g.Store.GetInt("human_spawn_count")));

        // The next level reads the repaired team without a fault.
        var next = new GameHarness(Team.Seed(5, 1000, g.Store.GetString("current_team")!, animalCount: 3, humanCount: 3)).RunToLevel();
        Assert.Equal(0, SavedTeamErrors(next));
    }

    [Fact]
    public void A_long_damaged_team_is_logged_whole_on_one_line_with_its_faults_summed_up_and_kept_whole()
    {
        // The 500 entries are faulty through their type 9. The line is expected to end its list
        // with "and 496 more", so 4 faults are spelled out and the rest only counted.
        var team = "{\"positions\":[" + string.Join(",", Enumerable.Repeat("{\"type\":9,\"evolution\":0,\"index_pos\":1}", 500)) + "]}";
        var g = new GameHarness(Team.Seed(4, 100, team, animalCount: 3, humanCount: 3)).RunToLevel();

        // The log file keeps the line whole; the console cuts it.
        var line = g.LogSink.Lines.Single(l => l.Message.Contains("saved team")).Message;
        Assert.Contains($"\"{team}\"", line);
        Assert.DoesNotContain('\n', line);
        Assert.Contains("and 496 more", line);
        Assert.Equal(team, g.Store.GetString("current_team_backup"));
    }

    [Fact]
    public void A_saved_team_behind_a_byte_order_mark_is_read_as_it_stands()
    {
        var team = Team.Json(Team.A(3, 4), Team.H(2, 9));
        // The mark in front of valid JSON must not count as damage: no error line, no backup, and
        // both units present.
        var g = new GameHarness(Team.Seed(4, 100, "\uFEFF" + team, animalCount: 3, humanCount: 3)).RunToLevel();

        Assert.Equal(0, SavedTeamErrors(g));
        Assert.Equal(2, g.Level.allies.Count);
        Assert.False(g.Store.HasKey("current_team_backup"));
    }

    [Theory]
    // level index, coins, saved team text, whether the free starter is placed
    [InlineData(6, 1000, "{\"positions\":[]}", false)] // every unit sold: buy as usual
    [InlineData(6, 1000, "not json at all", false)]
    [InlineData(6, 1, "{\"positions\":[]}", true)]     // no unit and too few coins for one
    [InlineData(6, 0, "{\"positions\":[]}", true)]
    [InlineData(6, 1000, "", true)]                      // first launch
    [InlineData(1, 1000, "{\"positions\":[]}", true)]  // the second level's guidance builds on the starter
    public void An_empty_saved_team_gets_the_starter_only_when_the_player_needs_it(int levelIndex, long coins, string team, bool starter)
    {
        var g = new GameHarness(Team.Seed(levelIndex, coins, team, animalLevel: 3, humanLevel: 2, animalCount: 5, humanCount: 4)).RunToLevel();
        var lc = g.Level;

        Assert.Equal(starter ? 1 : 0, lc.allies.Count);
        // The free starter counts as a spawn, so the seeded 5 becomes 6. Without it the counter
        // stays at 5.
        Assert.Equal(starter ? 6 : 5, g.Store.GetInt("animal_spawn_count"));
        // Text that could not be parsed is also stored as an empty list, the same as a team whose
        // units were sold.
        Assert.Equal(starter ? Team.Json(Team.A(1, 2)) : "{\"positions\":[]}", g.Store.GetString("current_team"));
        if (coins == 0) return; // the starter alone with no coins shows only the fight button
        // Prices follow the stored progress, and the shop is open.
        Assert.Equal(LevelControl.PriceFor(2, 4), lc.price_human);
        Assert.True(lc.start_ui.Transform.GetChild(1).Owner.ActiveSelf);
        // Which of the two buttons shows depends on the coins: buy_human when they cover the
        // price, notbuy_human when they do not, as in the case with 1 coin. Level index 1 is left
        // out, since its guidance has a say in what is shown.
        if (levelIndex > 1) Assert.True(coins >= lc.price_human ? lc.buy_human.ActiveSelf : lc.notbuy_human.ActiveSelf);
    }

    /// <summary>
    /// The three texts differ, but none yields a valid unit, so they must lead to the same starter
    /// and the same guided steps. The zero counters stand for a player who has not bought an
    /// archer.
    /// </summary>
    [Theory]
    [InlineData("")]                    // no saved team
    [InlineData("{\"positions\":[]}")]  // a saved team with nothing in it
    [InlineData("[1,2]")]               // nothing valid left
    public void The_first_level_with_coins_and_no_archer_yet_walks_the_player_through(string team)
    {
        var g = new GameHarness(Team.Seed(0, 150, team, animalCount: 0, humanCount: 0)).RunToLevel();
        var lc = g.Level;
        g.Host.RunSeconds(0.5f);

        // The hand on the archer button, over the dimmed screen.
        Assert.True(lc.buy_human.ActiveInHierarchy);
        Assert.True(lc.tutorial.fade_button.ActiveInHierarchy);
        // The hand is taken to be the last child of the button, so adding another child after it
        // would make this look at the wrong object.
        Assert.True(lc.buy_human.Transform.GetChild(lc.buy_human.Transform.ChildCount - 1).Owner.ActiveInHierarchy);
        // The UI holds 2 coins at this point, before the archer is bought, and not the seeded 150.
        Assert.Equal(2, g.UI.long_coin);

        g.Click(lc.buy_human);
        g.Host.RunSeconds(0.7f);
        Assert.True(lc.tutorial.arrow_move_animal.ActiveInHierarchy);
        // The start button stays hidden until the archer has been moved; it is checked again after
        // the drag.
        Assert.False(lc.btn_start.ActiveSelf);

        // The bought archer stands on cell 1. The drag begins 0.4 above that cell, on the unit,
        // and ends on cell 12, which is where the stored team must show it.
        var cell1 = g.ScreenOf(lc.Grid.grids[1].Position + new System.Numerics.Vector3(0f, 0.4f, 0f));
        g.Host.Drag(cell1, g.ScreenOf(lc.Grid.grids[12].Position), 10);
        g.Host.RunSeconds(2f);
        Assert.Equal(Team.Json(Team.A(1, 2), Team.H(1, 12)), g.Store.GetString("current_team"));
        Assert.True(lc.btn_start.ActiveInHierarchy);
    }

    /// <summary>
    /// The last argument has one letter per marker shown. At level 3, "pc--" means four markers:
    /// the first passed, the second current, the last two without a visible check mark.
    /// </summary>
    [Theory]
    // level number, markers shown, offset, which check marks show (p = passed, c = current, - = hidden)
    [InlineData(1, 1, 50.5f, "c")]
    [InlineData(3, 4, 89f, "pc--")]
    [InlineData(31, 0, 50.5f, "")]
    [InlineData(60, 0, 50.5f, "")]
    public void The_milestone_display_follows_the_level(int levelNumber, int markers, float offset, string checks)
    {
        var g = new GameHarness(s =>
        {
            // The stored index is one lower than the level number, so level 31 is stored as 30.
            s.SetInt("level_unlock", levelNumber - 1);
            s.SetString("current_team", "{\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");
            s.SetString("long_coin", "10");
        }).RunToLevel();
        var lc = g.Level;

        Assert.Equal(markers, lc.level_checks.Count(m => m.Owner.ActiveSelf));
        // An empty string skips the loop, as at levels 31 and 60, where no marker is shown.
        for (int i = 0; i < checks.Length; i++)
        {
            // The check mark is the first child of its marker. Its colour is compared for the
            // current level only.
            var mark = lc.level_checks[i].GetChild(0).Owner;
            Assert.Equal(checks[i] != '-', mark.ActiveSelf);
            if (checks[i] == 'c') Assert.Equal(LevelControl.current_check_color, mark.GetComponent<Image>()!.Color);
        }
        // The two enemy pictures sit at equal distances left and right of the centre, 50.5 or 89
        // in these cases, compared to three decimals.
        Assert.Equal(-offset, lc.rect_pre_enemy.AnchoredPosition.X, 3);
        Assert.Equal(offset, lc.rect_next_enemy.AnchoredPosition.X, 3);
        // FindIndex gives the first active picture, or -1 if none is active, which would fail the
        // comparisons below. Level 3 has no expectation for these two.
        int shownPre = lc.pre_enemies.FindIndex(p => p.ActiveSelf);
        int shownNext = lc.next_enemies.FindIndex(p => p.ActiveSelf);
        if (levelNumber >= 31) { Assert.Equal(14, shownPre); Assert.Equal(14, shownNext); }
        if (levelNumber == 1) { Assert.Equal(0, shownPre); Assert.Equal(1, shownNext); }
    }

    /// <summary>
    /// The cases fit the level index divided by three, rounded down and capped at 10: 29 gives 9,
    /// 30 gives 10, and 99 would give 33 but stays at 10.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(29, 9)]
    [InlineData(30, 10)]
    [InlineData(99, 10)]
    public void The_map_follows_the_level_index(int levelIndex, int map)
    {
        var g = new GameHarness(s => s.SetInt("level_unlock", levelIndex)).RunToLevel();
        var parent = g.Level.levelobj.map_parent;
        // Having exactly one child also makes sure that the name checked next belongs to the only
        // map in place.
        Assert.Equal(1, parent.ChildCount);
        Assert.Equal($"map_{map}", parent.GetChild(0).Name);
    }

    [Fact]
    public void The_level_enemies_stand_on_the_slots_in_order()
    {
        var g = new GameHarness(s => s.SetInt("level_unlock", 9)).RunToLevel();
        // The expectation is read from the loaded level table, so the test keeps holding when the
        // table's contents change. Index 9 is level 10.
        var wanted = GameContext.Data.level_data.levels[9].enemies;
        Assert.Equal(wanted.Count, g.Level.enemies.Count);
        for (int i = 0; i < wanted.Count; i++)
        {
            var e = g.Level.enemies[i];
            Assert.Equal(wanted[i].evolution, e.evolution);
            // Enemy i of the table belongs on slot i, so reordering either list breaks this. Its
            // hit points are the first item the catalogue returns for its type and grade.
            Assert.Equal(g.Level.levelobj.slots[i].Position, e.Transform.Position);
            Assert.Equal(GameContext.Data.animal_level_data.getData(e.animalType, e.evolution).Item1, e.hp);
        }
    }

    [Fact]
    public void A_full_saved_team_hides_the_buy_buttons_right_after_set_up()
    {
        // Covers cells 0 to 14 with mixed units; entry 4, for example, is type 0 with evolution 1.
        var entries = string.Join(",", Enumerable.Range(0, 15).Select(i => $"{{\"type\":{i % 2},\"evolution\":{i % 3},\"index_pos\":{i}}}"));
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 5);
            s.SetString("long_coin", "100000");
            s.SetString("current_team", "{\"positions\":[" + entries + "]}");
        }).RunToLevel();
        var lc = g.Level;
        // With 100000 coins, price cannot be the reason for a hidden button. The unaffordable
        // variants must be hidden as well, since a full board has no room to buy for. The name is
        // passed along so a failure tells which button it was.
        foreach (var b in new[] { lc.buy_animal, lc.notbuy_animal, lc.buy_human, lc.notbuy_human, lc.buy_animal2, lc.buy_human2 })
            Assert.False(b.ActiveSelf, b.Name);
        Assert.True(lc.txt_all_positio_filled.ActiveSelf);
    }

    /// <summary>
    /// This pins the border between no coins and one: with 0 the prices stay at 0 and the second
    /// panel child is hidden, while a single coin is enough for both to appear.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_single_e1_human_with_no_coins_shows_only_the_first_panel(int coins, bool pricesComputed)
    {
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 3);
            s.SetString("long_coin", coins.ToString());
            s.SetString("current_team", "{\"positions\":[{\"type\":1,\"evolution\":0,\"index_pos\":6}]}");
        }).RunToLevel();
        Assert.Equal(pricesComputed, g.Level.price_human > 0);
        Assert.Equal(pricesComputed, g.Level.start_ui.Transform.GetChild(1).Owner.ActiveSelf);
    }
}
