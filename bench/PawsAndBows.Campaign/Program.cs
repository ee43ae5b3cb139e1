using System.Diagnostics;
using System.Globalization;
using PawsAndBows;
using PawsAndBows.Campaign;

// dotnet run -c Release --project bench/PawsAndBows.Campaign [-- --to 30 --max-tries 5 --seed 1 --data DIR]
// Plays the campaign through the real game scene and prints, per level, tries, fight seconds and coins.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
int to = 30, maxTries = 5, seed = 1;
string data = Path.Combine(AppContext.BaseDirectory, "data");
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--to": to = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--max-tries": maxTries = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--data": data = Next(); break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'; use --to N, --max-tries N, --seed N, --data DIR"); return 2;
    }
}

var gameData = GameDataLoader.Load(data);
var runner = new CampaignRunner(gameData, seed);
var clock = Stopwatch.StartNew();
Console.WriteLine("level  tries  won  fight_s   coins_earned   coins_after  units  top_beast  top_archer");
int failed = 0, totalTries = 0;
foreach (var r in runner.Play(to, maxTries))
{
    Console.WriteLine($"{r.Level,5} {r.Tries,6} {(r.Won ? "yes" : "NO"),4} {r.FightSeconds,8:F1} {r.Coins,14:N0} {r.CoinsAfter,13:N0} {r.Units,6} {r.TopAnimal,10} {r.TopHuman,11}");
    totalTries += r.Tries;
    if (!r.Won) failed++;
}
clock.Stop();
double game = runner.GameSeconds;
Console.WriteLine($"tries {totalTries}; levels not won within {maxTries} tries: {failed}");
Console.WriteLine($"simulated {game:F0} s of game time in {clock.Elapsed.TotalSeconds:F1} s: {game / clock.Elapsed.TotalSeconds:F0}x real time");
return failed == 0 ? 0 : 1;
