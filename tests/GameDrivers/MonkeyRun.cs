using System.Diagnostics;
using System.Globalization;
using System.Text;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// A long random run: launches of the game one after another over one store (the player's progress
/// carries over from launch to launch), a random number of inputs each, and every rule checked after
/// every input. Some launches start from a random saved state instead, so that late levels, full
/// boards, rich and penniless players and the tutorials all get their turn.
/// </summary>
public sealed class MonkeyRun
{
    private const int Remembered = 24;
    private readonly int _seed;
    private readonly CountingStore _store;

    public MonkeyRun(int seed, ITransactionalStore? store = null)
    {
        _seed = seed;
        _store = new CountingStore(store ?? new MemoryKeyValueStore());
    }

    /// <summary>Inputs per launch, at most; each launch takes a random number up to it.</summary>
    public int MaxEventsPerLaunch { get; init; } = 800;

    /// <summary>Inputs in a row that change nothing stored, after which the player gives up and starts the game again.</summary>
    public int StallEvents { get; init; } = 150;

    /// <summary>Whether the first launch starts from a random saved state (otherwise from what the store holds).</summary>
    public bool RandomSaveFirst { get; init; } = true;

    /// <summary>
    /// With a folder, every launch runs the desktop's outside services as the executable does (consent
    /// form, privacy popup, ads as overlays), keeping their files there across launches.
    /// </summary>
    public string? ServicesFolder { get; init; }

    /// <summary>
    /// Told about a broken rule instead of the run stopping: the launch ends there and the next one
    /// starts (for a run whose point is elsewhere, such as the crash test, which checks the store).
    /// </summary>
    public Action<string>? OnBrokenRule { get; init; }

    /// <summary>A player who mostly shops and merges (see <see cref="Monkey"/>).</summary>
    public bool Busy { get; init; }

    /// <summary>The run ends after this much wall-clock time even when inputs remain.</summary>
    public TimeSpan TimeLimit { get; init; } = TimeSpan.MaxValue;

    public MonkeyReport Run(long events, Action<string>? progress = null)
    {
        var rng = new Random(_seed);
        var report = new MonkeyReport();
        var recent = new Queue<string>(Remembered);
        var clock = Stopwatch.StartNew();
        long nextProgress = events / 10;
        while (report.Events < events && clock.Elapsed < TimeLimit)
        {
            if (report.Launches == 0 ? RandomSaveFirst : rng.Next(3) == 0) WriteRandomSave(_store, rng);
            var size = Monkey.RandomScreenSize(rng);
            var session = new GameSession(_store, rng.Next(), (int)size.X, (int)size.Y, servicesFolder: ServicesFolder);
            report.Launches++;
            long startFrame = session.Runtime.Time.FrameCount;
            var monkey = new Monkey(session, rng, Busy);
            // Half the launches start tapping while the splash still loads; with the outside services all
            // do, since the consent questions come first and only the player's taps answer them.
            if (ServicesFolder is null && rng.Next(2) == 0 && !session.RunToLevel())
                throw new MonkeyFailure($"seed {_seed}, launch {report.Launches}: the game never reached a level");
            long count = Math.Min(events - report.Events, rng.Next(1, MaxEventsPerLaunch));
            long lastWrites = _store.Writes, stalled = 0;
            for (long i = 0; i < count && stalled < StallEvents && clock.Elapsed < TimeLimit; i++)
            {
                try
                {
                    monkey.Step();
                }
                catch (Exception e)
                {
                    throw Failure(report, recent, monkey.LastEvent, $"threw {e.GetType().Name}: {e.Message}", e);
                }
                report.Events++;
                if (GameInvariants.Check(session) is { } broken)
                {
                    var failure = Failure(report, recent, monkey.LastEvent, broken, null);
                    if (OnBrokenRule is null) throw failure;
                    OnBrokenRule(failure.Message);
                    break;
                }
                stalled = _store.Writes == lastWrites ? stalled + 1 : 0;
                lastWrites = _store.Writes;
                if (recent.Count == Remembered) recent.Dequeue();
                recent.Enqueue(monkey.LastEvent);
                if (report.Events >= nextProgress && progress is not null)
                {
                    progress($"{report.Events:N0} inputs, {clock.Elapsed.TotalSeconds:N0} s");
                    nextProgress += events / 10;
                }
            }
            session.Quit();
            report.Frames += session.Runtime.Time.FrameCount - startFrame;
            report.Add(monkey);
            recent.Clear();
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private MonkeyFailure Failure(MonkeyReport report, Queue<string> recent, string last, string what, Exception? inner)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"seed {_seed}, input {report.Events + 1:N0} (launch {report.Launches}): after '{last}' {what}");
        s.Append("\nthe inputs before it, oldest first:\n  ").AppendJoin("\n  ", recent);
        s.Append(CultureInfo.InvariantCulture, $"\nstored: level_unlock={_store.GetInt("level_unlock", 0)}, long_coin={_store.GetString("long_coin", "")}, current_team={_store.GetString("current_team", "")}");
        return new MonkeyFailure(s.ToString(), inner);
    }

    private static readonly int[] Levels = [0, 0, 1, 1, 2, 5, 9, 10, 13, 29, 30, 31, 55, 98, 99];
    private static readonly string[] Coins = ["0", "2", "40", "300", "5000", "900000", "5000000000"];

    /// <summary>A saved state a player could have: a level, a purse, and a team of up to 15 units on distinct cells.</summary>
    public static void WriteRandomSave(IKeyValueStore store, Random rng)
    {
        ArgumentNullException.ThrowIfNull(store);
        int level = Levels[rng.Next(Levels.Length)];
        store.SetInt("level_unlock", level);
        store.SetString("long_coin", Coins[rng.Next(Coins.Length)]);
        int units = rng.Next(4) == 0 ? 15 : rng.Next(0, 8);
        var cells = Enumerable.Range(0, 15).OrderBy(_ => rng.Next()).Take(units).ToList();
        int topGrade = level < 5 ? 2 : Math.Min(15, 2 + level / 7);
        int[] best = [1, 1];
        var entries = new List<string>();
        foreach (var cell in cells)
        {
            int kind = rng.Next(2);
            int grade = rng.Next(1, topGrade + 1);
            best[kind] = Math.Max(best[kind], grade);
            entries.Add($"{{\"type\":{kind},\"evolution\":{grade - 1},\"index_pos\":{cell}}}");
        }
        store.SetString("current_team", units == 0 && rng.Next(2) == 0 ? "" : "{\"positions\":[" + string.Join(",", entries) + "]}");
        store.SetInt("animal_level", best[0]);
        store.SetInt("human_level", best[1]);
        store.SetInt("animal_spawn_count", rng.Next(0, 40));
        store.SetInt("human_spawn_count", rng.Next(0, 40));
        store.SetInt("key_count", rng.Next(0, 4));
    }
}
