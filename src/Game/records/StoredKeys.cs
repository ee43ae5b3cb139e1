using System.Globalization;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// Every key of the progress store with its slot and default, for tools that write values
/// before the game starts (the desktop's --set). The game itself goes through the accessors.
/// </summary>
public static class StoredKeys
{
    public static readonly IReadOnlyList<StoredKey> All =
    [
        new("level_unlock", StoredSlot.Integer, "0"),
        new("long_coin", StoredSlot.String, "0"),
        new("current_team", StoredSlot.String, ""),
        new("current_team_backup", StoredSlot.String, ""),
        new("animal_spawn_count", StoredSlot.Integer, "0"),
        new("human_spawn_count", StoredSlot.Integer, "0"),
        new("animal_level", StoredSlot.Integer, "1"),
        new("human_level", StoredSlot.Integer, "1"),
        new("sound", StoredSlot.Integer, "1"),
        new("music", StoredSlot.Integer, "1"),
        new("rate_use", StoredSlot.Integer, "0"),
        new("login_day", StoredSlot.Integer, "-1"),
        new("day_claimed", StoredSlot.Integer, "-1"),
        new("day_count_from_install", StoredSlot.Integer, "-1"),
        new("on_off_CMP", StoredSlot.Integer, "1"),
        new("ads_count", StoredSlot.Integer, "0"),
        new("rate_gdpr", StoredSlot.Integer, "0"),
        new("rate_gdpr_value", StoredSlot.Integer, "0"),
        new("key_count", StoredSlot.Integer, "0"),
        new("cmp_is_showed", StoredSlot.Integer, "0"),
        new("Notification.LanguageCode", StoredSlot.String, ""),
        new("Notification.TimeZoneHours", StoredSlot.Integer, "-2147483648"),
        new(GameLanguage.StoredKey, StoredSlot.String, ""),
    ];

    public static StoredKey? Find(string key)
    {
        foreach (var k in All)
            if (k.Key == key) return k;
        return null;
    }

    /// <summary>Why a value cannot be written under a key, or null when it can.</summary>
    public static string? Check(string key, string value)
    {
        var entry = Find(key);
        if (entry is null) return $"'{key}' is not a stored key (known: {string.Join(", ", All.Select(k => k.Key))})";
        if (entry.Slot == StoredSlot.Integer && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return $"'{key}' holds a 32-bit integer; '{value}' is not one";
        if (key == "long_coin" && !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return $"'long_coin' holds a 64-bit integer; '{value}' is not one";
        return null;
    }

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
        var entry = Find(key) ?? throw new FormatException($"'{key}' is not a stored key (known: {string.Join(", ", All.Select(k => k.Key))})");
        if (entry.Slot == StoredSlot.Integer)
        {
            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
                throw new FormatException($"'{key}' holds a 32-bit integer; '{value}' is not one");
            store.SetInt(key, i);
            return;
        }
        if (key == "long_coin" && !long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            throw new FormatException($"'long_coin' holds a 64-bit integer; '{value}' is not one");
        store.SetString(key, value);
    }
}
