using BenchmarkDotNet.Attributes;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Bench;

/// <summary>
/// One steady frame of the real game scene on the headless host (the update side of a frame; the
/// window's draw time comes from <c>bench/window-frames.sh</c>). "first-level" is a first launch at
/// level 1; "full-board" is level 100 with 15 units of the top grades on the board.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmark
{
    private GameSession _session = null!;

    [Params("first-level", "full-board")]
    public string Setup { get; set; } = "first-level";

    [GlobalSetup]
    public void Prepare()
    {
        var store = new MemoryKeyValueStore();
        if (Setup == "full-board") WriteFullBoard(store, levelIndex: 99);
        _session = new GameSession(store, seed: 7);
        if (!_session.RunToLevel()) throw new InvalidOperationException("the game never reached its level");
        _session.Host.RunFrames(600); // tweens of the set-up over, lists at their steady size
        var lc = GameSession.Level!;
        int expected = Setup == "full-board" ? 15 : 1;
        if (lc.allies.Count != expected) throw new InvalidOperationException($"{lc.allies.Count} units on the board, {expected} expected");
    }

    [Benchmark]
    public void SteadyFrame() => _session.Host.RunFrame();

    /// <summary>A saved state at a level with the board full: both kinds at grades 11 to 15.</summary>
    public static void WriteFullBoard(IKeyValueStore store, int levelIndex)
    {
        store.SetInt("level_unlock", levelIndex);
        store.SetString("long_coin", "1000000");
        var units = Enumerable.Range(0, 15).Select(cell => $"{{\"type\":{cell % 2},\"evolution\":{10 + cell % 5},\"index_pos\":{cell}}}");
        store.SetString("current_team", "{\"positions\":[" + string.Join(",", units) + "]}");
        store.SetInt("animal_level", 15);
        store.SetInt("human_level", 15);
        store.SetInt("animal_spawn_count", 60);
        store.SetInt("human_spawn_count", 60);
    }
}
