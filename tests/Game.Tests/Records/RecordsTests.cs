/*
 * Checks the records that hold saved teams, level tables and unit stats: their enumeration
 * numbers, their exact JSON text and the lookups on them. Most tests build a record or parse a
 * literal, pass it through JsonRecords, and compare plain tuples taken out by Entries and Stats.
 * The getData tests use a made-up catalogue whose numbers reveal which list and entry was read,
 * then the real data files. The last test runs the whole game through GameHarness to see that two
 * units of the top grade stay apart.
 */
using PawsAndBows.Engine.Serialization;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Records;

public sealed class RecordsTests
{
    [Fact]
    public void Enumeration_values_are_the_numbers_saved_data_relies_on()
    {
        // Enum.GetValues sorts by number, so this fixes the whole set of values and not the order
        // of declaration. A member added to animal_type or evolution fails here.
        Assert.Equal([0, 1], Enum.GetValues<animal_type>().Select(v => (int)v));
        // The number in a grade's name is one above its stored value: e1 is 0 and e15 is 14.
        Assert.Equal(Enumerable.Range(0, 15), Enum.GetValues<evolution>().Select(v => (int)v));
        Assert.Equal(evolution.e15, Enum.Parse<evolution>("e15"));
        Assert.Equal(14, (int)evolution.e15);
        // Only the listed members are compared here, so a further member of these enumerations
        // would not fail the test.
        Assert.Equal([0, 1, 2], new[] { winstatus.none, winstatus.win, winstatus.lose }.Select(v => (int)v));
        Assert.Equal([0, 1], new[] { currency.coin, currency.star }.Select(v => (int)v));
        Assert.Equal([0, 1], new[] { LuckyReward.type.coin, LuckyReward.type.key }.Select(v => (int)v));
    }

    [Fact]
    public void A_saved_team_is_written_in_its_exact_stored_form_and_read_back()
    {
        var team = new current_team(
        [
            new team_position { type = animal_type.animal, evolution = evolution.e1, index_pos = 12 },
            new team_position { type = animal_type.human, evolution = evolution.e4, index_pos = 1 },
        ]);

        string text = JsonRecords.ToJson(team);

        // The text is compared character by character: enumerations as numbers, members in the
        // order type, evolution, index_pos, and no spaces. Grade e4 is therefore written as 3.
        Assert.Equal(
            """{"positions":[{"type":0,"evolution":0,"index_pos":12},{"type":1,"evolution":3,"index_pos":1}]}""",
            text);
        var back = JsonRecords.FromJson<current_team>(text);
        Assert.Equal([(animal_type.animal, evolution.e1, 12), (animal_type.human, evolution.e4, 1)], Entries(back));
    }

    [Theory]
    [InlineData("""{"positions":[{"index_pos":2,"evolution":6,"type":1}]}""")]
    [InlineData("""{"positions":[{"evolution":6,"index_pos":2,"type":1}]}""")]
    [InlineData("""{ "positions" : [ { "type" : 1 , "evolution" : 6 , "index_pos" : 2 } ] }""")]
    public void Reading_a_saved_team_does_not_depend_on_member_order_or_spacing(string text)
    {
        var team = JsonRecords.FromJson<current_team>(text);

        Assert.Equal([(animal_type.human, evolution.e7, 2)], Entries(team));
        // Whatever the layout of the input, writing it again gives the one fixed form.
        Assert.Equal("""{"positions":[{"type":1,"evolution":6,"index_pos":2}]}""", JsonRecords.ToJson(team));
    }

    [Theory]
    [InlineData("""{"positions":[]}""")]
    [InlineData("""{"positions":null}""")]
    [InlineData("{}")]
    public void An_empty_or_missing_list_reads_as_an_empty_team(string text)
    {
        var team = JsonRecords.FromJson<current_team>(text);

        // A null or absent list must still come back as a list, since code such as Entries walks
        // positions without a null check.
        Assert.NotNull(team.positions);
        Assert.Empty(team.positions);
        Assert.Equal("""{"positions":[]}""", JsonRecords.ToJson(team));
    }

