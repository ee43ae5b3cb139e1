/*
 * Turns level-design settings into a level list, prints a balance report on it and can write the
 * game's data files. Command-line options override the LevelCurve defaults, then one StatCurve and
 * one LevelCurve are built from them. The levels built once from that curve feed the printed
 * table, the simulated campaigns and the written files, so the report describes exactly what is
 * saved. Writing comes last, after the whole report has run. The two local functions at the end
 * turn the list-valued options into a set and a dictionary.
 */
using System.Globalization;
using PawsAndBows.LevelDesign;

// dotnet run --project tools/LevelDesign [-- --write src/Game/data] [--seeds N] [--bend X] [--relief X] [--final X] [--late-bend X] [--lift X] [--thin-front X] [--ease L=F,...] [--climb-from L] [--climb-bend X] [--beast-levels A-B,C|none] [--crowd-levels A-B,C|none] [--full-board-archers N]
// Prints the levels, a few set fights and how simulated players fare; with --write also writes the data files.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
string? writeTo = null;
int seeds = 3;
IReadOnlyDictionary<int, double> ease = LevelCurve.DefaultEase;
double lift = LevelCurve.DefaultLift, thinFront = LevelCurve.DefaultThinFrontCost;
int climbFrom = LevelCurve.DefaultClimbFrom, fullBoardArchers = LevelCurve.DefaultFullBoardArchers;
IReadOnlySet<int> beastLevels = LevelCurve.DefaultBeastLevels;
IReadOnlySet<int> crowdLevels = LevelCurve.DefaultCrowdLevels;
double climbBend = LevelCurve.DefaultClimbBend;
double bend = LevelCurve.DefaultBend, relief = LevelCurve.DefaultRelief, final = LevelCurve.DefaultFinalStrength, lateBend = LevelCurve.DefaultLateBend;
// An option takes its value with ++i, so the loop skips that value on the next turn. An option
// given last without a value fails its own test and ends in the error branch with exit code 2. A
// value that doesn't parse throws instead. When an option is repeated, the last value wins.
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--write" && i + 1 < args.Length) writeTo = args[++i];
    else if (args[i] == "--seeds" && i + 1 < args.Length) seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--bend" && i + 1 < args.Length) bend = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--relief" && i + 1 < args.Length) relief = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--final" && i + 1 < args.Length) final = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--late-bend" && i + 1 < args.Length) lateBend = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--lift" && i + 1 < args.Length) lift = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--thin-front" && i + 1 < args.Length) thinFront = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--ease" && i + 1 < args.Length) ease = ParseEase(args[++i]);
    else if (args[i] == "--climb-from" && i + 1 < args.Length) climbFrom = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--beast-levels" && i + 1 < args.Length) beastLevels = ParseLevels(args[++i], "--beast-levels");
    else if (args[i] == "--crowd-levels" && i + 1 < args.Length) crowdLevels = ParseLevels(args[++i], "--crowd-levels");
    else if (args[i] == "--full-board-archers" && i + 1 < args.Length) fullBoardArchers = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--climb-bend" && i + 1 < args.Length) climbBend = double.Parse(args[++i], CultureInfo.InvariantCulture);
    else { Console.Error.WriteLine($"unknown argument '{args[i]}'; use --write DIR, --seeds N, --bend X, --relief X, --final X, --late-bend X, --lift X, --thin-front X, --ease L=F,L=F, --climb-from L, --climb-bend X, --beast-levels A-B,C|none, --crowd-levels A-B,C|none and --full-board-archers N (0: no limit)"); return 2; }
}

var stats = new StatCurve();
var curve = new LevelCurve(stats, bend) { MilestoneRelief = relief, FinalStrength = final, LateBend = lateBend, Ease = ease, Lift = lift, ThinFrontCost = thinFront, ClimbFrom = climbFrom, ClimbBend = climbBend, BeastLevels = beastLevels, CrowdLevels = crowdLevels, FullBoardArchers = fullBoardArchers };
var levels = curve.Build();

// Grades count from 0, so 14 is the last of the 15 grades; kind 0 is the beast and kind 1 the
// archer.
Console.WriteLine($"grade ratio {StatCurve.Ratio}; top grade: beast {stats.Hp(new(0, 14))} hp {stats.Damage(new(0, 14))} damage, archer {stats.Hp(new(1, 14))} hp {stats.Damage(new(1, 14))} damage");
Console.WriteLine("level  target  worth  enemies");
for (int i = 0; i < levels.Count; i++)
    Console.WriteLine($"{i + 1,5} {curve.Strength(i + 1),7:F1} {curve.Worth(levels[i]),6:F1}  {string.Join(' ', levels[i])}");
