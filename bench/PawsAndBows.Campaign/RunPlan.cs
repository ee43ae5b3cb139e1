/*
 * Turns the command line's strategy and seed lists into campaign runs and judges the results. The
 * two parsers fill the lists; a single strategy and seed plays through RunHere, while more go to
 * RunInChildren, which starts this same program once per pair and reads back the CSV each child
 * writes. A child gets one strategy and one seed, so it takes the RunHere path and starts no
 * further processes. Both paths return the same dictionary, keyed by strategy and seed, and
 * Summarise turns it into printed lines and the exit status.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using PawsAndBows.Drivers;

namespace PawsAndBows.Campaign;

/// <summary>
/// Which campaigns to play and how: one strategy on one seed in this process with a line per level, or many in
/// child processes (the game keeps process-wide state, so one campaign runs per process); then the checks.
/// </summary>
public static class RunPlan
{
    /// <summary>
    /// Tries the two keywords first and falls back to a comma-separated list of exact,
    /// case-sensitive names. Repeats are dropped, so "plain,lazy,plain" gives plain and lazy. On
    /// false the list may still hold the names read before the bad one.
    /// </summary>
    public static bool TryParseStrategies(string text, out List<CampaignStrategy> strategies)
    {
        strategies = text switch
        {
            "all" => [.. Enum.GetValues<CampaignStrategy>()],
            "both" => [CampaignStrategy.plain, CampaignStrategy.video],
            _ => [],
        };
        if (strategies.Count > 0) return true;
        foreach (var name in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Enum.TryParse also accepts numbers, so "0" would pass as a strategy without the
            // digit test, and a number with no matching member without IsDefined.
            if (!Enum.TryParse<CampaignStrategy>(name, out var s) || !Enum.IsDefined(s) || name.All(char.IsDigit)) return false;
            if (!strategies.Contains(s)) strategies.Add(s);
        }
        return strategies.Count > 0;
    }

    /// <summary>"1-30", "3,7,11-14": positive seeds, each once, in the order given.</summary>
    public static bool TryParseSeeds(string text, out List<int> seeds)
    {
        seeds = [];
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            // NumberStyles.None takes digits only. "-5" splits into an empty start and "5" and is
            // refused, as are "1 - 5" for its inner spaces and "1-2-3" for its three ends.
            if (ends.Length > 2 || !int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from)) return false;
            int until = from;
            if (ends.Length == 2 && !int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out until)) return false;
            // The order matters: once from is at least 1 and until is not below it, the
            // subtraction cannot overflow. The cap applies to one range, so "1-10001" is accepted
            // and "1-10002" is not.
            if (from < 1 || until < from || until - from > 10_000) return false;
            // A seed keeps its first position: "3,1-4" gives 3, 1, 2, 4.
            for (int s = from; s <= until; s++) if (!seeds.Contains(s)) seeds.Add(s);
        }
        return seeds.Count > 0;
    }

    /// <summary>
    /// Plays in this process and returns a dictionary with a single entry, the shape RunInChildren
    /// also returns, so the caller can write and check either result in the same way.
    /// </summary>
    public static Dictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>> RunHere(
        CampaignStrategy strategy, int seed, int to, int maxTries, GameData gameData)
    {
        // A fresh folder per run keeps campaigns that play at the same time in sibling processes
        // from sharing service files.
        var folder = Directory.CreateTempSubdirectory("pb-campaign-").FullName;
        try
        {
            var campaign = new PointerCampaign(seed, strategy, data: gameData, servicesFolder: folder);
            var clock = Stopwatch.StartNew();
            var records = new List<PointerCampaign.LevelRecord>();
            Console.WriteLine($"strategy {strategy}, seed {seed}");
            Console.WriteLine("level  tries  won  fight_s   coins_earned  player_str  level_str  units");
            foreach (var r in campaign.Play(to, maxTries))
            {
                // The strengths and units printed are those of the level's last try, while fight
                // seconds and coins are summed over its tries. The index needs at least one try in
                // the record.
                var last = r.Tries[^1];
                Console.WriteLine($"{r.Level,5} {r.Tries.Count,6} {(r.Won ? "yes" : "NO"),4} {r.Tries.Sum(t => t.FightSeconds),8:F1} {r.Tries.Sum(t => t.CoinsEarned),14:N0} {last.PlayerStrength,11:F1} {last.LevelStrength,10:F1} {last.Units,6}");
                records.Add(r);
            }
            clock.Stop();
            var p = campaign.Player;
            Console.WriteLine($"{strategy}: {p.Clicks} taps, {p.Drags} drags, {p.FreeRewards} free rewards, {p.VideosWatched} videos that paid; {campaign.Session.LogSink.Errors} error lines logged");
            double wall = clock.Elapsed.TotalSeconds;
            Console.WriteLine($"{strategy}: simulated {campaign.PlayedSeconds:F0} s of play ({campaign.GameSeconds:F0} s of it on the game clock, which stands still while a full-screen ad or the consent form is up) in {wall:F1} s: "
                + $"{campaign.PlayedSeconds / wall:F0}x real time at a fixed 60 Hz step ({campaign.GameSeconds / wall:F0}x counting game-clock time only)");
            return new() { [(strategy, seed)] = records };
        }
        finally
        {
            // An I/O error here, such as a file still in use, leaves the folder behind rather than
            // replacing the finished result with an exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One child process per strategy and seed, <paramref name="jobs"/> at a time; null when a child failed.</summary>
    public static async Task<Dictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>>?> RunInChildren(
        List<CampaignStrategy> strategies, List<int> seeds, int to, int maxTries, string data, int jobs)
    {
        // One item per pair: 3 strategies on 30 seeds make 90 child runs.
        var work = strategies.SelectMany(s => seeds.Select(seed => (Strategy: s, Seed: seed))).ToList();
        var folder = Directory.CreateTempSubdirectory("pb-campaign-runs-").FullName;
        var runs = new Dictionary<(CampaignStrategy, int), List<PointerCampaign.LevelRecord>>();
        bool failed = false;
        var clock = Stopwatch.StartNew();
        try
        {
            await Parallel.ForEachAsync(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (w, cancel) =>
            {
                // Strategy and seed together are unique within the work list, so children never
                // write to the same file.
                string csv = Path.Combine(folder, $"{w.Strategy}-{w.Seed}.csv");
                var start = ChildStart();
                foreach (var a in new[] { "--strategy", w.Strategy.ToString(), "--seed", w.Seed.ToString(CultureInfo.InvariantCulture),
                    "--to", to.ToString(CultureInfo.InvariantCulture), "--max-tries", maxTries.ToString(CultureInfo.InvariantCulture),
                    "--data", data, "--tries-csv", csv })
                    start.ArgumentList.Add(a);
                var one = Stopwatch.StartNew();
                using var child = Process.Start(start) ?? throw new InvalidOperationException("the campaign runner could not start itself");
                // Both pipes are drained while the child runs. If they were read only after the
                // exit, a child that filled a pipe's buffer would block on writing and the wait
                // would not end.
                var output = child.StandardOutput.ReadToEndAsync(cancel);
                var errors = child.StandardError.ReadToEndAsync(cancel);
                await child.WaitForExitAsync(cancel);
                string err = await errors;
                string outText = await output;
                // Several bodies run at once, and this lock guards the dictionary and the failed
                // flag. Lines therefore come out in the order the children finish, not in work
                // order.
                lock (runs)
                {
                    // The file decides, not the exit code: a child writes its CSV before it runs
                    // its own checks, so it can exit with 1 after a complete campaign. Returning
                    // leaves only this item, and the other children still run.
                    if (!File.Exists(csv))
                    {
                        failed = true;
                        Console.WriteLine($"{w.Strategy} seed {w.Seed}: the run failed (exit {child.ExitCode}): {Tail(err.Length > 0 ? err : outText)}");
                        return;
                    }
                    // A table with no rows has no entry for the pair and counts as an empty run.
                    var run = TriesCsv.Read(File.ReadAllText(csv)).GetValueOrDefault((w.Strategy, w.Seed)) ?? [];
                    runs[(w.Strategy, w.Seed)] = run;
                    // The sort is stable, so of levels with equally many tries the first in the
                    // run is named.
                    var worst = run.OrderByDescending(r => r.Tries.Count).FirstOrDefault();
                    Console.WriteLine($"{w.Strategy} seed {w.Seed}: {run.Sum(r => r.Tries.Count)} tries for {run.Count} levels"
                        + (worst is null ? "" : $", most {worst.Tries.Count} at level {worst.Level}")
                        + (run.Count > 0 && !run[^1].Won ? $", NOT won: level {run[^1].Level}" : "") + $" ({one.Elapsed.TotalSeconds:F1} s)");
                }
            });
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"{work.Count} campaigns in {clock.Elapsed.TotalSeconds:F0} s, {jobs} at a time");
        // One missing CSV discards the results of the others too, so no summary is made from a
        // partial set.
        return failed ? null : runs;
    }

    /// <summary>
    /// Builds the command that starts this program again; the caller appends the campaign's options
    /// afterwards, so the assembly path must already be in the list when dotnet is the host.
    /// </summary>
    private static ProcessStartInfo ChildStart()
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet runner.dll": the child is started the same way.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        return start;
    }

    /// <summary>
    /// Squeezes the last three non-blank lines into one, so that a failed child still takes a
    /// single line of output.
    /// </summary>
    private static string Tail(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.TakeLast(3));
    }

    /// <summary>Prints a summary per strategy and every check that failed; returns the exit status.</summary>
    public static int Summarise(Dictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>> runs, List<CampaignStrategy> strategies, int to)
    {
        var problems = new List<string>();
        foreach (var s in strategies)
        {
            var mine = runs.Where(p => p.Key.Strategy == s).ToDictionary(p => p.Key.Seed, p => (IReadOnlyList<PointerCampaign.LevelRecord>)p.Value);
            // A strategy without runs has no totals, and the first and last elements are read
            // below.
            if (mine.Count == 0) continue;
            // Sorted because Percentile expects it and the ends serve as minimum and maximum. For
            // 110, 120, 130, 150 the median rank is ceil(0.5 * 4) = 2, which gives 120, not an
            // average.
            var totals = mine.Values.Select(r => r.Sum(l => l.Tries.Count)).Order().ToList();
            int within = mine.Values.Count(r => r.All(l => l.Won && l.Tries.Count <= CampaignChecks.TargetTries));
            var hard = mine.SelectMany(p => p.Value.Where(l => l.Tries.Count > CampaignChecks.TargetTries).Select(l => (p.Key, l.Level, l.Tries.Count))).ToList();
            var worst = mine.SelectMany(p => p.Value.Select(l => (Seed: p.Key, l.Level, Tries: l.Tries.Count))).MaxBy(x => x.Tries);
            Console.WriteLine($"{s}: {mine.Count} seeds; tries for the levels played: median {Percentile(totals, 0.5)}, {totals[0]} to {totals[^1]}; "
                + $"seeds with every level won within {CampaignChecks.TargetTries} tries: {within} of {mine.Count}; most at one level: {worst.Tries} (seed {worst.Seed}, level {worst.Level})");
            // Groups the hard levels across seeds: level 12 needing 7 tries on one seed and 9 on
            // another prints as "12 (2 seeds, 7–9)".
            if (hard.Count > 0)
                Console.WriteLine($"{s}: levels over {CampaignChecks.TargetTries} tries: " + string.Join(", ", hard.GroupBy(h => h.Level).OrderBy(g => g.Key)
                    .Select(g => $"{g.Key} ({g.Count()} seed{(g.Count() == 1 ? "" : "s")}, {g.Min(x => x.Count)}–{g.Max(x => x.Count)})")));
            // The tries target is checked only for the strategies listed in Targeted, while the
            // soft-lock check below covers each run of each strategy.
            if (CampaignChecks.Targeted.Contains(s)) problems.AddRange(CampaignChecks.TargetMisses(s, mine, to));
            foreach (var (seed, run) in mine) problems.AddRange(CampaignChecks.SoftLocks(s, seed, run));
        }
        foreach (var p in problems) Console.WriteLine("CHECK FAILED: " + p);
        Console.WriteLine(problems.Count == 0 ? "every check passed" : $"{problems.Count} check(s) failed");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static int Percentile(IReadOnlyList<int> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