    [Fact]
    public void getData_reads_the_kinds_own_list_and_adds_the_fixed_timings()
    {
        var cat = Catalogue();

        var top = cat.getData(animal_type.human, evolution.e15);
        // Grade e15 is index 14, so the human entry holds 1000 + 14 and 500 + 14. The last two
        // numbers come from getData itself, as the catalogue entries set only hp and damage.
        Assert.Equal((1014, 514, 1.3333334f, 3f), top); // the 15th entry
        // Exact equality holds because 1.3333334f and 4f / 3f are the same float.
        Assert.Equal(4f / 3f, top.attack_dur);

        Assert.Equal((2001, 1001), Stats(cat.getData(animal_type.animal, evolution.e2)));
        Assert.Equal((1001, 501), Stats(cat.getData(animal_type.human, evolution.e2)));
        // Any kind other than human reads the animal list.
        Assert.Equal((2008, 1008), Stats(cat.getData((animal_type)5, evolution.e9)));
        // A negative kind takes the same path as a large unknown one: index 8 of the animal list,
        // 2000 + 8 and 1000 + 8.
        Assert.Equal((2008, 1008), Stats(cat.getData((animal_type)(-1), evolution.e9)));
    }

    [Theory]
    [InlineData(15)]
    [InlineData(-1)]
    public void getData_for_a_grade_outside_the_catalogue_names_the_grade(int grade)
    {
        // The two cases lie just outside the valid indexes 0 to 14.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Catalogue().getData(animal_type.animal, (evolution)grade));

        // The message counts grades from one, so value 15 is reported as grade 16 and -1 as grade
        // 0.
        Assert.Contains($"no grade {grade + 1} for animal units", ex.Message);
    }

    [Fact]
    public void A_wheel_slot_takes_type_count_and_priority_in_that_order()
    {
        // Count and priority are both passed as whole numbers, so swapping them would still
        // compile; the different values 3 and 0 expose it.
        var slot = new LuckyReward(LuckyReward.type.key, 3, 0);

        Assert.Equal((LuckyReward.type.key, 3, 0), (slot._type, slot.count, slot.priority));
    }

    [Fact]
    public void Level_tables_and_catalogues_read_from_their_authored_form()
    {
        // The second level has no name and holds kind 7, which animal_type does not define.
        // Reading must give an empty name and keep the 7 as it is, without rejecting the table.
        var table = JsonRecords.FromJson<LevelData>(
            """{"levels":[{"name":"Level 1","enemies":[{"animal_type":1,"evolution":0}]},{"enemies":[{"evolution":14,"animal_type":0},{"animal_type":7,"evolution":2}]}]}""");

        Assert.Equal(2, table.levels.Count);
        Assert.Equal("Level 1", table.levels[0].name);
        Assert.Equal("", table.levels[1].name);
        Assert.Equal([(animal_type.animal, evolution.e15), ((animal_type)7, evolution.e3)],
            table.levels[1].enemies.Select(e => (e.animal_type, e.evolution)));

        var cat = JsonRecords.FromJson<AnimalLevelData>("""{"animal_levels":[{"hp":5,"damage":2}],"human_levels":[]}""");
        Assert.Equal((5, 2), Stats(cat.getData(animal_type.animal, evolution.e1)));
        // Writing puts damage before hp, although the text above gave hp first.
        Assert.Equal("""{"damage":2,"hp":5}""", JsonRecords.ToJson(cat.animal_levels[0]));
    }

    /// <summary>
    /// Tuples compare by value, so the assertions check content and list order without needing
    /// equality on team_position.
    /// </summary>
    private static IEnumerable<(animal_type, evolution, int)> Entries(current_team team) =>
        team.positions.Select(p => (p.type, p.evolution, p.index_pos));

    /// <summary>
    /// Drops the two timing values, which are the same for each entry, so a test can look at the
    /// looked-up numbers alone.
    /// </summary>
    private static (int, int) Stats((int hp, int damage, float, float) s) => (s.hp, s.damage);

