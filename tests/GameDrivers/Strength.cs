namespace PawsAndBows.Drivers;

/// <summary>
/// Fighting strength counted in grade-1 beasts, as the data notes define it: the square root of hit
/// points times damage, over that of a grade-1 beast, summed over a side.
/// </summary>
public static class Strength
{
    public static double Worth(double hp, double damage) => Math.Sqrt(hp * damage) / Math.Sqrt(100.0 * 10.0);

    public static double OfAllies(IEnumerable<Ally> allies) => allies.Sum(a => Worth(a.hp, a.damage));

    public static double OfEnemies(IEnumerable<Enemy> enemies) => enemies.Sum(e => Worth(e.hp, e.damage));
}
