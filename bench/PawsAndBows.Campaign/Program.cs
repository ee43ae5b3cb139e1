using System.Diagnostics;
using System.Globalization;
using PawsAndBows;
using PawsAndBows.Campaign;
using PawsAndBows.Drivers;

// dotnet run -c Release --project bench/PawsAndBows.Campaign [-- --to 100 --max-tries 40 --seed 1 --data DIR
//     --strategy plain|video|both --report DIR --direct]
// Plays the campaign through the real game scenes, by default with the pointer as a player does (taps on
// the buttons, drags on the board) and the desktop's ad overlays; prints per level tries, fight seconds,
// coins and both sides' strength, how many times faster than real time it ran, and with --report writes
// balance.csv and balance.png. --direct runs the older runner that calls the game's methods instead.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int to = 100, maxTries = 40, seed = 1, cap = 5;
string data = Path.Combine(AppContext.BaseDirectory, "data");
string strategy = "both";
string? report = null;
bool direct = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--to": to = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--max-tries": maxTries = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--data": data = Next(); break;
        case "--strategy": strategy = Next(); break;
        case "--report": report = Next(); break;
        case "--direct": direct = true; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --to N, --max-tries N, --seed N, --data DIR, --strategy plain|video|both, --report DIR, --direct");
            return 2;
    }
}
if (strategy is not ("plain" or "video" or "both")) { Console.Error.WriteLine("--strategy takes plain, video or both"); return 2; }

var gameData = GameDataLoader.Load(data);
if (direct) return Direct.Run(gameData, seed, to, maxTries);

var runs = new Dictionary<string, IReadOnlyList<PointerCampaign.LevelRecord>>();
int status = 0;
foreach (var name in strategy == "both" ? new[] { "plain", "video" } : new[] { strategy })
{
    var folder = Directory.CreateTempSubdirectory("pb-campaign-").FullName;
    try
    {
        var campaign = new PointerCampaign(seed, name == "video", data: gameData, servicesFolder: folder);
        var clock = Stopwatch.StartNew();
        var records = new List<PointerCampaign.LevelRecord>();
        Console.WriteLine($"strategy {name}");
        Console.WriteLine("level  tries  won  fight_s   coins_earned  player_str  level_str  units");
        foreach (var r in campaign.Play(to, maxTries))
        {
            var last = r.Tries[^1];
            Console.WriteLine($"{r.Level,5} {r.Tries.Count,6} {(r.Won ? "yes" : "NO"),4} {r.Tries.Sum(t => t.FightSeconds),8:F1} {r.Tries.Sum(t => t.CoinsEarned),14:N0} {last.PlayerStrength,11:F1} {last.LevelStrength,10:F1} {last.Units,6}");
            records.Add(r);
        }
        clock.Stop();
        runs[name] = records;
        int over = records.Count(r => r.Tries.Count > cap || !r.Won);
        Console.WriteLine($"{name}: {records.Sum(r => r.Tries.Count)} tries for {records.Count} levels; levels not won within {cap} tries: {over}"
            + (over > 0 ? $" ({string.Join(", ", records.Where(r => r.Tries.Count > cap || !r.Won).Select(r => $"{r.Level}: {r.Tries.Count}"))})" : ""));
        Console.WriteLine($"{name}: {campaign.Player.Clicks} taps, {campaign.Player.Drags} drags, {campaign.Player.VideosWatched} videos that paid; {campaign.Session.LogSink.Errors} error lines logged");
        double wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"{name}: simulated {campaign.PlayedSeconds:F0} s of play ({campaign.GameSeconds:F0} s of it on the game clock, which stands still while a full-screen ad or the consent form is up) in {wall:F1} s: "
            + $"{campaign.PlayedSeconds / wall:F0}x real time at a fixed 60 Hz step ({campaign.GameSeconds / wall:F0}x counting game-clock time only)");
        if (name == "plain" && over > 0) status = 1;
    }
    finally
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

if (report is not null)
{
    Directory.CreateDirectory(report);
    File.WriteAllText(Path.Combine(report, "balance.csv"), BalanceReport.ToCsv(runs.SelectMany(p => p.Value.Select(r => (p.Key, r)))));
    BalanceReport.WritePng(Path.Combine(report, "balance.png"), runs, cap);
    Console.WriteLine($"wrote {Path.Combine(report, "balance.csv")} and balance.png");
}
return status;
