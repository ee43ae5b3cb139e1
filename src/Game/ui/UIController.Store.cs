using System.Globalization;

namespace PawsAndBows;

// The stored progress accessors. Each reads or writes the store on every call and keeps no copy.
public sealed partial class UIController
{
    public int level_unlock
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "level_unlock", 0, 0, LastLevel);
        set => StoredNumbers.WriteInt(Runtime.Store, "level_unlock", value);
    }

    /// <summary>The player's coins; absent, empty, non-numeric or negative text reads as 0.</summary>
    public long long_coin
    {
        get => StoredNumbers.ReadCoins(Runtime.Store, "long_coin");
        set => StoredNumbers.WriteCoins(Runtime.Store, "long_coin", value.ToString(CultureInfo.InvariantCulture));
    }

    public string current_team
    {
        get => Runtime.Store.GetString("current_team", "") ?? "";
        set => Runtime.Store.SetString("current_team", value);
    }

    public int animal_spawn_count
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "animal_spawn_count", 0, 0, StoredNumbers.MaxSpawnCount);
        set => StoredNumbers.WriteInt(Runtime.Store, "animal_spawn_count", value);
    }

    public int human_spawn_count
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "human_spawn_count", 0, 0, StoredNumbers.MaxSpawnCount);
        set => StoredNumbers.WriteInt(Runtime.Store, "human_spawn_count", value);
    }

    public int animal_level
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "animal_level", 1, 1, 15);
        set => StoredNumbers.WriteInt(Runtime.Store, "animal_level", value);
    }

    public int human_level
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "human_level", 1, 1, 15);
        set => StoredNumbers.WriteInt(Runtime.Store, "human_level", value);
    }

    public int sound
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "sound", 1);
        set => StoredNumbers.WriteInt(Runtime.Store, "sound", value);
    }

    public int music
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "music", 1);
        set => StoredNumbers.WriteInt(Runtime.Store, "music", value);
    }

    /// <summary>Any non-zero stored value counts as rated.</summary>
    public bool rate_use
    {
        get => Runtime.Store.GetInt("rate_use", 0) != 0;
        set => Runtime.Store.SetInt("rate_use", value ? 1 : 0);
    }

    public int login_day
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "login_day", -1);
        set => StoredNumbers.WriteInt(Runtime.Store, "login_day", value);
    }

    public int day_claimed
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "day_claimed", -1);
        set => StoredNumbers.WriteInt(Runtime.Store, "day_claimed", value);
    }

    public int day_count_from_install
    {
        get => StoredNumbers.ReadInt(Runtime.Store, "day_count_from_install", -1);
        set => StoredNumbers.WriteInt(Runtime.Store, "day_count_from_install", value);
    }

    /// <summary>The remote switch of the consent flow; on unless the stored value is something other than 1.</summary>
    /// <summary>The last level's index: the stored level is read within the level table.</summary>
    private static int LastLevel => GameContext.IsStarted && GameContext.Data is { } d ? Math.Max(0, d.level_data.levels.Count - 1) : int.MaxValue;

    public static bool on_off_CMP
    {
        get => GameContext.Store.GetInt("on_off_CMP", 1) == 1;
        set => GameContext.Store.SetInt("on_off_CMP", value ? 1 : 0);
    }

    internal static long ParseCoins(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return 0;
        return v < 0 ? 0 : v;
    }
}
