namespace PawsAndBows.LevelDesign;

/// <summary>
/// The unit catalogue as a curve: every grade multiplies hit points and damage by <see cref="Ratio"/>.
/// Beasts start at 100 hp and 10 damage; archers have 70 % of a beast's hit points and 110 % of its damage.
/// </summary>
public sealed class StatCurve
{
    public const double Ratio = 2.5;
    public const int BeastHp = 100, BeastDamage = 10;
    public const double ArcherHp = 0.7, ArcherDamage = 1.1;
    public const int Grades = 15;

    private readonly int[,] hp = new int[2, Grades], damage = new int[2, Grades];

    public StatCurve()
    {
        for (int g = 0; g < Grades; g++)
        {
            double f = Math.Pow(Ratio, g);
            hp[0, g] = Round(BeastHp * f);
            damage[0, g] = Round(BeastDamage * f);
            hp[1, g] = Round(BeastHp * f * ArcherHp);
            damage[1, g] = Round(BeastDamage * f * ArcherDamage);
        }
    }

    private static int Round(double v) => (int)Math.Round(v, MidpointRounding.AwayFromZero);

    public int Hp(EnemyType t) => hp[t.kind, t.grade];

    public int Damage(EnemyType t) => damage[t.kind, t.grade];

    /// <summary>Fighting worth in grade-1 beasts: the square root of hp times damage, as in a straight fight.</summary>
    public double Worth(EnemyType t) => Math.Sqrt((double)Hp(t) * Damage(t)) / Math.Sqrt((double)BeastHp * BeastDamage);

    /// <summary>Archers of grades 4, 8 and 12 strike with long arms (as the unit models draw them).</summary>
    public static bool LongHand(EnemyType t) => t.kind == 1 && (t.grade == 3 || t.grade == 7 || t.grade == 11);
}
