using System.Text.Json.Nodes;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>
/// The heaviest fight the game stages: 15 grade-15 units, both kinds mixed, against 15 grade-15 enemies, beasts in
/// front, on a copy of the shipped data whose last level is replaced. Shared by the frame benchmark, the garbage
/// report and the test that holds the whole fight at zero garbage.
/// </summary>
public sealed class HeaviestFight : IDisposable
{
    public const int Side = 15;

    private readonly string _folder;

    public HeaviestFight()
    {
        _folder = Directory.CreateTempSubdirectory("pb-heaviest-").FullName;
        foreach (var file in Directory.GetFiles(GameDataLoader.DefaultFolder, "*.json"))
            File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
        var path = Path.Combine(_folder, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var enemies = new JsonArray();
        for (int i = 0; i < Side; i++) enemies.Add(new JsonObject { ["animal_type"] = i < 8 ? 0 : 1, ["evolution"] = 14 });
        var levels = root["levels"]!.AsArray();
        levels[^1]!["enemies"] = enemies;
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>The data with the heaviest last level, loaded anew (a game is given data of its own).</summary>
    public GameData LoadData() => GameDataLoader.Load(_folder);

    /// <summary>A player at the last level with a full board of top-grade units and both kinds at grade 15.</summary>
    public static void Seed(IKeyValueStore store)
    {
        store.SetInt("level_unlock", 99);
        var units = Enumerable.Range(0, Side).Select(cell => $"{{\"type\":{cell % 2},\"evolution\":14,\"index_pos\":{cell}}}");
        store.SetString("current_team", "{\"positions\":[" + string.Join(",", units) + "]}");
        store.SetInt("animal_level", 15);
        store.SetInt("human_level", 15);
    }

    /// <summary>A new game over <paramref name="store"/> (seeded first), run to its level and one second into the fight.</summary>
    public GameSession Start(ITransactionalStore store, int seed = 7)
    {
        Seed(store);
        var session = new GameSession(store, seed, data: LoadData());
        session.RunIntoFight(Side);
        return session;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A copy left in the temporary folder is harmless.
        }
    }
}
