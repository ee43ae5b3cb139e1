namespace PawsAndBows.Engine.Storage;

/// <summary>
/// Writes gathered for one action of the player. Reads through the transaction see its own writes;
/// nothing reaches the store before <see cref="Commit"/>, and a transaction dropped without a commit
/// leaves the store as it was.
/// </summary>
public sealed class StoreTransaction : IDisposable
{
    private readonly IKeyValueStore _store;
    private readonly List<StoreWrite> _writes = new();
    private bool _done;

    internal StoreTransaction(IKeyValueStore store) => _store = store;

    public IReadOnlyList<StoreWrite> Writes => _writes;

    public void SetInt(string key, int value) => Add(StoreWrite.Integer(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Add(StoreWrite.String(key, value));
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        for (int i = _writes.Count - 1; i >= 0; i--)
            if (_writes[i].Key == key && _writes[i].Int is { } v) return v;
        return _store.GetInt(key, defaultValue);
    }

    public string? GetString(string key, string? defaultValue)
    {
        for (int i = _writes.Count - 1; i >= 0; i--)
            if (_writes[i].Key == key && _writes[i].Text is { } v) return v;
        return _store.GetString(key, defaultValue);
    }

    /// <summary>Writes everything at once. True when it is saved; false leaves the store as it was.</summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(_done, this);
        _done = true;
        return _writes.Count == 0 || _store.WriteAll(_writes);
    }

    public void Dispose() => _done = true;

    private void Add(StoreWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key);
        ObjectDisposedException.ThrowIf(_done, this);
        _writes.Add(write);
    }
}
