using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// Every value of the progress store, each described once (key, slot, default, bounds). The game's
/// accessors read and write through these; tools that write values before the game starts (the
/// desktop's --set) check them here.
/// </summary>
public static class StoredKeys
{
    public static readonly StoredInteger LevelUnlock = new("level_unlock", 0, 0, () => LastLevel);
    public static readonly StoredCoins LongCoin = new("long_coin");
    public static readonly StoredText CurrentTeam = new("current_team", "");
    /// <summary>Where a saved team's text is kept when the restore replaces text it could not fully read.</summary>
    public static readonly StoredText CurrentTeamBackup = new("current_team_backup", "");
    public static readonly StoredInteger AnimalSpawnCount = new("animal_spawn_count", 0, 0, StoredNumbers.MaxSpawnCount);
    public static readonly StoredInteger HumanSpawnCount = new("human_spawn_count", 0, 0, StoredNumbers.MaxSpawnCount);
    public static readonly StoredInteger AnimalLevel = new("animal_level", 1, 1, 15);
    public static readonly StoredInteger HumanLevel = new("human_level", 1, 1, 15);
    public static readonly StoredInteger Sound = new("sound", 1);
    public static readonly StoredInteger Music = new("music", 1);
    public static readonly StoredInteger RateUse = new("rate_use", 0, repaired: false);
    public static readonly StoredInteger LoginDay = new("login_day", -1);
    public static readonly StoredInteger DayClaimed = new("day_claimed", -1);
    public static readonly StoredInteger DayCountFromInstall = new("day_count_from_install", -1);
    public static readonly StoredInteger OnOffCmp = new("on_off_CMP", 1, repaired: false);
    public static readonly StoredInteger AdsCount = new("ads_count", 0, repaired: false);
    public static readonly StoredInteger RateGdpr = new("rate_gdpr", 0, repaired: false);
    public static readonly StoredInteger RateGdprValue = new("rate_gdpr_value", 0, repaired: false);
    public static readonly StoredInteger KeyCount = new("key_count", 0, 0, 3);
    public static readonly StoredInteger CmpIsShowed = new("cmp_is_showed", 0, repaired: false);
    public static readonly StoredText NotificationLanguageCode = new("Notification.LanguageCode", null);
    public static readonly StoredInteger NotificationTimeZoneHours = new("Notification.TimeZoneHours", int.MinValue, repaired: false);
    /// <summary>The language the player chose in the settings; empty follows the system.</summary>
    public static readonly StoredText Language = new(GameLanguage.StoredKey, "");

    public static readonly IReadOnlyList<StoredValue> All =
    [
        LevelUnlock, LongCoin, CurrentTeam, CurrentTeamBackup, AnimalSpawnCount, HumanSpawnCount, AnimalLevel, HumanLevel,
        Sound, Music, RateUse, LoginDay, DayClaimed, DayCountFromInstall, OnOffCmp, AdsCount, RateGdpr, RateGdprValue,
        KeyCount, CmpIsShowed, NotificationLanguageCode, NotificationTimeZoneHours, Language,
    ];

    /// <summary>The last level's index: the stored level is read within the level table.</summary>
    private static int LastLevel => GameContext.IsStarted && GameContext.Data is { } d ? Math.Max(0, d.level_data.levels.Count - 1) : int.MaxValue;

    public static StoredValue? Find(string key)
    {
        foreach (var k in All)
            if (k.Key == key) return k;
        return null;
    }

    /// <summary>Why a value cannot be written under a key, or null when it can.</summary>
    public static string? Check(string key, string value) =>
        Find(key) is { } entry ? entry.Check(value) : NotAKey(key);

    /// <summary>
    /// Writes "KEY=VALUE" into the store with the key's slot type. The coin amount must be a
    /// signed 64-bit integer, integer slots a 32-bit one. Throws with a message naming the problem.
    /// </summary>
    public static void Apply(IKeyValueStore store, string assignment)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(assignment);
        int eq = assignment.IndexOf('=');
        if (eq <= 0) throw new FormatException($"'{assignment}' is not KEY=VALUE");
        var key = assignment[..eq];
        var value = assignment[(eq + 1)..];
        var entry = Find(key) ?? throw new FormatException(NotAKey(key));
        if (entry.Check(value) is { } problem) throw new FormatException(problem);
        entry.WriteText(store, value);
    }

    private static string NotAKey(string key) => $"'{key}' is not a stored key (known: {string.Join(", ", All.Select(k => k.Key))})";
}
