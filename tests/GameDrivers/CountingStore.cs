using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Drivers;

/// <summary>Passes everything to the store underneath and counts the writes, so a driver can tell that play has stalled.</summary>
public sealed class CountingStore(IKeyValueStore inner) : IKeyValueStore
{
    public long Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        inner.SetInt(key, value);
        Writes++;
    }

    public string? GetString(string key, string? defaultValue) => inner.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        inner.SetString(key, value);
        Writes++;
    }

    public bool HasKey(string key) => inner.HasKey(key);

    public StoredInt ReadInt(string key) => inner.ReadInt(key);

    public bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        bool saved = inner.WriteAll(writes);
        Writes += writes.Count;
        return saved;
    }

    public void Dispose() => inner.Dispose();
}
