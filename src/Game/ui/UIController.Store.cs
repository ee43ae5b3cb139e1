using System.Globalization;

namespace PawsAndBows;

// The stored progress accessors. Each reads or writes the store on every call and keeps no copy.
public sealed partial class UIController
{
    public int level_unlock
    {
        get => Runtime.Store.GetInt("level_unlock", 0);
        set => Runtime.Store.SetInt("level_unlock", value);
    }

    /// <summary>The player's coins; absent, empty, non-numeric or negative text reads as 0.</summary>
    public long long_coin
    {
        get => ParseCoins(Runtime.Store.GetString("long_coin", "") ?? "");
        set => Runtime.Store.SetString("long_coin", value.ToString(CultureInfo.InvariantCulture));
    }

    public string current_team
    {
        get => Runtime.Store.GetString("current_team", "") ?? "";
        set => Runtime.Store.SetString("current_team", value);
    }

    public int animal_spawn_count
    {
        get => Runtime.Store.GetInt("animal_spawn_count", 0);
        set => Runtime.Store.SetInt("animal_spawn_count", value);
    }

    public int human_spawn_count
    {
        get => Runtime.Store.GetInt("human_spawn_count", 0);
        set => Runtime.Store.SetInt("human_spawn_count", value);
    }

    public int animal_level
    {
        get => Runtime.Store.GetInt("animal_level", 1);
        set => Runtime.Store.SetInt("animal_level", value);
    }

    public int human_level
    {
        get => Runtime.Store.GetInt("human_level", 1);
        set => Runtime.Store.SetInt("human_level", value);
    }

    public int sound
    {
        get => Runtime.Store.GetInt("sound", 1);
        set => Runtime.Store.SetInt("sound", value);
    }

    public int music
    {
        get => Runtime.Store.GetInt("music", 1);
        set => Runtime.Store.SetInt("music", value);
    }

    /// <summary>Any non-zero stored value counts as rated.</summary>
    public bool rate_use
    {
        get => Runtime.Store.GetInt("rate_use", 0) != 0;
        set => Runtime.Store.SetInt("rate_use", value ? 1 : 0);
    }

    public int login_day
    {
        get => Runtime.Store.GetInt("login_day", -1);
        set => Runtime.Store.SetInt("login_day", value);
    }

    public int day_claimed
    {
        get => Runtime.Store.GetInt("day_claimed", -1);
        set => Runtime.Store.SetInt("day_claimed", value);
    }

    public int day_count_from_install
    {
        get => Runtime.Store.GetInt("day_count_from_install", -1);
        set => Runtime.Store.SetInt("day_count_from_install", value);
    }

    /// <summary>The remote switch of the consent flow; on unless the stored value is something other than 1.</summary>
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
