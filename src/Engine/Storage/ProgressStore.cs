using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The store the game plays on. Writes go straight to the file store behind it; when one fails
/// (a full disk, a read-only folder) the value is kept here, every read sees it, and it is written
/// with the next write that succeeds. The first failure is logged with its cause (as a notice, written
/// whether or not the game's log is on) and told to the player once ("Progress cannot be saved: …"); the failures after it are counted, not logged.
/// A batch (<see cref="WriteAll"/>) lands whole or not at all: when it cannot be saved it is dropped,
/// so the caller can leave things as they were.
/// </summary>
public sealed class ProgressStore : ITransactionalStore, IStoreNotices
{
    private readonly IKeyValueStore _backend;
    private readonly Log _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Whole numbers bound for the string slot (the coins), kept as numbers until something asks for their text.
    private readonly Dictionary<string, long> _numbers = new(4, StringComparer.Ordinal);
    // What the file holds, as far as this store has read or written it. Only this store writes the file while
    // the game runs (the data folder is held), so a value read or saved once is answered from here: the game
    // reads its coins, grades and level on every paid hit. Only plain values are kept; anything else is read
    // from the file each time, as before.
    // Made with room for every key the game keeps, so a key first saved in a fight (the keys collected) adds no room.
    private readonly Dictionary<string, int> _savedInts = new(SavedKeys, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _savedStrings = new(SavedKeys, StringComparer.Ordinal);
    private const int SavedKeys = 128;
    // Both number tables are made with room for the coins, so the first paid hit of a game adds no table.
    private readonly Dictionary<string, long> _savedNumbers = new(4, StringComparer.Ordinal);
    // Keys whose integer or string slot the file was found not to hold: the game reads its settings (sound,
    // vibration) on every hit, and a player who never changed them has none saved.
    private readonly HashSet<string> _absentInts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _absentStrings = new(StringComparer.Ordinal);
    private bool _readFailed;
    private readonly Queue<StoreNotice> _notices = new();
    private bool _failing;
    private int _failedWrites;
    private StoreFault _fault;
    private bool _readFailureLogged;
    private bool _disposed;
    private readonly TransactionSlot _slot = new();
    private readonly Action<IKeyValueStore>? _closing;

    /// <param name="backend">The file store; its writes throw <see cref="StoreException"/> when they fail.</param>
    /// <param name="notice">Something to tell the player from the start (a repair of the file).</param>
    /// <param name="startFault">Known at open: the file cannot be written (read-only).</param>
    /// <param name="closing">Runs on a clean close once everything is written, before the file is let go (the closing backup).</param>
    public ProgressStore(IKeyValueStore backend, Log log, StoreNotice? notice = null, StoreFault? startFault = null,
        Action<IKeyValueStore>? closing = null)
    {
        _closing = closing;
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (notice is not null) _notices.Enqueue(notice);
        if (startFault is { } fault)
        {
            _failing = true;
            _fault = fault;
            _log.Notice($"Progress cannot be saved: {Reason(fault)} ({Describe(backend)}).");
            _notices.Enqueue(new StoreNotice(CannotSave(fault), false));
        }
    }

    /// <summary>Writes held in memory because the file would not take them.</summary>
    public int UnsavedCount => _ints.Count + _strings.Count + _numbers.Count;

    /// <summary>True from a failed write until a write succeeds again.</summary>
    public bool IsFailing => _failing;

    public bool ShownInGame { get; set; }

    public string? SaveProblem => _failing ? CannotSave(_fault) : null;

    public StoreNotice? PendingNotice => _notices.Count > 0 ? _notices.Peek() : null;

    public bool TryTakeNotice(out StoreNotice notice) => _notices.TryDequeue(out notice!);

    public int GetInt(string key, int defaultValue = 0)
    {
        // Anything but a plain 32-bit integer in the slot reads as the default, as the file stores answer it.
        var read = ReadInt(key);
        return read.State == StoredIntState.Ok ? read.Value : defaultValue;
    }

    public StoredInt ReadInt(string key)
    {
        ThrowIfDisposed();
        if (_slot.Open?.TryGetInt(key, out var t) == true) return StoredInt.Of(t);
        if (_ints.TryGetValue(key, out var v)) return StoredInt.Of(v);
        if (_savedInts.TryGetValue(key, out v)) return StoredInt.Of(v);
        if (_absentInts.Contains(key)) return StoredInt.Absent;
        var read = ReadBackend(static (b, k) => b.ReadInt(k), key, StoredInt.Absent);
        if (read.State == StoredIntState.Ok) _savedInts[key] = read.Value;
        else if (read.State == StoredIntState.Absent && !_readFailed) _absentInts.Add(key);
        return read;
    }

    public string? GetString(string key, string? defaultValue)
    {
        ThrowIfDisposed();
        if (_slot.Open?.TryGetString(key, out var t) == true) return t;
        if (_strings.TryGetValue(key, out var v)) return v;
        if (_numbers.TryGetValue(key, out var n)) return StoreWrite.Digits(n);
        if (_savedStrings.TryGetValue(key, out v)) return v;
        if (_savedNumbers.TryGetValue(key, out n))
        {
            // Made into text once: the saved number moves over to the saved strings.
            _savedNumbers.Remove(key);
            return _savedStrings[key] = StoreWrite.Digits(n);
        }
        if (_absentStrings.Contains(key)) return defaultValue;
        var read = ReadBackend(static (b, k) => b.GetString(k, null), key, null);
        if (read is null)
        {
            if (!_readFailed) _absentStrings.Add(key);
            return defaultValue;
        }
        _savedStrings[key] = read;
        return read;
    }

    public string GetString(string key) => GetString(key, "") ?? "";

    public bool TryGetNumberText(string key, out long value)
    {
        ThrowIfDisposed();
        if (_slot.Open?.TryGetString(key, out var t) == true) return StoreWrite.TryParseNumber(t, out value);
        if (_strings.TryGetValue(key, out var v)) return StoreWrite.TryParseNumber(v, out value);
        if (_numbers.TryGetValue(key, out value)) return true;
        if (_savedNumbers.TryGetValue(key, out value)) return true;
        return StoreWrite.TryParseNumber(GetString(key, null), out value);
    }

    /// <summary>A whole number into the string slot, written without making its text.</summary>
    public void SetNumberText(string key, long value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetString(key, StoreWrite.Digits(value)); return; }
        _strings.Remove(key);
        _numbers[key] = value;
        Flush(null);
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _slot.Open?.Holds(key) == true || _ints.ContainsKey(key) || _strings.ContainsKey(key) || _numbers.ContainsKey(key)
            || _savedInts.ContainsKey(key) || _savedStrings.ContainsKey(key) || _savedNumbers.ContainsKey(key)
            || ReadBackend(static (b, k) => b.HasKey(k), key, false);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetInt(key, value); return; }
        _ints[key] = value;
        Flush(null);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfDisposed();
        if (_slot.Open is { } t) { t.SetString(key, value); return; }
        _numbers.Remove(key);
        _strings[key] = value;
        Flush(null);
    }

    /// <summary>
    /// Writes the batch, with anything held from earlier, in one transaction. False when the file
    /// would not take it: the batch is then forgotten and the store reads as before.
    /// </summary>
    public bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        ThrowIfDisposed();
        return Flush(writes);
    }

    /// <summary>Opens a transaction that this store's own writes join until it is committed or dropped.</summary>
    public StoreTransaction BeginTransaction()
    {
        ThrowIfDisposed();
        return _slot.Begin(this);
    }

    /// <summary>One more try to write what is held (the host calls it now and then).</summary>
    public bool TryFlush() => !_disposed && (UnsavedCount == 0 || Flush(null));

    public void Dispose()
    {
        if (_disposed) return;
        if (UnsavedCount > 0 && !Flush(null))
        {
            var keys = string.Join(", ", _ints.Keys.Concat(_strings.Keys).Concat(_numbers.Keys).Distinct());
            _log.Notice($"Closing with {UnsavedCount} value(s) that could not be saved: {LogText.Whole(keys)}.");
        }
        _disposed = true;
        if (UnsavedCount == 0 && !_failing) _closing?.Invoke(_backend);
        _backend.Dispose();
    }

    // One list for every write: the game writes its coins on every paid hit.
    private readonly List<StoreWrite> _all = new();

    private bool Flush(IReadOnlyList<StoreWrite>? batch)
    {
        var all = _all;
        all.Clear();
        foreach (var (k, v) in _ints) all.Add(StoreWrite.Integer(k, v));
        foreach (var (k, v) in _strings) all.Add(StoreWrite.String(k, v));
        foreach (var (k, v) in _numbers) all.Add(StoreWrite.NumberText(k, v));
        if (batch is not null) all.AddRange(batch);
        if (all.Count == 0) return true;
        try
        {
            if (!_backend.WriteAll(all)) throw new StoreException(Describe(_backend), "the store refused the writes");
        }
        catch (StoreException e)
        {
            _failedWrites++;
            _fault = e.Fault;
            if (!_failing)
            {
                _failing = true;
                // The cause once, with its trace, for whoever reads the log file; the player gets one notice
                // (an action that was refused tells the player itself, with SaveProblem).
                _log.Notice($"Progress cannot be saved: {e.Message} Values are kept in memory and written when a write succeeds.", e);
                if (batch is null) _notices.Enqueue(new StoreNotice(CannotSave(e.Fault), false));
            }
            return false;
        }
        // Saved, in order: a later write of a key is what the file holds.
        foreach (var w in all)
        {
            if (w.Int is int i)
            {
                _absentInts.Remove(w.Key);
                _savedInts[w.Key] = i;
            }
            else if (w.Text is null && w.Number is { } n)
            {
                _absentStrings.Remove(w.Key);
                _savedStrings.Remove(w.Key);
                _savedNumbers[w.Key] = n;
            }
            else
            {
                _absentStrings.Remove(w.Key);
                _savedNumbers.Remove(w.Key);
                _savedStrings[w.Key] = w.Text ?? "";
            }
        }
        _ints.Clear();
        _strings.Clear();
        _numbers.Clear();
        if (_failing)
        {
            _failing = false;
            _log.Notice($"Progress is saved again (after {_failedWrites} failed write(s)).");
            _notices.Enqueue(new StoreNotice("Progress saved", true));
            _failedWrites = 0;
        }
        return true;
    }

    // The read and its arguments come apart so that a read makes no closure: the game reads on every paid hit.
    private T ReadBackend<TArgs, T>(Func<IKeyValueStore, TArgs, T> read, TArgs args, T fallback)
    {
        _readFailed = false;
        try
        {
            return read(_backend, args);
        }
        catch (StoreException e)
        {
            _readFailed = true;
            if (!_readFailureLogged)
            {
                _readFailureLogged = true;
                _log.Notice($"Cannot read the progress store: {e.Message}", e);
            }
            return fallback;
        }
    }

    private static string Describe(IKeyValueStore store) => store is SqliteKeyValueStore s ? s.FilePath : store.GetType().Name;

    /// <summary>The player's words for a fault.</summary>
    public static string Reason(StoreFault fault) => fault switch
    {
        StoreFault.DiskFull => "the disk is full",
        StoreFault.ReadOnly => "the save folder is read-only",
        StoreFault.Locked => "another program holds the save file",
        StoreFault.Damaged => "the save file is damaged",
        _ => "the save file cannot be written",
    };

    private static string CannotSave(StoreFault fault) => $"Progress cannot be saved: {Reason(fault)}";

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
