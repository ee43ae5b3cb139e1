namespace PawsAndBows.LevelDesign;

/// <summary>
/// Plays the 100 levels as a simple player would: the tutorial's first purchases, then before every
/// fight merge what can merge and buy what the shop offers (grade 7, grade 4 or grade 1, at the game's
/// prices), beasts in front and archers behind. Coins come from hits, and from the end-of-level bonus
/// for a video as often as the profile says. A lost level is played again.
/// </summary>
public sealed class CampaignModel
{
    private static readonly (int upTo, float x)[] WinBonus =
        [(1, 1), (4, 1.5f), (6, 2), (9, 5), (14, 10), (16, 15), (18, 20), (20, 22), (21, 20), (24, 10), (int.MaxValue, 6)];
    private static readonly (int upTo, float x)[] LossBonus =
        [(4, 1), (6, 2), (9, 4), (11, 7), (14, 13), (20, 15), (21, 18), (22, 10), (int.MaxValue, 6)];
    private static readonly float[] StreakBonus = [0, 1, 1.5f, 3, 4, 7, 10, 15, 20, 25, 30];
    private const float Needle = 2f; // the bonus needle's multiplier, taken as an average

    private readonly StatCurve stats;
    private readonly PlayerProfile profile;
    private readonly Random rng;
    private readonly List<BoardPiece> board = new();
    private long coins;
    private int animalCount, humanCount, animalLevel = 1, humanLevel = 1;

    public CampaignModel(StatCurve stats, PlayerProfile profile, int seed)
    {
        this.stats = stats;
        this.profile = profile;
        rng = new Random(seed);
    }

    /// <summary>Tries each level took (a level given up after <paramref name="giveUp"/> tries stops the run), and the highest grade reached.</summary>
    public (int[] tries, int topGrade) Play(List<List<EnemyType>> levels, int giveUp = 60)
    {
        board.Add(new BoardPiece(new EnemyType(0, 0), 2));
        animalCount = 1;
        var tries = new int[levels.Count];
        int losses = 0;
        for (int li = 0; li < levels.Count; li++)
        {
            double enemyWorth = levels[li].Sum(stats.Worth);
            while (true)
            {
                Shop(li, tries[li], enemyWorth);
                var (won, earned) = Fight(li, levels[li]);
                tries[li]++;
                coins += earned;
                int level = li + 1;
                losses = won ? 0 : losses + 1;
                if ((won || level > 2) && rng.NextDouble() < profile.videoShare)
                {
                    float x = won ? (level == 1 ? 1 : WinBonus.First(b => level <= b.upTo).x)
                        : level <= 4 ? 1 : LossBonus.First(b => level <= b.upTo).x + StreakBonus[Math.Min(10, losses)];
                    coins += (long)(x * Around(earned) * Needle);
                }
                if (won) break;
                if (tries[li] >= giveUp) return (tries, Math.Max(animalLevel, humanLevel));
            }
        }
        return (tries, Math.Max(animalLevel, humanLevel));
    }

    private static float Factor(int levelIndex) => levelIndex == 0 ? 0.25f : levelIndex <= 3 ? 0.125f : 0.7f;

    private static long Around(long n) =>
        n < 5_000 ? n : n < 1_000_000 ? n / 1_000 * 1_000 : n < 1_000_000_000 ? n / 1_000_000 * 1_000_000 : n / 1_000_000_000 * 1_000_000_000;

    // The shop's grade-1 price. Counted in 64 bits here: the game's 32-bit product would wrap past 11,585 units.
    private long Price(int kind)
    {
        int grade = kind == 0 ? animalLevel : humanLevel, n = kind == 0 ? animalCount : humanCount;
        long p = (long)MathF.Pow(2, grade) + 16L * n * n;
        if (kind == 0 && n == 1) p = 2;
        return Around(p);
    }

    private (bool won, long coins) Fight(int li, List<EnemyType> enemies)
    {
        var fight = new FightModel(rng, animalLevel, humanLevel, Factor(li));
        foreach (var p in board) fight.Add(0, p.type, stats, FightModel.Cell(p.cell));
        for (int i = 0; i < enemies.Count; i++) fight.Add(1, enemies[i], stats, FightModel.Slot(i));
        bool won = fight.Run();
        return (won, fight.Coins);
    }

    private int? FreeCell(int kind)
    {
        var taken = board.Select(b => b.cell).ToHashSet();
        var order = kind == 0 ? Enumerable.Range(0, 15) : Enumerable.Range(0, 15).Reverse();
        foreach (int c in order) if (!taken.Contains(c)) return c;
        return null;
    }

    private void Spawn(int kind, int grade)
    {
        board.Add(new BoardPiece(new EnemyType(kind, grade), FreeCell(kind)!.Value));
        if (kind == 0) animalCount++; else humanCount++;
    }

    private void MergeAll()
    {
        while (true)
        {
            var pair = board.Where(b => b.type.grade < 14).GroupBy(b => b.type).Where(g => g.Count() >= 2)
                .OrderBy(g => g.Key.grade).FirstOrDefault();
            if (pair is null) return;
            var two = pair.OrderBy(b => b.type.kind == 0 ? b.cell : -b.cell).Take(2).ToList();
            board.Remove(two[0]);
            board.Remove(two[1]);
            var up = two[0].type with { grade = two[0].type.grade + 1 };
            board.Add(new BoardPiece(up, two[0].cell));
            if (up.kind == 0) { animalLevel = Math.Max(animalLevel, up.grade + 1); animalCount++; }
            else { humanLevel = Math.Max(humanLevel, up.grade + 1); humanCount++; }
        }
    }

    private double Power() => board.Sum(b => stats.Worth(b.type));

    private void Shop(int li, int tried, double enemyWorth)
    {
        // the tutorial: a replay of level 1 gets exactly one archer; level 2 one beast to merge
        if (li == 0 && tried > 0 && humanCount == 0 && coins > 0) { coins = 0; Spawn(1, 0); }
        if (li == 1 && animalLevel == 1 && animalCount == 1 && coins >= 2) { coins -= 2; Spawn(0, 0); MergeAll(); }
        if (li <= 1 && animalLevel == 1 && humanLevel == 1) return; // the buy buttons stay hidden
        for (int guard = 0; guard < 100_000; guard++)
        {
            MergeAll();
            if (FreeCell(0) is null)
            {
                // from level 10 the player may clear a small unit to make room for a bigger purchase
                var small = board.MinBy(b => b.type.grade);
                if (li < 9 || small is null || small.type.grade >= 3 || coins < Math.Min(Price(0), Price(1)) * 48) break;
                board.Remove(small);
            }
            (int kind, int grade, long cost) best = (-1, -1, 0);
            foreach (int kind in new[] { 0, 1 })
            {
                long p = Price(kind);
                long p4 = (long)(p * 48f), p7 = (long)(p * 640f);
                (int grade, long cost) offer = coins >= p7 ? (6, p7) : coins >= p4 ? (3, p4) : coins >= p ? (0, p) : (-1, 0);
                if (offer.grade < 0) continue;
                double mine = board.Where(b => b.type.kind == kind).Sum(b => Math.Pow(2, b.type.grade));
                double other = board.Where(b => b.type.kind != kind).Sum(b => Math.Pow(2, b.type.grade));
                if (best.kind < 0 || offer.grade > best.grade || (offer.grade == best.grade && mine < other))
                    best = (kind, offer.grade, offer.cost);
            }
            if (best.kind < 0) break;
            if (profile.saver && best.grade < 6 && Power() >= 1.5 * enemyWorth) break;
            coins -= best.cost;
            Spawn(best.kind, best.grade);
        }
    }
}
