using PawsAndBows.Engine.Serialization;
using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Records;

[Collection("game")]
public sealed class RecordsTests
{
    private static team_position P(animal_type t, evolution e, int cell) => new() { type = t, evolution = e, index_pos = cell };

    [Fact]
    public void The_saved_team_has_its_fixed_json_form_and_reads_back()
    {
        var team = new current_team([P(animal_type.human, evolution.e3, 12), P(animal_type.animal, evolution.e1, 1)]);

        const string saved = "{\"positions\":[{\"type\":1,\"evolution\":2,\"index_pos\":12},{\"type\":0,\"evolution\":0,\"index_pos\":1}]}";
        Assert.Equal(saved, JsonRecords.ToJson(team));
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
        var data = GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data")).animal_level_data;

        var e15 = data.human_levels[14];
        Assert.Equal((e15.hp, e15.damage, 1.3333334f, 3.0f), data.getData(animal_type.human, evolution.e15));
        Assert.NotEqual(data.animal_levels[14].hp, e15.hp); // the two lists really differ, so the kind matters

        var beast = data.animal_levels[4];
        Assert.Equal((beast.hp, beast.damage, 4f / 3f, 3f), data.getData((animal_type)5, evolution.e5));
        Assert.Equal(data.getData(animal_type.animal, evolution.e5), data.getData((animal_type)5, evolution.e5));
    }

    [Fact]
    public void Two_top_grade_units_dropped_on_each_other_do_not_merge()
    {
        const string team = "{\"positions\":[{\"type\":0,\"evolution\":14,\"index_pos\":0},{\"type\":0,\"evolution\":14,\"index_pos\":1}]}";
        var g = new GameHarness(s =>
        {
            s.SetInt("level_unlock", 40);
            s.SetString("current_team", team);
        }).RunToLevel();

        int drops = g.Clips("drop");
        g.DragCell(0, 1);

        Assert.True(g.Clips("drop") > drops, "the unit was not picked up and put down");
        Assert.Equal(2, g.Level.allies.Count);
        Assert.All(g.Level.allies, a => Assert.Equal(evolution.e15, a.evolution));
        Assert.Equal(0, g.Clips("merge"));
        Assert.Equal(team, g.Store.GetString("current_team"));
    }
}