Console.WriteLine("set fights (share won by the first side):");
foreach (var line in Duels.Report(stats)) Console.WriteLine(line);
Console.WriteLine($"campaigns ({seeds} seeds; per level: . first try, digit = average tries, X = ten or more):");
foreach (var profile in PlayerProfile.All)
{
    // Each profile plays seeds 0 to seeds - 1, so profiles are compared on the same seeds. At
    // least one seed is needed, because Average throws on an empty list.
    var runs = Enumerable.Range(0, seeds).Select(s => new CampaignModel(stats, profile, s).Play(levels)).ToList();
    var marks = Enumerable.Range(0, levels.Count).Select(li =>
    {
        double avg = runs.Average(r => r.tries[li]);
        // A dash marks a level with no tries in any run. Tries of 1, 1 and 2 average 1.33 and give
        // a dot; 2, 2 and 3 average 2.33 and give 2. Cutting off at 9.5 keeps each mark one
        // character wide, so the columns stay aligned.
        return avg == 0 ? "-" : avg < 1.5 ? "." : avg >= 9.5 ? "X" : ((int)Math.Round(avg)).ToString(CultureInfo.InvariantCulture);
    });
    // Groups of ten make levels easy to find: level 23 is the third mark of the third group.
    string row = string.Join(' ', marks.Chunk(10).Select(c => string.Concat(c)));
    Console.WriteLine($"  {profile.name,-32} {row}  tries {runs.Average(r => r.tries.Sum()):F0}, top grade {runs.Average(r => r.topGrade):F1}");
}

if (writeTo is not null)
{
    // The directory must already exist, since WriteAllText doesn't create it; existing files of
    // these names are overwritten.
    File.WriteAllText(Path.Combine(writeTo, "levels.json"), DataWriter.Levels(levels));
    File.WriteAllText(Path.Combine(writeTo, "catalogue.json"), DataWriter.Catalogue(stats));
    Console.WriteLine($"wrote levels.json and catalogue.json to {writeTo}");
}
return 0;

// "26-30,45": level numbers and ranges; "none" for no level.
static HashSet<int> ParseLevels(string text, string option)
{
    // The result replaces the default set rather than adding to it, so "none" clears the defaults
    // while leaving the option out keeps them.
    var levels = new HashSet<int>();
    if (text == "none") return levels;
    foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        var ends = part.Split('-');
        // A leading minus, as in "-5", leaves an empty first end and is rejected here.
        if (ends.Length > 2 || !int.TryParse(ends[0], CultureInfo.InvariantCulture, out int from) || from is < 1 or > LevelCurve.Levels)
            throw new ArgumentException($"{option} takes levels and ranges of levels 1 to {LevelCurve.Levels}, not '{part}'");
        // A single number is a range of one: "45" gives 45 to 45. For "26-30" the next test
        // overwrites this with 30, and it refuses a reversed range such as "30-26".
        int to = from;
        if (ends.Length == 2 && (!int.TryParse(ends[1], CultureInfo.InvariantCulture, out to) || to < from || to > LevelCurve.Levels))
            throw new ArgumentException($"{option} takes levels and ranges of levels 1 to {LevelCurve.Levels}, not '{part}'");
        // Overlaps do no harm in a set: "5-7,7" gives 5, 6 and 7.
        for (int l = from; l <= to; l++) levels.Add(l);
    }
    return levels;
}

// "27=0.85,47=0.9": level numbers and the factors their strength is eased by.
static IReadOnlyDictionary<int, double> ParseEase(string text)
{
    // Starts empty, so the default easing is dropped as a whole and only the levels named in the
    // text have a factor.
    var ease = new Dictionary<int, double>();
    foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        var parts = pair.Split('=');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int level) || level is < 1 or > LevelCurve.Levels
            || !double.TryParse(parts[1], CultureInfo.InvariantCulture, out double factor) || factor is <= 0 or > 2)
            throw new ArgumentException($"--ease takes LEVEL=FACTOR pairs (level 1 to {LevelCurve.Levels}, factor above 0 and at most 2), not '{pair}'");
        // A level named twice keeps its last factor: "27=0.85,27=0.9" leaves 0.9.
        ease[level] = factor;
    }
    return ease;
}
