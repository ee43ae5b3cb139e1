using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Bench;

/// <summary>
/// One frame of a fight on the headless host (the update side; the window's draw time comes from
/// <c>bench/window-frames.sh</c>). "first-level" is level 1's fight (the starter beast against one
/// archer); "heaviest" is 15 grade-15 units against 15 grade-15 enemies, both kinds mixed, from a copy
/// of the shipped data whose last level is replaced. Each iteration measures frames 1 to 6 seconds
/// into a newly started fight, so no fight ends while it is measured.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private const int FramesPerIteration = 300;
    private string? _dataFolder;
    private GameSession _session = null!;

    [Params("first-level", "heaviest")]
    public string Fight { get; set; } = "heaviest";

    [GlobalSetup]
    public void Prepare()
    {
        if (Fight == "heaviest") _dataFolder = HeaviestData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_dataFolder is not null) Directory.Delete(_dataFolder, recursive: true);
    }

    [IterationSetup]
    public void StartFight()
    {
        var store = new MemoryKeyValueStore();
        if (Fight == "heaviest")
        {
            store.SetInt("level_unlock", 99);
            var units = Enumerable.Range(0, 15).Select(cell => $"{{\"type\":{cell % 2},\"evolution\":14,\"index_pos\":{cell}}}");
            store.SetString("current_team", "{\"positions\":[" + string.Join(",", units) + "]}");
            store.SetInt("animal_level", 15);
            store.SetInt("human_level", 15);
        }
        _session = new GameSession(store, seed: 7, data: _dataFolder is null ? null : GameDataLoader.Load(_dataFolder));
        if (!_session.RunToLevel()) throw new InvalidOperationException("the game never reached its level");
        var lc = GameSession.Level!;
        _session.Host.RunSeconds(2.5f); // the start button's delay
        lc.StartBattle();
        _session.Host.RunSeconds(1f);
        int expected = Fight == "heaviest" ? 15 : 1;
        if (lc.allies.Count != expected || lc.enemies.Count != expected)
            throw new InvalidOperationException($"{lc.allies.Count} against {lc.enemies.Count}, {expected} against {expected} expected");
    }

    [IterationCleanup]
    public void CheckTheFightWasOn()
    {
        if (GameSession.Level is { } lc && lc.WinStatus != winstatus.none)
            throw new InvalidOperationException("the fight ended while it was measured: the figures would include idle frames");
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void FightFrame()
    {
        var host = _session.Host;
        for (int i = 0; i < FramesPerIteration; i++) host.RunFrame();
    }

    /// <summary>One frame of the fight, for the allocation report.</summary>
    internal void RunOneFrame() => _session.Host.RunFrame();

    /// <summary>A copy of the shipped data with the last level made of 15 grade-15 enemies, beasts in front.</summary>
    private static string HeaviestData()
    {
        var folder = Directory.CreateTempSubdirectory("pb-heaviest-").FullName;
        foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var path = Path.Combine(folder, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var enemies = new JsonArray();
        for (int i = 0; i < 15; i++) enemies.Add(new JsonObject { ["animal_type"] = i < 8 ? 0 : 1, ["evolution"] = 14 });
        var levels = root["levels"]!.AsArray();
        levels[^1]!["enemies"] = enemies;
        File.WriteAllText(path, root.ToJsonString());
        return folder;
    }
}
