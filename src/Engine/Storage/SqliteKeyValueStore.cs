using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Storage;

/// <summary>
/// The desktop's progress store: one SQLite file in the save folder.
/// </summary>
/// <remarks>
/// <para>
/// Schema: one table <c>entries(key, int_value, string_value)</c>, keyed by text. The two value
/// columns are independent slots; NULL means "no value in this slot". Writes are single-statement
/// upserts that touch only their own slot, so a key can hold an integer and a string at once.
/// </para>
/// <para>
/// Durability: the journal is a write-ahead log with <c>synchronous=NORMAL</c>. Every write is its
/// own transaction, and in WAL mode SQLite has appended the whole commit to the log file with
/// <c>write()</c> before the call returns. From then on the commit lives in the operating system's
/// file cache, which does not die with our process: a crash, a kill or a closed window cannot lose an
/// acknowledged write, and the database is never left half-written. What NORMAL gives up against FULL
/// is only the last few commits on a power cut or kernel crash, and for that it saves an fsync on the
/// main thread for every write (the game writes the coin total on every hit in a battle).
/// Pass <c>syncEveryWrite: true</c> to have each write reach the disk before it returns.
/// </para>
/// <para>
/// Every statement is prepared once and reused with parameters; keys and values never become SQL text.
/// The store is meant for the main thread; calls from other threads are serialised, not rejected.
/// </para>
/// </remarks>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    public const string DefaultFileName = "progress.db";

    /// <summary>The schema this code writes; a file stamped with a later one is refused, not guessed at.</summary>
    internal const int SchemaVersion = 1;

    private readonly object _gate = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _getInt;
    private readonly SqliteCommand _getString;
    private readonly SqliteCommand _hasKey;
    private readonly SqliteCommand _readInt;
    private readonly SqliteCommand[] _commands;
    // The writes go through SQLite's own prepared statements, bound from reused buffers: the game writes its
    // coins on every paid hit, and the provider's command objects cost about 2 KB of garbage a write.
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _writeInt;
    private readonly sqlite3_stmt _writeString;
    private readonly Dictionary<string, byte[]> _keyBytes = new(StringComparer.Ordinal);
    private byte[] _textBytes = new byte[256];
    private bool _disposed;

    /// <summary>
    /// Opens the store file in <paramref name="folder"/>, creating the folder and the file when they
    /// do not exist yet. The file is checked before anything is written to it: a damaged file, a
    /// newer schema or a table of another shape is refused with not one byte changed.
    /// </summary>
    /// <exception cref="StoreException">The folder cannot be created, the file is not a usable
    /// database, or it cannot be written. The message names the path, <see cref="StoreException.Fault"/> the kind.</exception>
    public SqliteKeyValueStore(string folder, string fileName = DefaultFileName, bool syncEveryWrite = false, int lockTimeoutSeconds = 2)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);

        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        PrepareFolder(Path.GetDirectoryName(FilePath)!);
        if (Directory.Exists(FilePath))
            throw new StoreException(FilePath, $"Cannot open the progress store '{FilePath}': it is a folder, not a file.");
        var info = new FileInfo(FilePath);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true })
            throw new StoreException(FilePath, $"Cannot open the progress store '{FilePath}': it is a link to '{info.LinkTarget}', which does not exist.", null, StoreFault.Damaged);

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Closing must release the file, so that Dispose really closes it and the WAL is checkpointed.
            Pooling = false,
            DefaultTimeout = lockTimeoutSeconds,
        }.ToString();

        _connection = new SqliteConnection(connectionString);
        try
        {
            bool exists;
            try
            {
                _connection.Open();
                exists = Inspect();
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is 14 or 8 && File.Exists(FilePath) && !FolderIsWritable())
            {
                // A write-ahead logged file in a read-only folder: its index file cannot be made there
                // (cannot open, or read-only when the file itself may be written but not its folder).
                // Read it as it stands; every write will fail, and the player is told.
                _connection.Dispose();
                _connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                }.ToString());
                _connection.Open();
                exists = Inspect();
            }
            IsReadOnly = SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1 || !FolderIsWritable();
            if (!IsReadOnly)
            {
                ConfigureJournal(syncEveryWrite);
                if (!exists) CreateSchema();
            }

            // Keys and texts travel as UTF-8 bytes and become TEXT inside SQLite: the provider binds
            // long strings NUL-terminated, which would cut one short at its first NUL character.
            _getInt = Prepare("SELECT int_value FROM entries WHERE key = CAST($key AS TEXT)");
            _getString = Prepare("SELECT string_value FROM entries WHERE key = CAST($key AS TEXT)");
            _hasKey = Prepare("SELECT 1 FROM entries WHERE key = CAST($key AS TEXT)");
            _readInt = Prepare("SELECT int_value, string_value FROM entries WHERE key = CAST($key AS TEXT)");
            _commands = [_getInt, _getString, _hasKey, _readInt];
            _begin = Statement("BEGIN IMMEDIATE");
            _commit = Statement("COMMIT");
            _rollback = Statement("ROLLBACK");
            _writeInt = Statement(
                "INSERT INTO entries (key, int_value) VALUES (CAST(?1 AS TEXT), ?2) " +
                "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value");
            _writeString = Statement(
                "INSERT INTO entries (key, string_value) VALUES (CAST(?1 AS TEXT), CAST(?2 AS TEXT)) " +
                "ON CONFLICT (key) DO UPDATE SET string_value = excluded.string_value");
        }
        catch (SqliteException e)
        {
            _connection.Dispose();
            throw Failure(e, "open");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The file or its folder cannot be written (found at open). Reads work; every write will fail
    /// until the folder is writable again.
    /// </summary>
    public bool IsReadOnly { get; }

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Read(_getInt, key);
        // A number beyond 32 bits is not this slot's value; cutting it would invent one.
        return value is long stored and >= int.MinValue and <= int.MaxValue ? (int)stored : defaultValue;
    }

    public void SetInt(string key, int value) => Write(StoreWrite.Integer(key, value));

    public string? GetString(string key, string? defaultValue)
    {
        var value = Read(_getString, key);
        return value is string stored ? stored : defaultValue;
    }

    /// <summary>The stored string, or the empty string.</summary>
    public string GetString(string key) => GetString(key, "") ?? "";

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(StoreWrite.String(key, value));
    }

    public void SetNumberText(string key, long value) => Write(StoreWrite.NumberText(key, value));

    public bool HasKey(string key) => Read(_hasKey, key) is not null;

    public StoredInt ReadInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _readInt.Parameters[0].Value = KeyBytes(key);
            try
            {
                using var reader = _readInt.ExecuteReader();
                if (!reader.Read()) return StoredInt.Absent;
                if (reader.IsDBNull(0))
                    return reader.IsDBNull(1) ? StoredInt.Absent : new StoredInt(StoredIntState.Unreadable, 0, reader.GetString(1));
                var value = reader.GetValue(0);
                if (value is long whole)
                {
                    if (whole is >= int.MinValue and <= int.MaxValue) return StoredInt.Of((int)whole);
                    return new StoredInt(StoredIntState.OutOfRange, whole < 0 ? int.MinValue : int.MaxValue,
                        StoreWrite.Digits(whole));
                }
                var text = value switch
                {
                    double d => d.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                    byte[] bytes => Encoding.UTF8.GetString(bytes),
                    _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture),
                };
                return new StoredInt(StoredIntState.Unreadable, 0, text);
            }
            catch (SqliteException e)
            {
                throw Failure(e, "read");
            }
        }
    }

    /// <summary>All the writes in one SQLite transaction: every one of them lands, or none does.</summary>
    public bool WriteAll(IReadOnlyList<StoreWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            bool open = false;
            try
            {
                Step(_begin);
                open = true;
                for (int i = 0; i < writes.Count; i++)
                    Run(writes[i]);
                Step(_commit);
                return true;
            }
            catch (SqliteException e)
            {
                // SQLite may have rolled back already (a full disk does); then ROLLBACK only says so.
                if (open && raw.sqlite3_get_autocommit(_connection.Handle) == 0) raw.sqlite3_step(_rollback);
                raw.sqlite3_reset(_rollback);
                throw Failure(e, "write");
            }
        }
    }

    // One write, in its own transaction (SQLite's autocommit).
    private void Write(StoreWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                Run(write);
            }
            catch (SqliteException e)
            {
                throw Failure(e, "write");
            }
        }
    }

    // An upsert that touches only the write's own slot.
    private void Run(StoreWrite write)
    {
        var statement = write.Int is null ? _writeString : _writeInt;
        Check(raw.sqlite3_bind_blob(statement, 1, KeyBytes(write.Key)));
        if (write.Int is { } number) Check(raw.sqlite3_bind_int(statement, 2, number));
        else if (write.Text is null && write.Number is { } whole) Check(raw.sqlite3_bind_blob(statement, 2, DigitBytes(whole)));
        else Check(raw.sqlite3_bind_blob(statement, 2, TextBytes(write.Text ?? "")));
        Step(statement);
    }

    private sqlite3_stmt Statement(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_connection.Handle, sql, out var statement));
        return statement;
    }

    // Runs a statement that returns no rows and readies it for the next run.
    private void Step(sqlite3_stmt statement)
    {
        int result = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (result != raw.SQLITE_DONE) Check(result);
    }

    private void Check(int result)
    {
        if (result is raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW) return;
        var handle = _connection.Handle;
        throw new SqliteException($"SQLite Error {result}: '{raw.sqlite3_errmsg(handle).utf8_to_string()}'.", result, raw.sqlite3_extended_errcode(handle));
    }

    // Keys are few and fixed: their bytes are worked out once, for reads and writes alike (call under the gate).
    private byte[] KeyBytes(string key)
    {
        if (!_keyBytes.TryGetValue(key, out var bytes))
            _keyBytes[key] = bytes = Encoding.UTF8.GetBytes(key);
        return bytes;
    }

    private ReadOnlySpan<byte> DigitBytes(long number)
    {
        number.TryFormat(_textBytes, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return _textBytes.AsSpan(0, written);
    }

    private ReadOnlySpan<byte> TextBytes(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_textBytes.Length < most) _textBytes = new byte[Math.Max(most, _textBytes.Length * 2)];
        return _textBytes.AsSpan(0, Encoding.UTF8.GetBytes(text, _textBytes));
    }

    /// <summary>SQLite's quick check of every page: null when the file is sound, else what it found.</summary>
    public string? QuickCheck()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            try
            {
                var result = Scalar("PRAGMA quick_check(1)") as string;
                return result == "ok" ? null : result ?? "no answer";
            }
            catch (SqliteException e)
            {
                return e.Message;
            }
        }
    }

    /// <summary>
    /// Copies the whole database, as it stands, to <paramref name="path"/> with SQLite's online backup,
    /// which reads a consistent state even while the game writes.
    /// </summary>
    public void BackupTo(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var target = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
            try
            {
                using var destination = new SqliteConnection(target);
                destination.Open();
                _connection.BackupDatabase(destination);
                // The copy is a plain rollback-journal file: one file, nothing beside it.
                using var command = destination.CreateCommand();
                command.CommandText = "PRAGMA journal_mode = DELETE";
                command.ExecuteScalar();
            }
            catch (SqliteException e)
            {
                throw Failure(e, "back up");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            foreach (var command in _commands)
                command.Dispose();
            // Every statement must be finalised before the connection closes, or the file is not let go.
            foreach (var statement in (ReadOnlySpan<sqlite3_stmt>)[_begin, _commit, _rollback, _writeInt, _writeString])
                statement.Dispose();
            // The last connection to close checkpoints the WAL into the main file and removes it.
            _connection.Dispose();
        }
    }

    private static void PrepareFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new StoreException(folder, $"Cannot create the save folder '{folder}': {e.Message}", e);
        }
    }

    private void ConfigureJournal(bool syncEveryWrite)
    {
        var mode = Scalar("PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            throw new StoreException(FilePath,
                $"Cannot open the progress store '{FilePath}': its file system does not support a write-ahead journal (journal mode stays '{mode}').");
        }

        Execute(syncEveryWrite ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
    }

    /// <summary>
    /// Reads the file without writing to it: the quick check of every page, the schema version and
    /// the shape of the table. True when the table exists, false for a new, empty store.
    /// </summary>
    private bool Inspect()
    {
        var check = Scalar("PRAGMA quick_check(1)") as string;
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw Refused(StoreFault.Damaged, $"it is damaged (the quick check says: {LogText.Clip(check ?? "nothing", 200)})");

        var version = Convert.ToInt32(Scalar("PRAGMA user_version"));
        if (version > SchemaVersion)
            throw Refused(StoreFault.NewerSchema, $"it was written by a newer version of the game (schema {version}, this build reads {SchemaVersion})");

        var columns = new List<string>();
        using (var command = _connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('entries') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add(reader.GetString(0));
        }
        if (columns.Count == 0)
        {
            // Another program's database is not ours to add a table to.
            if (Convert.ToInt64(Scalar("SELECT count(*) FROM sqlite_schema")) != 0)
                throw Refused(StoreFault.Damaged, "its 'entries' table is missing");
            return false;
        }
        if (!columns.SequenceEqual(["key", "int_value", "string_value"]))
            throw Refused(StoreFault.Damaged, $"its 'entries' table has the columns ({string.Join(", ", columns)}), not (key, int_value, string_value)");
        return true;
    }

    private void CreateSchema()
    {
        using var transaction = _connection.BeginTransaction(deferred: false);
        Execute(
            "CREATE TABLE IF NOT EXISTS entries (" +
            "key TEXT NOT NULL PRIMARY KEY, " +
            "int_value INTEGER, " +
            "string_value TEXT" +
            ") WITHOUT ROWID",
            transaction);
        Execute($"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    private bool FolderIsWritable() => CanWriteIn(Path.GetDirectoryName(FilePath)!);

    /// <summary>Whether a file can be made in <paramref name="folder"/> (tried for real, leaving nothing behind).</summary>
    public static bool CanWriteIn(string folder)
    {
        // Root writes through permission bits, a read-only mount stops everyone: try it for real.
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private StoreException Refused(StoreFault fault, string reason) =>
        new(FilePath, $"Cannot open the progress store '{FilePath}': {reason}.", null, fault);

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Blob);
        command.Prepare();
        return command;
    }

    private object? Read(SqliteCommand command, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            command.Parameters[0].Value = KeyBytes(key);
            try
            {
                var value = command.ExecuteScalar();
                return value is DBNull ? null : value;
            }
            catch (SqliteException e)
            {
                throw Failure(e, "read");
            }
        }
    }

    private object? Scalar(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command.ExecuteScalar();
    }

    private void Execute(string sql, SqliteTransaction? transaction = null)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private StoreException Failure(SqliteException e, string action)
    {
        // Primary result codes of SQLite; the extended code's low byte is the primary one.
        var (fault, reason) = (e.SqliteErrorCode & 0xFF) switch
        {
            26 or 11 => (StoreFault.Damaged, "the file is not a SQLite database, or it is damaged"),
            14 => (StoreFault.Unavailable, "the file cannot be opened or created"),
            8 => (StoreFault.ReadOnly, "the file or its folder is read-only"),
            13 => (StoreFault.DiskFull, "the disk is full"),
            5 or 6 => (StoreFault.Locked, "another program holds the file locked (is a second copy of the game running?)"),
            10 when IsNoSpace(e) => (StoreFault.DiskFull, "the disk is full"),
            _ => (StoreFault.Unavailable, e.Message.TrimEnd('.')),
        };
        return new StoreException(FilePath, $"Cannot {action} the progress store '{FilePath}': {reason}.", e, fault);
    }

    // An I/O error while growing the journal or its index is, in practice, a full disk.
    private bool IsNoSpace(SqliteException e)
    {
        try
        {
            var drive = new DriveInfo(Path.GetDirectoryName(FilePath)!);
            return drive.AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}