    // Distinct values per entry i: animals hp 2000 + i and damage 1000 + i, humans 1000 + i and 500 + i.
    private static AnimalLevelData Catalogue()
    {
        var cat = new AnimalLevelData();
        for (int i = 0; i < 15; i++)
        {
            cat.animal_levels.Add(new dic_item { hp = 2000 + i, damage = 1000 + i });
            cat.human_levels.Add(new dic_item { hp = 1000 + i, damage = 500 + i });
        }
        return cat;
    }

    private static team_position P(animal_type t, evolution e, int cell) => new() { type = t, evolution = e, index_pos = cell };

    [Fact]
    public void The_saved_team_has_its_fixed_json_form_and_reads_back()
    {
        var team = new current_team([P(animal_type.human, evolution.e3, 12), P(animal_type.animal, evolution.e1, 1)]);

        const string saved = "{\"positions\":[{\"type\":1,\"evolution\":2,\"index_pos\":12},{\"type\":0,\"evolution\":0,\"index_pos\":1}]}";
        Assert.Equal(saved, JsonRecords.ToJson(team));
        // An empty team is still written with its list, the same text that reads back as an empty
        // team.
        Assert.Equal("{\"positions\":[]}", JsonRecords.ToJson(new current_team([])));

        var back = JsonRecords.FromJson<current_team>(saved);
        Assert.Equal([(animal_type.human, evolution.e3, 12), (animal_type.animal, evolution.e1, 1)],
            back.positions.Select(p => (p.type, p.evolution, p.index_pos)));
    }

    [Fact]
    public void Reading_does_not_depend_on_member_order()
    {
        var back = JsonRecords.FromJson<current_team>("{\"positions\":[{\"index_pos\":7,\"evolution\":14,\"type\":1}]}");
        var p = Assert.Single(back.positions);
        Assert.Equal((animal_type.human, evolution.e15, 7), (p.type, p.evolution, p.index_pos));
    }

    [Fact]
    public void GetData_reads_the_list_of_the_kind_with_fixed_timing_and_speed()
    {
        // Reads the data folder beside the test binaries, so expected numbers are taken from the
        // loaded lists and survive a rebalancing of the files.
        var data = GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data")).animal_level_data;

        var e15 = data.human_levels[14];
        Assert.Equal((e15.hp, e15.damage, 1.3333334f, 3.0f), data.getData(animal_type.human, evolution.e15));
        Assert.NotEqual(data.animal_levels[14].hp, e15.hp); // the two lists really differ, so the kind matters

        // Index 4 is grade e5; kind 5 is undefined and so must land in the animal list.
        var beast = data.animal_levels[4];
        Assert.Equal((beast.hp, beast.damage, 4f / 3f, 3f), data.getData((animal_type)5, evolution.e5));
        Assert.Equal(data.getData(animal_type.animal, evolution.e5), data.getData((animal_type)5, evolution.e5));
    }

    [Fact]
    public void Two_top_grade_units_dropped_on_each_other_do_not_merge()
    {
        // Two animals of grade e15 stand side by side in cells 0 and 1, the pair that is dragged
        // together below.
        const string team = "{\"positions\":[{\"type\":0,\"evolution\":14,\"index_pos\":0},{\"type\":0,\"evolution\":14,\"index_pos\":1}]}";
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 40);
            s.SetString("current_team", team);
        }).RunToLevel();

        // Counted before the drag so that only a drop sound caused by it can satisfy the check.
        int drops = g.Clips("drop");
        g.DragCell(0, 1);

        // Without this, a drag that missed the unit would pass the remaining checks for the wrong
        // reason.
        Assert.True(g.Clips("drop") > drops, "the unit was not picked up and put down");
        Assert.Equal(2, g.Level.allies.Count);
        Assert.All(g.Level.allies, a => Assert.Equal(evolution.e15, a.evolution));
        Assert.Equal(0, g.Clips("merge"));
        // The stored text must equal the seeded text exactly, which also relies on the fixed JSON
        // form.
        Assert.Equal(team, g.Store.GetString("current_team"));
    }
}
