/*
 * Measures match-ups by playing each of them 200 times in FightModel and counting the player's
 * wins. Report turns a fixed list of match-ups into text lines, each of which calls Share when the
 * caller asks for it.
 */
namespace PawsAndBows.LevelDesign;

/// <summary>Small set fights that show what a grade and a kind are worth.</summary>
public static class Duels
{
    /// <summary>Share of 200 fights won by the player's units (on the given cells) against the enemies (on slots 0, 1, ...).</summary>
    public static double Share(StatCurve stats, EnemyType[] mine, int[] cells, EnemyType[] theirs)
    {
        int wins = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            // Seeds 0 to 199 make a share repeatable. The levels and the factor only scale coins,
            // which are not read here.
            var fight = new FightModel(new Random(seed), 1, 1, 0.7f);
            // Needs at least as many cells as units in mine.
            for (int i = 0; i < mine.Length; i++) fight.Add(0, mine[i], stats, FightModel.Cell(cells[i]));
            for (int i = 0; i < theirs.Length; i++) fight.Add(1, theirs[i], stats, FightModel.Slot(i));
            if (fight.Run()) wins++;
        }
        return wins / 200.0;
    }

    public static IEnumerable<string> Report(StatCurve stats)
    {
        // A and H take the grade as players count it, so A(1) is grade 0 inside.
        EnemyType A(int g) => new(0, g - 1);
        EnemyType H(int g) => new(1, g - 1);
        string Line(string what, EnemyType[] mine, int[] cells, EnemyType[] theirs) => $"  {what,-44} {Share(stats, mine, cells, theirs),5:P0}";
        yield return Line("level 1: starter beast alone vs a grade-1 archer", [A(1)], [2], [H(1)]);
        yield return Line("level 2: merged grade-2 beast vs a grade-1 beast", [A(2)], [2], [A(1)]);
        foreach (int g in new[] { 2, 5, 9, 13 })
        {
            yield return Line($"one grade-{g} beast vs two grade-{g - 1} beasts", [A(g)], [2], [A(g - 1), A(g - 1)]);
            yield return Line($"two grade-{g - 1} beasts vs one grade-{g} beast", [A(g - 1), A(g - 1)], [1, 3], [A(g)]);
            yield return Line($"one grade-{g} archer vs two grade-{g - 1} archers", [H(g)], [12], [H(g - 1), H(g - 1)]);
        }
    }
}
