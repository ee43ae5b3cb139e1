namespace PawsAndBows.LevelDesign;

/// <summary>
/// The 100 levels. Each level has a strength target, in grade-1 beasts (<see cref="StatCurve.Worth"/>), and
/// an enemy count; the enemies are picked from the kinds and grades met so far to come close to the target.
/// </summary>
public sealed class LevelCurve
{
    public const int Levels = 100, MaxEnemies = 15;

    /// <summary>The levels at which the level counter announces a new enemy.</summary>
    public static readonly int[] Milestones = [1, 2, 6, 10, 12, 14, 16, 18, 20, 22, 23, 25, 27, 29, 31];

    /// <summary>Strength of the last level.</summary>
    public double FinalStrength { get; init; } = DefaultFinalStrength;

    public const double DefaultFinalStrength = 1600;

    /// <summary>
    /// Bends the rise after level 31: above 1 the levels after the grade-8 archer climb more slowly at first
    /// and faster towards the end, where the player's army has had time to grow.
    /// </summary>
    public double LateBend { get; init; } = DefaultLateBend;

    public const double DefaultLateBend = 1.2;

    /// <summary>
    /// Bends the rise up to level 31: below 1 the early levels climb a little faster and the levels before the
    /// grade-8 archer a little slower, where the real fight found the pure geometric rise too steep for a player
    /// who never watches a video.
    /// </summary>
    public double EarlyBend { get; }

    public const double DefaultBend = 0.45;

    private readonly StatCurve stats;

    public LevelCurve(StatCurve stats, double earlyBend = DefaultBend)
    {
        this.stats = stats;
        EarlyBend = earlyBend;
    }

    /// <summary>
    /// The k-th milestone's newcomer: archer and beast of grade 1, archer and beast of grade 2, and so on,
    /// ending with the grade-8 archer at level 31.
    /// </summary>
    public static EnemyType Newcomer(int k) => new(k % 2 == 1 ? 1 : 0, (k + 1) / 2 - 1);

    /// <summary>
    /// One grade-1 archer at level 1; from level 2 (one grade-1 beast) the strength rises by the same factor
    /// each level up to level 31, where it equals the grade-8 archer; then by a smaller steady factor to
    /// <see cref="FinalStrength"/> at level 100.
    /// </summary>
    public double Strength(int level) =>
        (ClimbFrom > 0 && level > ClimbFrom && level < 31 ? Climb(level)
            : Base(level) * (level is >= ReliefFrom and < 31 ? MilestoneRelief : 1.0)) * Ease.GetValueOrDefault(level, 1.0);

    /// <summary>
    /// The level after which the climb to the grade-8 archer is one smooth rise (0: no smooth climb). A lost fight adds
    /// only about 1 % to the player's strength, so a single step much steeper than its neighbours becomes a wall. From
    /// level 27 on a player who merges every pair has just made a grade-7 unit of each kind, about half again as strong
    /// as before, while one who keeps many small units is still catching up; the climb starts there.
    /// </summary>
    public int ClimbFrom { get; init; } = DefaultClimbFrom;

    public const int DefaultClimbFrom = 27;

    /// <summary>
    /// Bends the smooth climb: below 1 it rises faster after <see cref="ClimbFrom"/> and more gently into level 31, so the
    /// levels just after the big merge pay more and the last step into the grade-8 archer is smaller.
    /// </summary>
    public double ClimbBend { get; init; } = DefaultClimbBend;

    public const double DefaultClimbBend = 0.62;

    // From the strength of ClimbFrom to that of level 31 by a bent geometric rise.
    private double Climb(int level)
    {
        double from = Strength(ClimbFrom), to = Base(31);
        return from * Math.Pow(to / from, Math.Pow((level - ClimbFrom) / (31.0 - ClimbFrom), ClimbBend));
    }

    /// <summary>
    /// Levels eased by a factor because the real fight found them much harder than their strength says (levels
    /// whose enemies are mostly archers behind a thin front, and the grade-7 archer's first level). An eased level
    /// may be weaker than the one before: a breather, not a wall.
    /// </summary>
    public IReadOnlyDictionary<int, double> Ease { get; init; } = DefaultEase;

    public static readonly IReadOnlyDictionary<int, double> DefaultEase = new Dictionary<int, double>
    {
        [32] = 0.93, [33] = 0.95, [35] = 0.97, [47] = 0.88, [50] = 0.97, [54] = 0.97,
    };

    /// <summary>
    /// Levels whose enemies are all beasts besides the newcomer. A beast carries more hit points for its worth than an
    /// archer (a hit pays by the damage dealt, so a beast level pays about a quarter more), and a front of beasts is
    /// an easier fight than its worth says; before the lone grade-8 archer the player needs both.
    /// </summary>
    public IReadOnlySet<int> BeastLevels { get; init; } = DefaultBeastLevels;

    public static readonly IReadOnlySet<int> DefaultBeastLevels = new HashSet<int>([21, 24, 25, 26, 27, 28, 29, 30]);

