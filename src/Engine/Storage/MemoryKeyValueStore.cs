namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The key/value store held in memory, for tests (and, refusing every write, for a new game in a
/// read-only folder). Same semantics as the SQLite store:
/// a key holds an integer and a string independently, and a closed store refuses calls.
/// <see cref="Reopen"/> plays "the next launch": a new store over the same saved values.
/// </summary>
public sealed class MemoryKeyValueStore : ITransactionalStore
{
    private readonly Dictionary<string, int> _ints;
    private readonly Dictionary<string, string> _strings;
    // Whole numbers in the string slot (the coins), kept as numbers until something asks for their text; made with
    // room for them, so the first paid hit of a game adds no table.
    private readonly Dictionary<string, long> _numbers;
    private readonly Dictionary<string, object> _raw = new(StringComparer.Ordinal);
    private bool _disposed;
    private readonly TransactionSlot _slot = new();

    public MemoryKeyValueStore()
        : this(new Dictionary<string, int>(StringComparer.Ordinal), new Dictionary<string, string>(StringComparer.Ordinal),
            new Dictionary<string, long>(4, StringComparer.Ordinal))
    {
    }

    private MemoryKeyValueStore(Dictionary<string, int> ints, Dictionary<string, string> strings, Dictionary<string, long> numbers)
    {
        _ints = ints;
        _strings = strings;
        _numbers = numbers;
    }

    /// <summary>Every key that holds a value in either slot, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            ThrowIfDisposed();
            return _ints.Keys.Union(_strings.Keys, StringComparer.Ordinal).Union(_numbers.Keys, StringComparer.Ordinal).ToList();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open?.TryGetInt(key, out var t) == true) return t;
        return _ints.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetInt(key, value); return; }
        ThrowIfFailing();
        _raw.Remove(key);
        _ints[key] = value;
    }

    public StoredInt ReadInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open?.TryGetInt(key, out var t) == true) return StoredInt.Of(t);
        if (_ints.TryGetValue(key, out var value)) return StoredInt.Of(value);
        if (_raw.TryGetValue(key, out var raw))
        {
            var rawText = Convert.ToString(raw, System.Globalization.CultureInfo.InvariantCulture) ?? "";
            return raw is long whole
                ? new StoredInt(StoredIntState.OutOfRange, whole < 0 ? int.MinValue : int.MaxValue, rawText)
                : new StoredInt(StoredIntState.Unreadable, 0, rawText);
        }
        if (_numbers.TryGetValue(key, out var number)) return new StoredInt(StoredIntState.Unreadable, 0, StoreWrite.Digits(number));
        return _strings.TryGetValue(key, out var text) ? new StoredInt(StoredIntState.Unreadable, 0, text) : StoredInt.Absent;
    }

    public bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ThrowIfDisposed();
        ThrowIfFailing();
        for (int n = 0; n < writes.Count; n++)
        {
            var w = writes[n];
            if (w.Int is { } i) { _raw.Remove(w.Key); _ints[w.Key] = i; }
            else if (w.Text is null && w.Number is { } whole) { _strings.Remove(w.Key); _numbers[w.Key] = whole; }
            else { _numbers.Remove(w.Key); _strings[w.Key] = w.TextValue; }
        }
        return true;
    }

    /// <summary>Opens a transaction that this store's own writes join until it is committed or dropped.</summary>
    public StoreTransaction BeginTransaction()
    {
        ThrowIfDisposed();
        return _slot.Begin(this);
    }

    /// <summary>
    /// Puts what a damaged or hand-edited file can hold in the integer slot: a whole number beyond
    /// 32 bits (a long), a fraction (a double) or text. Plain reads see no integer there.
    /// </summary>
    public void SetRawInt(string key, object raw)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(raw);
        _ints.Remove(key);
        _raw[key] = raw;
    }

    /// <summary>
    /// When set, every write fails the way the file store's would (a full disk, a read-only folder)
    /// and stores nothing; reads go on working.
    /// </summary>
    public StoreFault? FailWrites { get; set; }

    public string? GetString(string key, string? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open?.TryGetString(key, out var t) == true) return t;
        if (_numbers.TryGetValue(key, out var number)) return StoreWrite.Digits(number);
        return _strings.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>The stored string, or the empty string.</summary>
    public string GetString(string key) => GetString(key, "") ?? "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetString(key, value); return; }
        ThrowIfFailing();
        _numbers.Remove(key);
        _strings[key] = value;
    }

    /// <summary>A whole number into the string slot, kept without making its text.</summary>
    public void SetNumberText(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetString(key, StoreWrite.Digits(value)); return; }
        ThrowIfFailing();
        _strings.Remove(key);
        _numbers[key] = value;
    }

    public bool TryGetNumberText(string key, out long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open?.TryGetString(key, out var t) == true) return StoreWrite.TryParseNumber(t, out value);
        if (_numbers.TryGetValue(key, out value)) return true;
        return StoreWrite.TryParseNumber(_strings.GetValueOrDefault(key), out value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        return _slot.Open?.Holds(key) == true || _ints.ContainsKey(key) || _strings.ContainsKey(key) || _numbers.ContainsKey(key)
            || _raw.ContainsKey(key);
    }

    /// <summary>
    /// Closes this store and returns a new one over the same values, as the next launch
    /// of the game would see them. Works on an open or an already closed store.
    /// </summary>
    public MemoryKeyValueStore Reopen()
    {
        _disposed = true;
        return new MemoryKeyValueStore(_ints, _strings, _numbers);
    }

    public void Dispose() => _disposed = true;

    private void ThrowIfFailing()
    {
        if (FailWrites is { } fault)
            throw new StoreException("memory", $"Cannot write the progress store 'memory': {ProgressStore.Reason(fault)}.", null, fault);
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
