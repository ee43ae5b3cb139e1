namespace PawsAndBows.Tests.Data;

/// <summary>The promises the data folder's README makes about the shipped level table.</summary>
public sealed class ShippedLevelsTests
{
    private static readonly GameData Data = GameDataLoader.Load(Path.Combine(AppContext.BaseDirectory, "data"));
    private static readonly List<level> Levels = Data.level_data.levels;

    // The README's strength: each enemy's worth, the square root of its hit points times its damage.
    private static double Strength(level l) => l.enemies.Sum(e =>
    {
        var (hp, damage, _, _) = Data.animal_level_data.getData(e.animal_type, e.evolution);
        return Math.Sqrt((double)hp * damage);
    });

    [Fact]
    public void There_are_100_levels_of_1_to_15_enemies_of_the_two_kinds_whose_strength_falls_only_at_a_few_breathers()
    {
        Assert.Equal(100, Levels.Count);
        var breathers = new List<int>();
        for (int i = 0; i < Levels.Count; i++)
        {
            var enemies = Levels[i].enemies;
            Assert.InRange(enemies.Count, 1, 15);
            Assert.All(enemies, e => Assert.True(e.animal_type is animal_type.animal or animal_type.human, $"level {i + 1}"));
            if (i == 0 || Strength(Levels[i]) >= Strength(Levels[i - 1])) continue;
            // A breather is a little lighter than the level before it, never a drop back to easy levels,
            // and within two levels the strength is back above the level before the breather.
            breathers.Add(i + 1);
            Assert.True(Strength(Levels[i]) >= 0.85 * Strength(Levels[i - 1]), $"level {i + 1} falls far below level {i}");
            if (i + 1 < Levels.Count)
                Assert.True(Levels.Skip(i + 1).Take(2).Max(Strength) > Strength(Levels[i - 1]), $"the two levels after level {i + 1} are not stronger than level {i}");
        }
        Assert.True(breathers.Count <= 8, $"strength falls at levels {string.Join(", ", breathers)}");
        Assert.DoesNotContain(breathers, l => l <= 20);
        Assert.Equal(Levels.Max(Strength), Strength(Levels[^1]));
        Assert.Single(Levels[0].enemies);
        Assert.Single(Levels[1].enemies);
    }

    [Fact]
    public void Each_milestone_up_to_level_31_brings_the_one_new_enemy_and_no_other_level_does()
    {
        // Archers (human) and beasts alternate from a grade-1 archer at level 1, one grade up every second milestone.
        int[] milestones = [1, 2, 6, 10, 12, 14, 16, 18, 20, 22, 23, 25, 27, 29, 31];
        var seen = new HashSet<(animal_type, evolution)>();
        for (int l = 1; l <= 31; l++)
        {
            var introduced = Levels[l - 1].enemies.Select(e => (e.animal_type, e.evolution)).Distinct().Where(seen.Add).ToList();
            int m = Array.IndexOf(milestones, l);
            if (m < 0)
            {
                Assert.True(introduced.Count == 0, $"level {l} is not a milestone but brings {string.Join(", ", introduced)}");
                continue;
            }
            var expected = (m % 2 == 0 ? animal_type.human : animal_type.animal, (evolution)(m / 2));
            Assert.Equal([expected], introduced);
        }
        Assert.Contains((animal_type.human, evolution.e8), seen);
    }
}
