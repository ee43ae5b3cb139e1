/*
 * Plays one campaign with CampaignRunner and prints a row per level as the lazy Play sequence
 * yields it, so the clock covers the simulation and the printing but not the runner's
 * construction.
 */
using System.Diagnostics;

namespace PawsAndBows.Campaign;

/// <summary>The older runner, which calls the game's shop, merge and fight methods instead of using the pointer.</summary>
public static class Direct
{
    public static int Run(GameData gameData, int seed, int to, int maxTries)
    {
        var runner = new CampaignRunner(gameData, seed);
        var clock = Stopwatch.StartNew();
        Console.WriteLine("level  tries  won  fight_s   coins_earned   coins_after  units  top_beast  top_archer");
        int failed = 0, totalTries = 0;
        foreach (var r in runner.Play(to, maxTries))
        {
            Console.WriteLine($"{r.Level,5} {r.Tries,6} {(r.Won ? "yes" : "NO"),4} {r.FightSeconds,8:F1} {r.Coins,14:N0} {r.CoinsAfter,13:N0} {r.Units,6} {r.TopAnimal,10} {r.TopHuman,11}");
            totalTries += r.Tries;
            // Play ends after a level that was not won, so this counts to 1 at most and the failed
            // level is the last row.
            if (!r.Won) failed++;
        }
        clock.Stop();
        double game = runner.GameSeconds;
        Console.WriteLine($"tries {totalTries}; levels not won within {maxTries} tries: {failed}");
        Console.WriteLine($"simulated {game:F0} s of game time in {clock.Elapsed.TotalSeconds:F1} s: {game / clock.Elapsed.TotalSeconds:F0}x real time");
        return failed == 0 ? 0 : 1;
    }
}
