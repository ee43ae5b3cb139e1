namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The game's persistent settings map: integer and string slots under text keys.
/// Every write is durable when the call returns; reads never cache.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key has no integer value.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key has no string value.</summary>
    string? GetString(string key, string? defaultValue);

    /// <summary>The stored string, or the empty string.</summary>
    string GetString(string key) => GetString(key, "") ?? "";

    void SetString(string key, string value);

    /// <summary>Stores a whole number in the string slot, as its invariant digits ("-1234").</summary>
    void SetNumberText(string key, long value) => SetString(key, StoreWrite.Digits(value));

    /// <summary>
    /// The string slot read as a whole number (invariant digits, an optional sign); false when the slot is
    /// empty, absent or not such a number.
    /// </summary>
    bool TryGetNumberText(string key, out long value) => StoreWrite.TryParseNumber(GetString(key, null), out value);

    bool HasKey(string key);

    /// <summary>The integer slot as it is, so a caller can tell a missing value from a damaged one.</summary>
    StoredInt ReadInt(string key) =>
        HasKey(key) && GetInt(key, 0) == GetInt(key, 1) ? StoredInt.Of(GetInt(key, 0)) : StoredInt.Absent;

    /// <summary>
    /// Writes every value of <paramref name="writes"/> or none of them. The game's store answers false
    /// when they could not be saved, and then holds what it held before; a file store throws
    /// <see cref="StoreException"/> instead.
    /// </summary>
    bool WriteAll(IReadOnlyList<StoreWrite> writes);
}

/// <summary>
/// A store the game can play on: besides its values it opens transactions that its own writes join,
/// so the writes of one action of the player land whole or not at all. The runtime takes only such a store.
/// A wrapper around one derives from <see cref="ForwardingKeyValueStore"/>, which keeps this promise.
/// </summary>
public interface ITransactionalStore : IKeyValueStore
{
    /// <summary>A batch of writes that lands whole on <see cref="StoreTransaction.Commit"/>, or not at all.</summary>
    StoreTransaction BeginTransaction();
}
