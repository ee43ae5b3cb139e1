using System.Globalization;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// Reads stored numbers into the range the game can use, and never lets a repair destroy what the
/// player had: a value that is unreadable or out of range reads as the default (or the nearest bound),
/// is logged once, and its original text is copied under "{key}_backup" just before the game first
/// replaces it.
/// </summary>
public static class StoredNumbers
{
    /// <summary>More units of one kind than any player buys; keeps every price far inside 64 bits.</summary>
    public const int MaxSpawnCount = 1_000_000;

    private static HashSet<string> Reported => GameContext.Process.ReportedValues;
    private static Dictionary<string, string> Originals => GameContext.Process.OriginalValues;

    public static int ReadInt(IKeyValueStore store, string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue)
    {
        var stored = store.ReadInt(key);
        switch (stored.State)
        {
            case StoredIntState.Absent:
                return defaultValue;
            case StoredIntState.Unreadable:
                Report(key, stored.Original ?? "", $"is not a whole number; it reads as {defaultValue}");
                return defaultValue;
            default:
                int value = Math.Clamp(stored.Value, min, max);
                if (stored.State == StoredIntState.OutOfRange || value != stored.Value)
                    Report(key, stored.Original ?? stored.Value.ToString(CultureInfo.InvariantCulture), $"is outside {min} to {max}; it reads as {value}");
                return value;
        }
    }

    public static void WriteInt(IKeyValueStore store, string key, int value)
    {
        // A value the game has not read yet this launch may be damaged too.
        if (!Originals.ContainsKey(key) && store.ReadInt(key) is { State: StoredIntState.Unreadable or StoredIntState.OutOfRange } damaged)
            Report(key, damaged.Original ?? "", "cannot be read");
        KeepOriginal(store, key);
        store.SetInt(key, value);
    }

    /// <summary>The coins: absent or empty is 0; text that is not a 64-bit number, or a negative one, reads as 0 and is reported.</summary>
    public static long ReadCoins(IKeyValueStore store, string key)
    {
        // The common case, a saved whole number, reads without making its text (the coins are read on every paid hit).
        if (store.TryGetNumberText(key, out var saved) && saved >= 0) return saved;
        var text = store.GetString(key, "") ?? "";
        if (text.Length == 0) return 0;
        if (!StoreWrite.TryParseNumber(text, out var v))
        {
            Report(key, text, "is not a whole number; it reads as 0");
            return 0;
        }
        if (v < 0) Report(key, text, "is negative; it reads as 0");
        return v < 0 ? 0 : v;
    }

    public static void WriteCoins(IKeyValueStore store, string key, long value)
    {
        if (!Originals.ContainsKey(key)) ReadCoins(store, key);
        KeepOriginal(store, key);
        store.SetNumberText(key, value);
    }

    /// <summary>
    /// Notes a stored value the game could not use, once per key and launch. Its text is kept under a
    /// backup key as soon as the game replaces it (<see cref="KeepOriginal"/>).
    /// </summary>
    public static void Report(string key, string original, string problem)
    {
        bool first = Reported.Add(key);
        if (!first && !Originals.ContainsKey(key) && original.Length > 0) Originals[key] = original;
        if (!first) return;
        Originals[key] = original;
        Log?.Record($"stored '{key}' = '{LogText.Whole(original)}' {problem}; the original is kept under '{BackupKeyPrefix(key)}' if the game replaces it");
    }

    /// <summary>Copies the original text of a reported value to its backup key, once, before it is overwritten.</summary>
    public static void KeepOriginal(IKeyValueStore store, string key)
    {
        if (!Originals.Remove(key, out var original)) return;
        var backup = BackupKeyPrefix(key);
        for (int n = 2; store.HasKey(backup) && store.GetString(backup, null) != original; n++)
            backup = $"{BackupKeyPrefix(key)}.{n}";
        store.SetString(backup, original);
        Log?.Record($"stored '{key}' is replaced; its original ({original.Length:N0} characters) is kept under '{backup}'");
    }

    public static string BackupKeyPrefix(string key) => key + "_backup";

    private static Log? Log => GameContext.IsStarted ? GameContext.Runtime.Log : null;
}
