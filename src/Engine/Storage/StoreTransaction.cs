namespace PawsAndBows.Engine.Storage;

/// <summary>
/// Writes gathered for one action of the player. While it is open, the game's stores (the progress
/// store and the in-memory one) route their own writes into it as well, so code that writes through
/// its usual accessors joins the transaction. Reads see its writes; nothing reaches the file before
/// <see cref="Commit"/>, which writes everything in one go or nothing, and a transaction dropped
/// without a commit leaves the store as it was.
/// </summary>
public sealed class StoreTransaction : IDisposable
{
    private readonly IKeyValueStore _store;
    private readonly Action? _closed;
    private readonly List<StoreWrite> _writes = new();
    private bool _done;

    internal StoreTransaction(IKeyValueStore store, Action? closed = null)
    {
        _store = store;
        _closed = closed;
    }

    public IReadOnlyList<StoreWrite> Writes => _writes;

    public void SetInt(string key, int value) => Add(StoreWrite.Integer(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Add(StoreWrite.String(key, value));
    }

    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out var v) ? v : _store.GetInt(key, defaultValue);

    public string? GetString(string key, string? defaultValue) => TryGetString(key, out var v) ? v : _store.GetString(key, defaultValue);

    public bool TryGetInt(string key, out int value)
    {
        for (int i = _writes.Count - 1; i >= 0; i--)
            if (_writes[i].Key == key && _writes[i].Int is { } v) { value = v; return true; }
        value = 0;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        for (int i = _writes.Count - 1; i >= 0; i--)
            if (_writes[i].Key == key && _writes[i].Int is null) { value = _writes[i].TextValue; return true; }
        value = "";
        return false;
    }

    public bool Holds(string key) => _writes.Exists(w => w.Key == key);

    /// <summary>Writes everything at once. True when it is saved; false leaves the store as it was.</summary>
    public bool Commit()
    {
        ObjectDisposedException.ThrowIf(_done, this);
        Close();
        try
        {
            return _writes.Count == 0 || _store.WriteAll(_writes);
        }
        catch (StoreException)
        {
            // A file store says no by throwing; for the caller it is the same answer.
            return false;
        }
    }

    public void Dispose()
    {
        if (!_done) Close();
    }

    private void Close()
    {
        _done = true;
        _closed?.Invoke();
    }

    private void Add(StoreWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key);
        ObjectDisposedException.ThrowIf(_done, this);
        _writes.Add(write);
    }
}
