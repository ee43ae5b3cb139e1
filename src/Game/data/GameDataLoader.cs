using System.Text.Json;
using PawsAndBows.Engine.Serialization;

namespace PawsAndBows;

/// <summary>
/// Reads and checks the level table (levels.json) and the unit catalogue (catalogue.json).
/// Any fault stops with one message naming the file, the level or entry and the field.
/// </summary>
public static class GameDataLoader
{
    public const string LevelsFile = "levels.json";
    public const string CatalogueFile = "catalogue.json";
    public const int Grades = 15;
    public const int EnemySlots = 15;

    /// <summary>The data folder beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "data");

    public static GameData Load(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var levels = LoadLevels(Path.Combine(folder, LevelsFile));
        var catalogue = LoadCatalogue(Path.Combine(folder, CatalogueFile));
        return new GameData(levels, catalogue);
    }

    public static LevelData LoadLevels(string path) => CheckLevels(Read<LevelData>(path), Path.GetFileName(path));

    public static AnimalLevelData LoadCatalogue(string path) => CheckCatalogue(Read<AnimalLevelData>(path), Path.GetFileName(path));

    public static LevelData ParseLevels(string json, string file = LevelsFile) => CheckLevels(Parse<LevelData>(json, file), file);

    public static AnimalLevelData ParseCatalogue(string json, string file = CatalogueFile) => CheckCatalogue(Parse<AnimalLevelData>(json, file), file);

    private static T Read<T>(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException($"{Path.GetFileName(path)}: cannot be read ({ex.Message}) at {path}", ex);
        }
        return Parse<T>(text, Path.GetFileName(path));
    }

    private static T Parse<T>(string json, string file)
    {
        try
        {
            return JsonRecords.FromJson<T>(json);
        }
        catch (JsonException ex)
        {
            var where = ex.Path is { Length: > 0 } p ? $" at {p}" : "";
            throw new GameDataException($"{file}: not valid data{where} ({FirstLine(ex.Message)})", ex);
        }
    }

    private static LevelData CheckLevels(LevelData data, string file)
    {
        if (data.levels is null || data.levels.Count == 0) throw new GameDataException($"{file}: field levels: the table has no level");
        for (int i = 0; i < data.levels.Count; i++)
        {
            var lv = data.levels[i] ?? throw new GameDataException($"{file}: level {i + 1}: the entry is empty");
            if (lv.enemies is null) throw new GameDataException($"{file}: level {i + 1}: field enemies is missing");
            if (lv.enemies.Count > EnemySlots)
                throw new GameDataException($"{file}: level {i + 1}: field enemies lists {lv.enemies.Count} enemies, more than the {EnemySlots} slots of the scenery");
            for (int j = 0; j < lv.enemies.Count; j++)
            {
                var e = lv.enemies[j] ?? throw new GameDataException($"{file}: level {i + 1}, enemy {j + 1}: the entry is empty");
                if ((int)e.evolution is < 0 or >= Grades)
                    throw new GameDataException($"{file}: level {i + 1}, enemy {j + 1}: field evolution {(int)e.evolution} is outside 0..{Grades - 1}");
                // Kinds other than 0 and 1 are skipped by the game, so they are allowed here.
            }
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
        if (list is null) throw new GameDataException($"{file}: field {field} is missing");
        if (list.Count != Grades) throw new GameDataException($"{file}: field {field} has {list.Count} entries, not {Grades}");
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i] ?? throw new GameDataException($"{file}: {field} entry {i + 1}: the entry is empty");
            if (item.hp <= 0) throw new GameDataException($"{file}: {field} entry {i + 1} (grade {i + 1}): field hp {item.hp} must be positive");
            if (item.damage < 0) throw new GameDataException($"{file}: {field} entry {i + 1} (grade {i + 1}): field damage {item.damage} must not be negative");
        }
    }

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
