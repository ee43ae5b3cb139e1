/*
 * Converts campaign runs to a CSV table and back, one row per fight. Write flattens each level's
 * tries into rows, and Read groups them again by strategy, seed and level. The trip is not exact:
 * seconds keep two decimals and strengths three, and a level without tries leaves no row.
 */
using System.Globalization;
using System.Text;
using PawsAndBows.Drivers;

namespace PawsAndBows.Campaign;

/// <summary>Every fight of campaign runs, one CSV row each: what a run in a child process hands back, and the raw table beside the report.</summary>
public static class TriesCsv
{
    /// <summary>
    /// Write and Read address the columns by position, so a change here must be made in both, along
    /// with the field count that Read tests.
    /// </summary>
    public const string Header = "strategy,seed,level,try,won,fight_seconds,coins_earned,coins_before,cheaper_price,player_strength,level_strength,units";

    public static string Write(IEnumerable<(CampaignStrategy Strategy, int Seed, PointerCampaign.LevelRecord Record)> runs)
    {
        var s = new StringBuilder(Header).Append('\n');
        foreach (var (strategy, seed, r) in runs)
            for (int i = 0; i < r.Tries.Count; i++)
            {
                var t = r.Tries[i];
                s.Append(CultureInfo.InvariantCulture,
                    $"{strategy},{seed},{r.Level},{i + 1},{(t.Won ? 1 : 0)},{t.FightSeconds:F2},{t.CoinsEarned},{t.CoinsBefore},{t.CheaperPrice},{t.PlayerStrength:F3},{t.LevelStrength:F3},{t.Units}\n");
            }
        return s.ToString();
    }

    /// <summary>Reads rows written by <see cref="Write"/> back into runs by strategy and seed.</summary>
    public static Dictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>> Read(string text)
    {
        var tries = new Dictionary<(CampaignStrategy, int), SortedDictionary<int, List<LevelTry>>>();
        // Skips the first line unread, whatever it holds.
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length != 12 || !Enum.TryParse<CampaignStrategy>(f[0], out var strategy))
                throw new FormatException($"not a row of the tries table: '{line}'");
            int seed = Int(f[1]), level = Int(f[2]);
            // LevelTry takes its values in another order than the columns: strengths and units (9
            // to 11) come before coins and price (7 and 8). The try number in column 3 is not
            // used; row order decides.
            var t = new LevelTry(level, f[4] == "1", (float)Num(f[5]), Long(f[6]), Num(f[9]), Num(f[10]), Int(f[11]), Long(f[7]), Long(f[8]));
            var run = tries.TryGetValue((strategy, seed), out var r) ? r : tries[(strategy, seed)] = new();
            (run.TryGetValue(level, out var list) ? list : run[level] = new()).Add(t);
        }
        // The sorted inner dictionary puts levels in ascending order, so a run's last record is
        // its highest level, as callers expect.
        return tries.ToDictionary(p => p.Key, p => p.Value.Select(l => new PointerCampaign.LevelRecord(l.Key, l.Value)).ToList());

        static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        static long Long(string s) => long.Parse(s, CultureInfo.InvariantCulture);
        static double Num(string s) => double.Parse(s, CultureInfo.InvariantCulture);
    }
}
