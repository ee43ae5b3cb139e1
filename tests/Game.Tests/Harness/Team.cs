using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Tests.Harness;

/// <summary>Saved-team text exactly as the game writes it, and a store seeding shortcut for board tests.</summary>
public static class Team
{
    /// <summary>Units as (kind, grade number 1..15, cell).</summary>
    public static string Json(params (animal_type Kind, int Grade, int Cell)[] units) =>
        "{\"positions\":[" + string.Join(",", units.Select(u => $"{{\"type\":{(int)u.Kind},\"evolution\":{u.Grade - 1},\"index_pos\":{u.Cell}}}")) + "]}";

    public static (animal_type, int, int) A(int grade, int cell) => (animal_type.animal, grade, cell);

    public static (animal_type, int, int) H(int grade, int cell) => (animal_type.human, grade, cell);

    /// <summary>Seeds the progress a level starts from.</summary>
    public static Action<MemoryKeyValueStore> Seed(int levelIndex, long coins, string team,
        int animalLevel = 1, int humanLevel = 1, int animalCount = 1, int humanCount = 0) => s =>
    {
        s.SetInt("level_unlock", levelIndex);
        s.SetString("long_coin", coins.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.SetString("current_team", team);
        s.SetInt("animal_level", animalLevel);
        s.SetInt("human_level", humanLevel);
        s.SetInt("animal_spawn_count", animalCount);
        s.SetInt("human_spawn_count", humanCount);
    };

    /// <summary>A team on every cell except those listed.</summary>
    public static string AllCellsBut(params int[] free) =>
        Json(Enumerable.Range(0, 15).Where(i => !free.Contains(i)).Select(i => (i % 2 == 0 ? animal_type.animal : animal_type.human, 1 + i % 3, i)).ToArray());
}
