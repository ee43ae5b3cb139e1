namespace PawsAndBows.Drivers;

/// <summary>
/// What the level data promises every kind of player, checked on campaign runs: the players who mix both kinds
/// and watch no video (plain, lazy, saver) win every level within <see cref="TargetTries"/> tries on at least
/// <see cref="TargetShare"/> of the seeds and never need more than <see cref="MostTries"/>; and no level
/// soft-locks anyone: a retry never starts weaker than the try before it, and a lost fight of a mixed team
/// pays at least one grade-1 unit of the cheaper kind.
/// </summary>
public static class CampaignChecks
{
    public const int TargetTries = 4, MostTries = 6;
    public const double TargetShare = 0.9;

    /// <summary>The players the tries target is for.</summary>
    public static readonly CampaignStrategy[] Targeted = [CampaignStrategy.plain, CampaignStrategy.lazy, CampaignStrategy.saver];

    public static bool MixesKinds(CampaignStrategy s) => s is not (CampaignStrategy.beasts or CampaignStrategy.archers);

    /// <summary>Where a targeted player's runs (one per seed, each up to <paramref name="lastLevel"/>) miss the tries target.</summary>
    public static List<string> TargetMisses(CampaignStrategy strategy, IReadOnlyDictionary<int, IReadOnlyList<PointerCampaign.LevelRecord>> runs, int lastLevel)
    {
        var misses = new List<string>();
        foreach (var (seed, run) in runs.OrderBy(p => p.Key))
        {
            if (run.Count == 0 || !run[^1].Won || run[^1].Level < lastLevel)
                misses.Add($"{strategy} seed {seed}: stopped at level {(run.Count == 0 ? 0 : run[^1].Level)} of {lastLevel}");
            foreach (var r in run.Where(r => r.Tries.Count > MostTries))
                misses.Add($"{strategy} seed {seed}: level {r.Level} took {r.Tries.Count} tries (at most {MostTries})");
        }
        int within = runs.Values.Count(run => run.All(r => r.Won && r.Tries.Count <= TargetTries));
        int needed = (int)Math.Ceiling(TargetShare * runs.Count - 1e-9);
        if (within < needed)
            misses.Add($"{strategy}: {within} of {runs.Count} seeds win every level within {TargetTries} tries (needed {needed})");
        return misses;
    }

    /// <summary>Tries of one run that would let a player stall: a retry weaker than the try before, a loss of a mixed team that paid under a grade-1 unit.</summary>
    public static List<string> SoftLocks(CampaignStrategy strategy, int seed, IReadOnlyList<PointerCampaign.LevelRecord> run)
    {
        var found = new List<string>();
        foreach (var r in run)
            for (int i = 0; i < r.Tries.Count; i++)
            {
                var t = r.Tries[i];
                if (i > 0 && t.PlayerStrength < r.Tries[i - 1].PlayerStrength * (1 - 1e-9))
                    found.Add($"{strategy} seed {seed}: level {r.Level} try {i + 1} started weaker ({t.PlayerStrength:F1}) than try {i} ({r.Tries[i - 1].PlayerStrength:F1})");
                if (!t.Won && MixesKinds(strategy) && t.CheaperPrice > 0 && t.CoinsEarned < t.CheaperPrice)
                    found.Add($"{strategy} seed {seed}: level {r.Level} try {i + 1} was lost for {t.CoinsEarned} coins, under a grade-1 unit ({t.CheaperPrice})");
            }
        return found;
    }
}
