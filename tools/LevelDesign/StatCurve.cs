namespace PawsAndBows.LevelDesign;

/// <summary>
/// The unit catalogue as a curve: every grade multiplies hit points and damage by <see cref="Ratio"/>.
/// Beasts start at 100 hp and 10 damage; archers have 70 % of a beast's hit points and 110 % of its damage.
/// One entry leaves the curve: the grade-8 archer, the last newcomer, fought alone on level 31 (see <see cref="LoneArcherHp"/>).
/// </summary>
public sealed class StatCurve
{
    public const double Ratio = 2.5;
    public const int BeastHp = 100, BeastDamage = 10;
    public const double ArcherHp = 0.7, ArcherDamage = 1.1;
    public const int Grades = 15;

    /// <summary>
    /// The grade-8 archer's hit points as a share of the curve's. It is level 31 alone, and a lone archer is decided by how
    /// many of the player's units it must shoot down, not by the team's worth: at the curve's 42,724 hp a player who
    /// merges every pair met it with four to eight units and took up to eight tries, while one with ten won at once.
    /// At 85 % (worth 494 instead of 536, level 30's strength) every player wins it within four tries; 92 % was not
    /// enough. Its damage stays on the curve: a hit pays by the damage, and the player's own grade-8 archers earn by it.
    /// </summary>
    public const double LoneArcherHp = 0.85;

    /// <summary>The lone archer's kind and grade.</summary>
    public static readonly EnemyType LoneArcher = new(1, 7);

    private readonly int[,] hp = new int[2, Grades], damage = new int[2, Grades];

    public StatCurve()
    {
        for (int kind = 0; kind < 2; kind++)
            for (int g = 0; g < Grades; g++)
            {
                var t = new EnemyType(kind, g);
                hp[kind, g] = CurveHp(t);
                damage[kind, g] = CurveDamage(t);
            }
        hp[LoneArcher.kind, LoneArcher.grade] = Round(BeastHp * Math.Pow(Ratio, LoneArcher.grade) * ArcherHp * LoneArcherHp);
    }

    private static int Round(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);

    private static int CurveHp(EnemyType t) => Round(BeastHp * Math.Pow(Ratio, t.grade) * (t.kind == 1 ? ArcherHp : 1.0));

    private static int CurveDamage(EnemyType t) => Round(BeastDamage * Math.Pow(Ratio, t.grade) * (t.kind == 1 ? ArcherDamage : 1.0));

    private static double WorthOf(int hp, int damage) => Math.Sqrt((double)hp * damage) / Math.Sqrt((double)BeastHp * BeastDamage);

    public int Hp(EnemyType t) => hp[t.kind, t.grade];

    public int Damage(EnemyType t) => damage[t.kind, t.grade];

    /// <summary>Fighting worth in grade-1 beasts: the square root of hp times damage, as in a straight fight.</summary>
    public double Worth(EnemyType t) => WorthOf(Hp(t), Damage(t));

    /// <summary>The worth the plain curve gives a kind and grade, without the lone archer's exception: the level curve's anchor.</summary>
    public static double CurveWorth(EnemyType t) => WorthOf(CurveHp(t), CurveDamage(t));

    /// <summary>Archers of grades 4, 8 and 12 strike with long arms (as the unit models draw them).</summary>
    public static bool LongHand(EnemyType t) => t.kind == 1 && (t.grade == 3 || t.grade == 7 || t.grade == 11);
}
