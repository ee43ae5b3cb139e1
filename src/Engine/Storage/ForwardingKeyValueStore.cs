namespace PawsAndBows.Engine.Storage;

/// <summary>
/// A store that hands every call to the store underneath, as the base of wrappers that watch or change
/// some of them (count writes, journal them). Its transactions are its own: writes made through it while
/// one is open are gathered and reach <see cref="WriteBatch"/>, and so the store underneath, as one batch.
/// A wrapper overrides the write hooks, never the public writes, so no write slips past the transaction.
/// </summary>
public abstract class ForwardingKeyValueStore : ITransactionalStore
{
    private readonly TransactionSlot _transaction = new();

    protected ForwardingKeyValueStore(IKeyValueStore inner) => Inner = inner ?? throw new ArgumentNullException(nameof(inner));

    protected IKeyValueStore Inner { get; }

    public virtual int GetInt(string key, int defaultValue = 0) =>
        _transaction.Open?.TryGetInt(key, out var t) == true ? t : Inner.GetInt(key, defaultValue);

    public virtual StoredInt ReadInt(string key) =>
        _transaction.Open?.TryGetInt(key, out var t) == true ? StoredInt.Of(t) : Inner.ReadInt(key);

    public virtual string? GetString(string key, string? defaultValue) =>
        _transaction.Open?.TryGetString(key, out var t) == true ? t : Inner.GetString(key, defaultValue);

    public string GetString(string key) => GetString(key, "") ?? "";

    public virtual bool HasKey(string key) => _transaction.Open?.Holds(key) == true || Inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_transaction.Open is { } t) t.SetInt(key, value);
        else WriteInt(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (_transaction.Open is { } t) t.SetString(key, value);
        else WriteString(key, value);
    }

    public bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        return WriteBatch(writes);
    }

    /// <summary>Opens a transaction that this store's own writes join until it is committed or dropped.</summary>
    public StoreTransaction BeginTransaction() => _transaction.Begin(this);

    /// <summary>One integer written outside a transaction.</summary>
    protected virtual void WriteInt(string key, int value) => Inner.SetInt(key, value);

    /// <summary>One string written outside a transaction.</summary>
    protected virtual void WriteString(string key, string value) => Inner.SetString(key, value);

    /// <summary>A batch, from <see cref="WriteAll"/> or a committed transaction: it must land whole or not at all.</summary>
    protected virtual bool WriteBatch(IReadOnlyList<StoreWrite> writes) => Inner.WriteAll(writes);

    public virtual void Dispose()
    {
        Inner.Dispose();
        GC.SuppressFinalize(this);
    }
}
