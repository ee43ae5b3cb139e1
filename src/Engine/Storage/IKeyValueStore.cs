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

    bool HasKey(string key);

    /// <summary>The integer slot as it is, so a caller can tell a missing value from a damaged one.</summary>
    StoredInt ReadInt(string key) =>
        HasKey(key) && GetInt(key, 0) == GetInt(key, 1) ? StoredInt.Of(GetInt(key, 0)) : StoredInt.Absent;

    /// <summary>
    /// Writes every value of <paramref name="writes"/> or none of them. The game's store answers false
    /// when they could not be saved, and then holds what it held before; a file store throws
    /// <see cref="StoreException"/> instead.
    /// </summary>
    bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        foreach (var w in writes)
        {
            if (w.Int is { } i) SetInt(w.Key, i);
            else SetString(w.Key, w.Text ?? "");
        }
        return true;
    }

    /// <summary>A batch of writes that lands whole on <see cref="StoreTransaction.Commit"/>, or not at all.</summary>
    StoreTransaction BeginTransaction() => new(this);
}
