/*
 * Guards the balance of the shipped levels and unit catalogue, so that an edit to the data files
 * which breaks a design rule fails here. The files are loaded once, with their warnings, and
 * shared by the tests through Levels and Catalogue. Worth reduces a unit to one strength number,
 * which the tests for level 31 and the milestones use to compare enemies.
 */
namespace PawsAndBows.Tests.Records;

/// <summary>What the data files beside the game must keep true, whoever edits them (see also Data/ShippedLevelsTests).</summary>
public sealed class ShippedDataTests
{
    /// <summary>
    /// Level numbers counted from one, while the Levels list is indexed from zero.
    /// </summary>
    private static readonly int[] Milestones = [1, 2, 6, 10, 12, 14, 16, 18, 20, 22, 23, 25, 27, 29, 31];

    /// <summary>
    /// Loaded on first use and then shared, so tests must only read it. The warnings are collected
    /// during the load and are complete once Value returns.
    /// </summary>
    private static readonly Lazy<(GameData data, List<string> warnings)> Shipped = new(() =>
    {
        var warnings = new List<string>();
        return (GameDataLoader.Load(GameDataLoader.DefaultFolder, warnings.Add), warnings);
    });

    private static List<level> Levels => Shipped.Value.data.level_data.levels;
    private static AnimalLevelData Catalogue => Shipped.Value.data.animal_level_data;

    private static double Worth(enemy_data e)
    {
        var (hp, damage, _, _) = Catalogue.getData(e.animal_type, e.evolution);
        // Geometric mean of the two stats: 400 hp and 100 damage give 200. The cast comes before
        // the multiplication, so a large product cannot overflow an int.
        return Math.Sqrt((double)hp * damage);
    }

    [Fact]
    public void The_files_load_cleanly_with_a_hundred_levels_of_at_most_fifteen_spawnable_enemies()
    {
        Assert.Empty(Shipped.Value.warnings);
        Assert.Equal(100, Levels.Count);
        Assert.All(Levels, l => Assert.InRange(l.enemies.Count, 1, 15));
        Assert.All(Levels.SelectMany(l => l.enemies), e => Assert.True(e.animal_type is animal_type.animal or animal_type.human));
    }

    [Fact]
    public void Every_grade_more_than_doubles_the_one_below_so_a_merge_always_pays()
    {
        foreach (var list in new[] { Catalogue.animal_levels, Catalogue.human_levels })
            for (int g = 1; g < 15; g++)
            {
                // Index g holds grade g + 1. Exactly double is not enough: after 100 hp the next
                // grade needs at least 201.
                Assert.True(list[g].hp > 2 * list[g - 1].hp, $"hp of e{g + 1}");
                Assert.True(list[g].damage > 2 * list[g - 1].damage, $"damage of e{g + 1}");
            }
    }

    [Fact]
    public void Level_1_is_one_grade_1_archer_that_the_starter_beast_outlasts()
    {
        var only = Assert.Single(Levels[0].enemies);
        Assert.Equal((animal_type.human, evolution.e1), (only.animal_type, only.evolution));

        var beast = Catalogue.getData(animal_type.animal, evolution.e1);
        var archer = Catalogue.getData(animal_type.human, evolution.e1);
        // Whole-number division rounded up: 10 hp against 4 damage is (10 + 4 - 1) / 4 = 3 hits.
        int beastHitsNeeded = (archer.hp + beast.damage - 1) / beast.damage;
        int archerHitsNeeded = (beast.hp + archer.damage - 1) / archer.damage;
        // The archer also shoots while the beast walks over: it needs clearly more hits than the beast.
        Assert.True(archerHitsNeeded >= beastHitsNeeded + 2, $"{archerHitsNeeded} archer hits vs {beastHitsNeeded} beast hits");
    }

    [Fact]
    public void Level_31_is_the_grade_8_archer_alone_about_as_strong_as_level_30()
    {
        // A lone archer is decided by how many units it must shoot down: at the curve's full strength it walled
        // the players who merge every pair, so it stands at about level 30's strength instead.
        var only = Assert.Single(Levels[30].enemies);
        Assert.Equal((animal_type.human, evolution.e8), (only.animal_type, only.evolution));
        double level30 = Levels[29].enemies.Sum(Worth);
        // The lone archer may be at most 2% weaker or 5% stronger than the summed worth of level
        // 30.
        Assert.InRange(Worth(only) / level30, 0.98, 1.05);
    }

    [Fact]
    public void Each_milestone_level_brings_a_new_enemy_first_and_no_other_level_up_to_31_does()
    {
        var seen = new HashSet<(animal_type, evolution)>();
        for (int L = 1; L <= 31; L++)
        {
            var enemies = Levels[L - 1].enemies.Select(e => (e.animal_type, e.evolution)).ToList();
            // Several copies of the same new enemy in one level count once.
            var fresh = enemies.Where(e => !seen.Contains(e)).Distinct().ToList();
            if (Milestones.Contains(L))
            {
                // Exactly one new pair of kind and grade may appear, and it must be the first
                // enemy listed.
                Assert.Equal([enemies[0]], fresh);
                // The newcomer must also be at least as strong as everyone else in its level.
                Assert.Equal(enemies.Max(e => Worth(new enemy_data { animal_type = e.animal_type, evolution = e.evolution })),
                    Worth(Levels[L - 1].enemies[0]));
            }
            else Assert.Empty(fresh);
            // Added only after the checks, otherwise nothing in the level would ever look new.
            seen.UnionWith(enemies);
        }
        // One newcomer for each of the 15 milestones.
        Assert.Equal(15, seen.Count);
    }
}