    /// <summary>
    /// Levels fought by a crowd: as many enemies as the scenery holds (or one or two fewer when that comes closer to the
    /// strength), with no leader besides the newcomer. A beast's hits pay by the damage dealt, the same for its worth at
    /// every grade, so a crowd pays as much in hits as a few strong enemies of the same worth; but one enemy in seven
    /// carries a key, and each key opens a chest of the lucky box worth one to four grade-1 units at the price of the
    /// moment. Fifteen enemies carry about two keys, six under one: before the grade-8 archer that is a few units a level
    /// that no extra fight has to pay for.
    /// </summary>
    public IReadOnlySet<int> CrowdLevels { get; init; } = DefaultCrowdLevels;

    // Not level 27: its grade-7 archer behind a crowd of fourteen beasts walled in the player who buys beasts only.
    public static readonly IReadOnlySet<int> DefaultCrowdLevels = new HashSet<int>(Enumerable.Range(11, 20).Where(level => level != 27));

    /// <summary>First level of the stretch before the grade-8 archer that is kept lighter.</summary>
    public const int ReliefFrom = 26;

    /// <summary>
    /// The levels from <see cref="ReliefFrom"/> up to the smooth climb (to 30 without one, <see cref="ClimbFrom"/> 0) are
    /// kept this much lighter than the curve. Easing the whole stretch alone made it pay less, so the player met level 31
    /// weaker and the wall moved there; the climb now starts from the eased level 27.
    /// </summary>
    public double MilestoneRelief { get; init; } = DefaultRelief;

    public const double DefaultRelief = 0.9;

    private double Base(int level)
    {
        double s1 = stats.Worth(new EnemyType(1, 0)), s2 = stats.Worth(new EnemyType(0, 0)), s31 = StatCurve.CurveWorth(Newcomer(15));
        if (level == 1) return s1;
        if (level <= 31) return s2 * Math.Pow(s31 / s2, Math.Pow((level - 2) / 29.0, EarlyBend));
        return s31 * Math.Pow(FinalStrength / s31, Math.Pow((level - 31) / 69.0, LateBend));
    }

    /// <summary>Enemy count: one at level 1, rising to fifteen near the end.</summary>
    public static int Count(int level) =>
        Math.Clamp((int)Math.Round(1 + 14 * Math.Pow((level - 1) / 95.0, 0.8)), 1, MaxEnemies);

    public List<List<EnemyType>> Build()
    {
        var all = new List<List<EnemyType>>();
        for (int level = 1; level <= Levels; level++)
        {
            int met = Milestones.Count(m => m <= level);
            // weakest first; past the last milestone every grade may appear once the strength allows it
            var ladder = new List<EnemyType>();
            for (int k = 1; k <= (level > 31 ? 2 * StatCurve.Grades : met); k++) ladder.Add(Newcomer(k));
            // Beasts only besides the newcomer: see BeastLevels.
            if (BeastLevels.Contains(level)) ladder.RemoveAll(t => t.kind != 0);
            EnemyType? newcomer = Milestones.Contains(level) ? Newcomer(met) : null;
            // Level 31 is the grade-8 archer alone, a little under the curve (StatCurve.LoneArcherHp): company made it a wall.
            if (level == 31) { all.Add([newcomer!.Value]); continue; }
            all.Add(Pick(level, ladder, newcomer, all.Count > 0 ? all[^1] : null));
        }
        return all;
    }

    public double Worth(IEnumerable<EnemyType> enemies) => enemies.Sum(stats.Worth);

    /// <summary>
    /// What a late level pays, in the make-up's score, for a thin front: more than twice as many archers as beasts.
    /// A row of archers behind one or two beasts shoots freely while the player's beasts are held in front; the
    /// real fight found such levels much harder than their worth.
    /// </summary>
    public double ThinFrontCost { get; init; } = DefaultThinFrontCost;

    public const double DefaultThinFrontCost = 0.06;

    private static bool ThinFront(List<EnemyType> set) => set.Count(e => e.kind == 1) > 2 * set.Count(e => e.kind == 0);

    /// <summary>
    /// The most archers a level of fifteen enemies (every slot of the scenery) holds where another make-up comes close
    /// to the strength; 0 for no limit. Archers aim at the nearest foe and their arrows land where a walking target was,
    /// so a team of archers only stands still under the enemy archers' arrows while it shoots at the big beast walking
    /// at it. The real fight found seven or eight grade-6 archers behind a grade-7 or grade-8 beast (levels 96 and 97) a
    /// lottery for such a player: it won about one try in forty to two hundred whether it was as strong as the level or
    /// a tenth stronger, and five of thirty such players were still on level 96 after 200 tries.
    /// </summary>
    public int FullBoardArchers { get; init; } = DefaultFullBoardArchers;

    public const int DefaultFullBoardArchers = 6;

    private bool TooManyArchers(List<EnemyType> set) =>
        FullBoardArchers > 0 && set.Count >= MaxEnemies && set.Count(e => e.kind == 1) > FullBoardArchers;

    /// <summary>The least a level's target rises over the strength of the level before.</summary>
    public double Lift { get; init; } = DefaultLift;

    public const double DefaultLift = 1.01;


