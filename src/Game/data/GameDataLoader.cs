using System.Text.RegularExpressions;
using System.Text.Json.Serialization.Metadata;
using PawsAndBows.Engine.Serialization;

namespace PawsAndBows;

/// <summary>
/// Reads and checks the level table (levels.json) and the unit catalogue (catalogue.json). Any fault
/// stops with one <see cref="GameDataException"/> whose message names the file, the level or entry and
/// the field, e.g. "levels.json: level 37, enemy 4: evolution 17 is outside 0..14".
/// </summary>
public static partial class GameDataLoader
{
    public const string LevelsFile = "levels.json";
    public const string CatalogueFile = "catalogue.json";
    public const int Grades = 15;
    public const int EnemySlots = 15;

    /// <summary>
    /// The largest damage a unit may have: a hit pays damage × human_level × animal_level coins, worked
    /// out in 32-bit integers, and both grade numbers reach 15.
    /// </summary>
    public const int MaxDamage = int.MaxValue / (Grades * Grades);

    /// <summary>The data folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data");

    /// <param name="folder">The folder holding both files.</param>
    /// <param name="warn">Told about entries that load but do nothing, such as an enemy of a kind the game skips.</param>
    public static GameData Load(string folder, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var levels = LoadLevels(Path.Combine(folder, LevelsFile), warn);
        var catalogue = LoadCatalogue(Path.Combine(folder, CatalogueFile));
        return new GameData(levels, catalogue);
    }

    public static LevelData LoadLevels(string path, Action<string>? warn = null) =>
        ParseLevels(Read(path), Path.GetFileName(path), warn);

    public static AnimalLevelData LoadCatalogue(string path) =>
        ParseCatalogue(Read(path), Path.GetFileName(path));

    public static LevelData ParseLevels(string json, string file = LevelsFile, Action<string>? warn = null) =>
        CheckLevels(Parse(json, file, GameDataJson.Default.LevelData), file, warn);

    public static AnimalLevelData ParseCatalogue(string json, string file = CatalogueFile) =>
        CheckCatalogue(Parse(json, file, GameDataJson.Default.AnimalLevelData), file);

    private static string Read(string path)
    {
        string file = Path.GetFileName(path);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new GameDataException($"{file}: the file is missing (looked for {Path.GetFullPath(path)})", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"{file}: the file cannot be read ({ex.Message})", ex);
        }
    }

    private static T Parse<T>(string json, string file, JsonTypeInfo<T> info)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new GameDataException($"{file}: the file is empty");
        try
        {
            // Strict: a misspelt field name in authored data must not read as a field left out.
            return JsonRecords.FromJson(json, info);
        }
        catch (JsonRecordException ex)
        {
            var (place, field) = Place(ex.Path ?? "$");
            string where = place.Length > 0 ? place + ": " : "";
            string what = field.Length > 0 && !ex.Reason.StartsWith($"'{field}'", StringComparison.Ordinal) ? field + ": " : "";
            throw new GameDataException($"{file}: {where}{what}{ex.Reason} (line {ex.Line}, position {ex.Position})", ex);
        }
    }

    // "$.levels[36].enemies[3].evolution" → ("level 37, enemy 4", "evolution");
    // "$.human_levels[2].hp" → ("human_levels entry 3", "hp"); "$.levels" → ("", "levels").
    private static (string place, string field) Place(string path)
    {
        var parts = new List<string>();
        string field = "";
        foreach (Match m in PathStep().Matches(path))
        {
            string name = m.Groups["name"].Value;
            bool indexed = m.Groups["index"].Success;
            int n = indexed ? int.Parse(m.Groups["index"].Value, System.Globalization.CultureInfo.InvariantCulture) + 1 : 0;
            if (!indexed) { field = name; continue; }
            parts.Add(name switch
            {
                "levels" => $"level {n}",
                "enemies" => $"enemy {n}",
                _ => $"{name} entry {n}",
            });
            field = "";
        }
        return (string.Join(", ", parts), field);
    }

    [GeneratedRegex(@"\.(?<name>[A-Za-z_][A-Za-z0-9_]*)(\[(?<index>\d+)\])?")]
    private static partial Regex PathStep();

    private static LevelData CheckLevels(LevelData data, string file, Action<string>? warn)
    {
        if (data.levels is null) throw new GameDataException($"{file}: levels is missing");
        if (data.levels.Count == 0) throw new GameDataException($"{file}: levels has no level; the game needs at least one");
        for (int i = 0; i < data.levels.Count; i++)
        {
            string at = $"{file}: level {i + 1}";
            var lv = data.levels[i] ?? throw new GameDataException($"{at}: the entry is null");
            if (lv.enemies is null) throw new GameDataException($"{at}: enemies is missing");
            if (lv.enemies.Count > EnemySlots)
                throw new GameDataException($"{at}: enemies lists {lv.enemies.Count} enemies; the scenery has {EnemySlots} slots");
            int spawned = 0;
            for (int j = 0; j < lv.enemies.Count; j++)
            {
                string enemy = $"{at}, enemy {j + 1}";
                var e = lv.enemies[j] ?? throw new GameDataException($"{enemy}: the entry is null");
                if ((int)e.evolution is < 0 or >= Grades)
                    throw new GameDataException($"{enemy}: evolution {(int)e.evolution} is outside 0..{Grades - 1}");
                if (e.animal_type is animal_type.animal or animal_type.human) spawned++;
                else warn?.Invoke($"{enemy}: animal_type {(int)e.animal_type} is neither 0 (animal) nor 1 (human); the game skips this enemy");
            }
            // The fight is won when the last enemy dies, so a level with none to spawn could never end.
            if (spawned == 0)
                throw new GameDataException($"{at}: enemies has no enemy of animal_type 0 or 1; a level needs at least one");
        }
        return data;
    }

    private static AnimalLevelData CheckCatalogue(AnimalLevelData data, string file)
    {
        CheckList(data.animal_levels, "animal_levels", file);
        CheckList(data.human_levels, "human_levels", file);
        return data;
    }

    private static void CheckList(List<dic_item>? list, string field, string file)
    {
        if (list is null) throw new GameDataException($"{file}: {field} is missing");
        if (list.Count != Grades)
            throw new GameDataException($"{file}: {field} has {list.Count} entries; it needs one for each of the {Grades} grades");
        for (int i = 0; i < list.Count; i++)
        {
            string at = $"{file}: {field} entry {i + 1} (e{i + 1})";
            var item = list[i] ?? throw new GameDataException($"{at}: the entry is null");
            if (item.hp <= 0) throw new GameDataException($"{at}: hp {item.hp} must be above 0");
            if (item.damage < 0) throw new GameDataException($"{at}: damage {item.damage} must not be negative");
            if (item.damage > MaxDamage)
                throw new GameDataException($"{at}: damage {item.damage} is above {MaxDamage}; the coins for a hit would overflow");
        }
    }
}
