using System.Text;
using Microsoft.Data.Sqlite;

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
    private readonly SqliteCommand _setInt;
    private readonly SqliteCommand _setString;
    private readonly SqliteCommand[] _commands;
    private bool _disposed;

    /// <summary>
    /// Opens the store file in <paramref name="folder"/>, creating the folder and the file when they
    /// do not exist yet.
    /// </summary>
    /// <exception cref="StoreException">The folder cannot be created, the file is not a usable
    /// database, or it cannot be written. The message names the path.</exception>
    public SqliteKeyValueStore(string folder, string fileName = DefaultFileName, bool syncEveryWrite = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);

        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        PrepareFolder(Path.GetDirectoryName(FilePath)!);
        if (Directory.Exists(FilePath))
            throw new StoreException(FilePath, $"Cannot open the progress store '{FilePath}': it is a folder, not a file.");

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Closing must release the file, so that Dispose really closes it and the WAL is checkpointed.
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();

        _connection = new SqliteConnection(connectionString);
        try
        {
            _connection.Open();
            ConfigureJournal(syncEveryWrite);
            EnsureSchema();

            // Keys and texts travel as UTF-8 bytes and become TEXT inside SQLite: the provider binds
            // long strings NUL-terminated, which would cut one short at its first NUL character.
            _getInt = Prepare("SELECT int_value FROM entries WHERE key = CAST($key AS TEXT)");
            _getString = Prepare("SELECT string_value FROM entries WHERE key = CAST($key AS TEXT)");
            _hasKey = Prepare("SELECT 1 FROM entries WHERE key = CAST($key AS TEXT)");
            _setInt = Prepare(
                "INSERT INTO entries (key, int_value) VALUES (CAST($key AS TEXT), $value) " +
                "ON CONFLICT (key) DO UPDATE SET int_value = excluded.int_value",
                SqliteType.Integer);
            _setString = Prepare(
                "INSERT INTO entries (key, string_value) VALUES (CAST($key AS TEXT), CAST($value AS TEXT)) " +
                "ON CONFLICT (key) DO UPDATE SET string_value = excluded.string_value",
                SqliteType.Blob);
            _commands = [_getInt, _getString, _hasKey, _setInt, _setString];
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

    /// <summary>The full path of the database file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Read(_getInt, key);
        return value is long stored ? (int)stored : defaultValue;
    }

    public void SetInt(string key, int value) => Write(_setInt, key, value);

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
        Write(_setString, key, Encoding.UTF8.GetBytes(value));
    }

    public bool HasKey(string key) => Read(_hasKey, key) is not null;

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            foreach (var command in _commands)
                command.Dispose();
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

    private void EnsureSchema()
    {
        // An immediate transaction takes the write lock at once: a file we cannot write fails here,
        // at start-up, rather than on the first coin the player earns.
        using var transaction = _connection.BeginTransaction(deferred: false);
        var version = Convert.ToInt32(Scalar("PRAGMA user_version", transaction));
        if (version > SchemaVersion)
        {
            throw new StoreException(FilePath,
                $"Cannot open the progress store '{FilePath}': it was written by a newer version of the game (schema {version}, this build reads {SchemaVersion}).");
        }

        Execute(
            "CREATE TABLE IF NOT EXISTS entries (" +
            "key TEXT NOT NULL PRIMARY KEY, " +
            "int_value INTEGER, " +
            "string_value TEXT" +
            ") WITHOUT ROWID",
            transaction);
        if (version < SchemaVersion)
            Execute($"PRAGMA user_version = {SchemaVersion}", transaction);
        transaction.Commit();
    }

    private SqliteCommand Prepare(string sql, SqliteType? valueType = null)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.Add("$key", SqliteType.Blob);
        if (valueType is { } type)
            command.Parameters.Add("$value", type);
        command.Prepare();
        return command;
    }

    private object? Read(SqliteCommand command, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            command.Parameters[0].Value = Encoding.UTF8.GetBytes(key);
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

    private void Write(SqliteCommand command, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            command.Parameters[0].Value = Encoding.UTF8.GetBytes(key);
            command.Parameters[1].Value = value;
            try
            {
                command.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                throw Failure(e, "write");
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
        var reason = (e.SqliteErrorCode & 0xFF) switch
        {
            26 or 11 => "the file is not a SQLite database, or it is damaged",
            14 => "the file cannot be opened or created",
            8 => "the file or its folder is read-only",
            13 => "the disk is full",
            5 or 6 => "another program holds the file locked (is a second copy of the game running?)",
            _ => e.Message.TrimEnd('.'),
        };
        return new StoreException(FilePath, $"Cannot {action} the progress store '{FilePath}': {reason}.", e);
    }
}
