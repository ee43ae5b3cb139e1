using System.Globalization;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows;

/// <summary>
/// One value of the progress store: its key, its slot, the value read when it is absent and the bounds it
/// is read within. The accessors read and write through it, and so do the list of keys, the checks of
/// values written before start (the desktop's --set) and the repair of a damaged value.
/// </summary>
public abstract class StoredValue(string key, StoredSlot slot)
{
    public string Key { get; } = key;

    public StoredSlot Slot { get; } = slot;

    /// <summary>The value read when the key is absent, as text.</summary>
    public abstract string DefaultText { get; }

    /// <summary>Why <paramref name="text"/> cannot be written under this key, or null when it can.</summary>
    public abstract string? Check(string text);

    /// <summary>Writes text that passed <see cref="Check"/> as it is, into this value's slot.</summary>
    public abstract void WriteText(IKeyValueStore store, string text);
}

/// <summary>
/// A 32-bit integer. A repaired one reads a value that is not a whole number as its default and one out of
/// its bounds as the nearest bound, logs it once and keeps its original text under "{key}_backup" before
/// the game replaces it; a plain one reads what the slot holds.
/// </summary>
public sealed class StoredInteger : StoredValue
{
    private readonly Func<int>? _max;
    private readonly int _fixedMax;

    public StoredInteger(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue, bool repaired = true)
        : base(key, StoredSlot.Integer)
    {
        Default = defaultValue;
        Min = min;
        _fixedMax = max;
        Repaired = repaired;
    }

    /// <summary>An integer whose upper bound follows the game's data (the last level of the table).</summary>
    public StoredInteger(string key, int defaultValue, int min, Func<int> max) : this(key, defaultValue, min) => _max = max;

    public int Default { get; }

    public int Min { get; }

    public int Max => _max?.Invoke() ?? _fixedMax;

    public bool Repaired { get; }

    public override string DefaultText => Default.ToString(CultureInfo.InvariantCulture);

    public int Read(IKeyValueStore store) => Repaired ? StoredNumbers.ReadInt(store, Key, Default, Min, Max) : store.GetInt(Key, Default);

    public void Write(IKeyValueStore store, int value)
    {
        if (Repaired) StoredNumbers.WriteInt(store, Key, value);
        else store.SetInt(Key, value);
    }

    public override string? Check(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _) ? null : $"'{Key}' holds a 32-bit integer; '{text}' is not one";

    public override void WriteText(IKeyValueStore store, string text) =>
        store.SetInt(Key, int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
}

/// <summary>A coin amount: a signed 64-bit number kept as text; absent, empty, unreadable or negative text reads as 0.</summary>
public sealed class StoredCoins(string key) : StoredValue(key, StoredSlot.String)
{
    public override string DefaultText => "0";

    public long Read(IKeyValueStore store) => StoredNumbers.ReadCoins(store, Key);

    public void Write(IKeyValueStore store, long value) => StoredNumbers.WriteCoins(store, Key, value);

    public override string? Check(string text) =>
        StoreWrite.TryParseNumber(text, out _) ? null : $"'{Key}' holds a 64-bit integer; '{text}' is not one";

    public override void WriteText(IKeyValueStore store, string text) => store.SetString(Key, text);
}

/// <summary>Text, read as it is stored; <see cref="Default"/> (null: no value) when absent.</summary>
public sealed class StoredText(string key, string? defaultValue) : StoredValue(key, StoredSlot.String)
{
    public string? Default { get; } = defaultValue;

    public override string DefaultText => Default ?? "";

    public string? Read(IKeyValueStore store) => store.GetString(Key, Default);

    public void Write(IKeyValueStore store, string value) => store.SetString(Key, value);

    public override string? Check(string text) => null;

    public override void WriteText(IKeyValueStore store, string text) => store.SetString(Key, text);
}
