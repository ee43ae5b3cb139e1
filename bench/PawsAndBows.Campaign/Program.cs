using System.Diagnostics;
using System.Globalization;
using PawsAndBows;
using PawsAndBows.Campaign;
using PawsAndBows.Drivers;

// dotnet run -c Release --project bench/PawsAndBows.Campaign [-- --to 100 --max-tries 200 --seed 1 | --seeds 1-30
//     --strategy all|both|plain,lazy,saver,beasts,archers,video --jobs 6 --data DIR --report DIR --tries-csv FILE --from-tries FILE --direct]
// Plays the campaign through the real game scenes with the pointer as a player does (taps on the buttons, drags on
// the board) and the desktop's ad overlays. One strategy on one seed prints every level (tries, fight seconds, coins,
// both sides' strength) and how many times faster than real time it ran; more runs go to child processes, --jobs at a
// time, and print one line each and a summary per strategy. Every run is checked: the players who mix both kinds
// and watch no video (plain, lazy, saver) must win every level within 4 tries on 90 % of the seeds and within 6 on
// all; no retry may start weaker than the try before; a lost fight of a mixed team must pay a grade-1 unit of the
// cheaper kind. --report writes balance.csv and balance.png, --tries-csv every fight, and --from-tries reads such a table
// back instead of playing (for the report and the checks); --direct runs the older runner that calls
// the game's methods instead of using the pointer. Exits 1 when a check fails.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int to = 100, maxTries = 200, jobs = 6;
string data = Path.Combine(AppContext.BaseDirectory, "data");
string strategyText = "all", seedText = "1";
string? report = null, triesCsv = null, fromTries = null;
bool direct = false;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--to": to = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--max-tries": maxTries = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--seed" or "--seeds": seedText = Next(); break;
            case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
            case "--data": data = Next(); break;
            case "--strategy": strategyText = Next(); break;
            case "--report": report = Next(); break;
            case "--tries-csv": triesCsv = Next(); break;
            case "--from-tries": fromTries = Next(); break;
            case "--direct": direct = true; break;
            default: throw new ArgumentException($"unknown argument '{args[i]}'");
        }
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"{e.Message}; use --to N, --max-tries N, --seed N or --seeds 1-30,40, --strategy all|both|NAME[,NAME], --jobs N, --data DIR, --report DIR, --tries-csv FILE, --from-tries FILE, --direct");
    return 2;
}
if (!RunPlan.TryParseStrategies(strategyText, out var strategies))
{
    Console.Error.WriteLine($"--strategy takes all, both (plain and video) or a list of {string.Join(", ", Enum.GetNames<CampaignStrategy>())}");
    return 2;
}
if (!RunPlan.TryParseSeeds(seedText, out var seeds))
{
    Console.Error.WriteLine("--seeds takes numbers and ranges, for example 1-30 or 3,7,11-14");
    return 2;
}

Dictionary<(CampaignStrategy Strategy, int Seed), List<PointerCampaign.LevelRecord>>? runs;
if (fromTries is not null)
{
    // A report of runs played before: every strategy and seed in the table.
    runs = TriesCsv.Read(File.ReadAllText(fromTries));
    strategies = runs.Keys.Select(k => k.Strategy).Distinct().Order().ToList();
    seeds = runs.Keys.Select(k => k.Seed).Distinct().Order().ToList();
    to = runs.Values.Max(r => r.Count == 0 ? 0 : r[^1].Level);
}
else
{
    var gameData = GameDataLoader.Load(data);
    if (direct) return Direct.Run(gameData, seeds[0], to, maxTries);
    runs = strategies.Count * seeds.Count == 1
        ? RunPlan.RunHere(strategies[0], seeds[0], to, maxTries, gameData)
        : await RunPlan.RunInChildren(strategies, seeds, to, maxTries, data, jobs);
    if (runs is null) return 1;
}
if (triesCsv is not null)
    File.WriteAllText(triesCsv, TriesCsv.Write(runs.SelectMany(p => p.Value.Select(r => (p.Key.Strategy, p.Key.Seed, r)))));

int status = RunPlan.Summarise(runs, strategies, to);
if (report is not null)
{
    Directory.CreateDirectory(report);
    var bands = BalanceReport.Bands(runs);
    File.WriteAllText(Path.Combine(report, "balance.csv"), BalanceReport.ToCsv(bands));
    BalanceReport.WritePng(Path.Combine(report, "balance.png"), bands, seeds.Count);
    Console.WriteLine($"wrote balance.csv and balance.png to {report}");
}
return status;