    // Tries a few counts and leader sizes and keeps the set closest to the target that is stronger than the
    // level before and keeps its strongest grade; then puts them in slot order.
    private List<EnemyType> Pick(int level, List<EnemyType> ladder, EnemyType? newcomer, List<EnemyType>? before)
    {
        double previous = before is null ? 0 : Worth(before);
        // A level that came out above its target lifts the next target a little above it, rather than leaving the
        // next level to jump over it with whatever set happens to be stronger.
        bool rises = level > 2 && !Ease.ContainsKey(level);
        double target = rises ? Math.Max(Strength(level), previous * Lift) : Strength(level);
        bool crowd = CrowdLevels.Contains(level);
        int n0 = crowd ? MaxEnemies : Count(level);
        List<EnemyType>? best = null;
        double bestScore = double.MaxValue;
        // After the last milestone more counts and leaders are tried: the late levels are made from few rungs, and
        // a coarse choice there overshoots its target and lifts every level after it.
        bool late = level > 31;
        int[] counts = crowd ? [n0, n0 - 1, n0 - 2] : late ? [n0, n0 - 1, n0 + 1, n0 - 2, n0 + 2] : [n0, n0 - 1, n0 + 1];
        double[] leads = crowd ? [0] : late ? [0.3, 0.2, 0.45, 0.1, 0.6] : [0.3, 0.2, 0.45];
        foreach (int n in counts)
            foreach (double lead in leads)
            {
                if (n < 1 || n > MaxEnemies) continue;
                var set = Compose(ladder, target, n, newcomer, lead, beastLeader: level > 31);
                double worth = Worth(set);
                double score = Math.Abs(Math.Log(worth / target))
                    + (rises && worth <= previous * 1.003 ? 10 : 0)
                    + (n != n0 ? 0.02 : 0) + (lead != 0.3 && !crowd ? 0.01 : 0)
                    + (late && ThinFront(set) ? ThinFrontCost : 0)
                    + (late && TooManyArchers(set) ? ThinFrontCost : 0)
                    + (before is not null && set.Max(e => e.grade) < before.Max(e => e.grade) ? (late ? 0.01 : 0.05) : 0);
                if (score < bestScore) { bestScore = score; best = set; }
            }
        var chosen = best!;
        // still not stronger than the level before: raise the weakest enemy one rung at a time
        for (int guard = 0; guard < 50 && rises && Worth(chosen) <= previous * 1.003; guard++)
        {
            int weakest = Enumerable.Range(newcomer is null ? 0 : 1, chosen.Count - (newcomer is null ? 0 : 1))
                .OrderBy(i => stats.Worth(chosen[i])).FirstOrDefault(-1);
            int rung = weakest < 0 ? -1 : ladder.IndexOf(chosen[weakest]);
            if (rung >= 0 && rung + 1 < ladder.Count) chosen[weakest] = ladder[rung + 1];
            else if (chosen.Count < MaxEnemies) chosen.Add(ladder[0]);
            else break;
        }
        return SlotOrder(chosen, newcomer);
    }

    // The newcomer stands in the front middle slot; then beasts before archers, strongest first.
    private static List<EnemyType> SlotOrder(List<EnemyType> set, EnemyType? newcomer)
    {
        var rest = set.Skip(newcomer is null ? 0 : 1).OrderBy(e => e.kind).ThenByDescending(e => e.grade);
        return (newcomer is { } first ? rest.Prepend(first) : rest).ToList();
    }

    // n enemies: the newcomer or a leader, then the rest from two neighbouring rungs of the ladder
    // After the last milestone the leader is a beast, so it stands in front of the row: an archer leader put a
    // row of strong beasts before it, a much harder fight for the same strength.
    // (neighbouring rungs are the two kinds, so kinds mix) as close to the target as they can be.
    private List<EnemyType> Compose(List<EnemyType> ladder, double target, int n, EnemyType? newcomer, double lead, bool beastLeader)
    {
        var set = new List<EnemyType>();
        EnemyType? first = newcomer;
        if (first is null && n >= 3)
        {
            int i = ladder.FindLastIndex(t => (!beastLeader || t.kind == 0) && stats.Worth(t) <= target * lead);
            if (i >= 0) first = ladder[i];
        }
        if (first is { } f) { set.Add(f); target -= stats.Worth(f); n--; }
        if (n <= 0 || target <= 0) return set;
        n = Math.Clamp(Math.Max(n, (int)Math.Ceiling(target / stats.Worth(ladder[^1]) - 1e-9)), 1, MaxEnemies - set.Count);
        double each = target / n;
        int j = 0;
        while (j + 1 < ladder.Count && stats.Worth(ladder[j + 1]) <= each) j++;
        var lo = ladder[j];
        var hi = j + 1 < ladder.Count ? ladder[j + 1] : lo;
        int x = hi == lo ? 0 : Math.Clamp((int)Math.Round((target - n * stats.Worth(lo)) / (stats.Worth(hi) - stats.Worth(lo))), 0, n);
        for (int q = 0; q < x; q++) set.Add(hi);
        for (int q = x; q < n; q++) set.Add(lo);
        return set;
    }
}
