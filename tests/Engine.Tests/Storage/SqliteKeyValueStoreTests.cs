/*
 * Runs the shared store contract against the SQLite store and adds what only a real file can show:
 * its journal mode, how it closes, which faults it reports and what a refused batch leaves behind.
 * Tests write through the store and then read the file with QueryFile, whose separate connection
 * sees only what was committed. Failures are set up on disk, by a wrong file, a newer version, a
 * trigger or a lock, and are expected as StoreException. The last test lays a ProgressStore on top
 * and measures memory allocation.
 */
using Microsoft.Data.Sqlite;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract
{
    private readonly TempFolder _temp = new();

    /// <summary>
    /// Lies two levels down in the temp folder, so opening a store has to create the parent as
    /// well.
    /// </summary>
    private string SaveFolder => _temp.Combine("data", "paws-and-bows");

    /// <summary>
    /// Every call builds a new store on the same folder, so whatever a reopened store knows has
    /// come from disk.
    /// </summary>
    protected override IKeyValueStore Open() => new SqliteKeyValueStore(SaveFolder);

    public override void Dispose()
    {
        // The base class holds the Store opened inside the temp folder, so it goes first and the
        // folder after it.
        base.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public void Opening_creates_the_save_folder_and_a_write_ahead_logged_database()
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetInt("level_unlock", 3);

        Assert.Equal(Path.Combine(SaveFolder, "progress.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
        // SQLite records write-ahead mode in the database file itself, so a second connection
        // reports it too.
        Assert.Equal("wal", QueryFile(store.FilePath, "PRAGMA journal_mode"));
        Assert.Equal(3L, QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
    }

    [Fact]
    public void Closing_folds_the_write_ahead_log_back_into_the_database()
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetString("long_coin", "500");
        // Shows that the log exists while the store is open; without this, its absence after
        // closing would prove nothing.
        Assert.True(File.Exists(store.FilePath + "-wal"));

        store.Dispose();

        // Checked before QueryFile opens the database, since that connection could clear a
        // leftover log when it closes.
        Assert.False(File.Exists(store.FilePath + "-wal"));
        Assert.Equal("500", QueryFile(store.FilePath, "SELECT string_value FROM entries WHERE key = 'long_coin'"));
    }

    [Fact]
    public void Each_write_is_visible_to_another_connection_at_once()
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetInt("key_count", 2);
        // The store stays open between the writes, so the value is seen because it was committed
        // and not because of a close.
        Assert.Equal(2L, QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'key_count'"));
        store.SetInt("key_count", 3);
        Assert.Equal(3L, QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'key_count'"));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_reported_by_path_and_left_untouched()
    {
        Directory.CreateDirectory(SaveFolder);
        var file = Path.Combine(SaveFolder, "progress.db");
        var bytes = "These are not the pages of a database, just some text that is long enough."u8.ToArray();
        // One copy is 74 bytes, less than SQLite's 100-byte file header; three copies make 222 and
        // reach past it.
        File.WriteAllBytes(file, [.. bytes, .. bytes, .. bytes]);

        var error = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(SaveFolder));

        Assert.Equal(file, error.Path);
        Assert.Contains($"'{file}'", error.Message);
        Assert.Contains("not a SQLite database", error.Message);
        Assert.Equal([.. bytes, .. bytes, .. bytes], File.ReadAllBytes(file));
    }

    [Fact]
    public void A_save_folder_that_cannot_be_created_is_reported_by_path()
    {
        // Root ignores permission bits, so make the folder impossible instead: its parent is a file.
        var blocker = _temp.Combine("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var folder = Path.Combine(blocker, "paws-and-bows");

        var error = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(folder));

        // The error names the folder and not the database file, because creating the folder is the
        // step that fails.
        Assert.Equal(folder, error.Path);
        Assert.Contains($"'{folder}'", error.Message);
    }

    [Fact]
    public void A_folder_in_place_of_the_store_file_is_reported_by_path()
    {
        var file = Path.Combine(SaveFolder, "progress.db");
        // Creates the save folder and, inside it, a folder with the very name the store wants for
        // its file.
        Directory.CreateDirectory(file);

        var error = Assert.Throws<StoreException>(() => new SqliteKeyValueStore(SaveFolder));

        Assert.Equal(file, error.Path);
        Assert.Contains($"'{file}'", error.Message);
    }

    [Fact]
    public void A_store_written_by_a_newer_schema_is_refused_not_rewritten()
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetInt("level_unlock", 9);
        // Closed first, so the version is changed in a file that no store has open. FilePath is
        // still read after this.
        store.Dispose();
        // One above the supported version is the smallest that counts as newer, so this tests the
        // exact edge.
        QueryFile(store.FilePath, $"PRAGMA user_version = {SqliteKeyValueStore.SchemaVersion + 1}");

        var error = Assert.Throws<StoreException>(Open);

        Assert.Contains($"'{store.FilePath}'", error.Message);
        Assert.Contains("newer version", error.Message);
        // The saved level is still there, so refusing the file did not replace its contents.
        Assert.Equal(9L, QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
    }

    [Fact]
    public void A_batch_the_file_refuses_part_way_lands_nothing_and_the_next_writes_land()
    {
        var store = (SqliteKeyValueStore)Store;
        store.SetString("long_coin", "100");
        // The file refuses one key (as a full disk would refuse a page): the writes before it in the batch must go too.
        QueryFile(store.FilePath, "CREATE TRIGGER refuse BEFORE INSERT ON entries WHEN NEW.key = 'refused' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        // The refused key comes last, so the coins and the level have already been written inside
        // the batch when the trigger aborts it.
        var error = Assert.Throws<StoreException>(() => store.WriteAll(
            [StoreWrite.String("long_coin", "900"), StoreWrite.Integer("level_unlock", 5), StoreWrite.Integer("refused", 1)]));

        Assert.Contains("refused", error.Message);
        Assert.Equal("100", QueryFile(store.FilePath, "SELECT string_value FROM entries WHERE key = 'long_coin'"));
        // Null means that no row exists at all; a row with an empty column would come back as
        // DBNull.
        Assert.Null(QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
        // A number for the text slot lands as text, as the coins always have.
        Assert.True(store.WriteAll([StoreWrite.NumberText("long_coin", 901), StoreWrite.Integer("level_unlock", 6)]));
        store.SetString("current_team", "");
        // The smallest long is the longest to write, 20 characters with its sign, and has no
        // positive counterpart, so code that drops the sign by negating would get it wrong.
        store.SetNumberText("min", long.MinValue);
        Assert.Equal("-9223372036854775808", QueryFile(store.FilePath, "SELECT string_value FROM entries WHERE key = 'min'"));
        Assert.Equal("901", QueryFile(store.FilePath, "SELECT string_value FROM entries WHERE key = 'long_coin'"));
        Assert.Equal(6L, QueryFile(store.FilePath, "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
        // The default is null, so getting "" back shows that a saved empty text is kept apart from
        // a missing one.
        Assert.Equal("", store.GetString("current_team", null));
    }

    [Fact]
    public void A_write_while_another_program_holds_the_file_is_a_lock_fault_and_works_once_it_lets_go()
    {
        // Uses a file of its own with a lock timeout of zero, so the writes refused below do not
        // have to wait for the other connection.
        var store = new SqliteKeyValueStore(SaveFolder, fileName: "locked.db", lockTimeoutSeconds: 0);
        try
        {
            store.SetInt("level_unlock", 2);
            using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString()))
            {
                other.Open();
                // A non-deferred transaction takes the write lock at once; a deferred one would
                // hold nothing until its first statement.
                using var hold = other.BeginTransaction(deferred: false);
                var error = Assert.Throws<StoreException>(() => store.SetInt("level_unlock", 3));
                Assert.Equal(StoreFault.Locked, error.Fault);
                // The batch path must report the same fault as the single write above.
                Assert.Equal(StoreFault.Locked, Assert.Throws<StoreException>(() => store.WriteAll([StoreWrite.Integer("level_unlock", 3)])).Fault);
            }
            // Leaving the block disposed the transaction and its connection, which released the
            // lock; the same store then writes without being reopened.
            Assert.True(store.WriteAll([StoreWrite.Integer("level_unlock", 4)]));
            Assert.Equal(4, store.GetInt("level_unlock"));
        }
        finally
        {
            store.Dispose();
        }
    }

    [Fact]
    public void The_coins_a_fight_pays_hit_by_hit_are_saved_and_read_without_garbage()
    {
        var sink = new PawsAndBows.Engine.Diagnostics.RecordingLogSink();
        var store = new ProgressStore((SqliteKeyValueStore)Store, new PawsAndBows.Engine.Diagnostics.Log(sink));
        long coins = 1_000_000;
        int misread = 0;
        store.SetNumberText("long_coin", coins);
        // Fifty hits to warm up, so that one-off work such as compiling methods is mostly done
        // before measuring.
        for (int i = 0; i < 50; i++) Hit();
        // The least of three runs of 200 hits: garbage made by the hits shows in every run, while the
        // runtime's own one-off work (once seen in CI under load) lands in one run only.
        var runs = new long[3];
        for (int run = 0; run < runs.Length; run++)
        {
            // This counter covers the current thread only, which fits because Hit runs entirely on
            // it; allocations on other threads are left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) Hit();
            runs[run] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(runs.Min() == 0, $"200 hits allocated {string.Join(", ", runs)} bytes; log: {string.Join(" | ", sink.Lines)}");
        Assert.Empty(sink.Lines);
        Assert.Equal(0, misread);
        // 50 warm-up hits and 3 runs of 200 make 650, so the file must end at 1,000,000 + 650 ×
        // 12,345 = 9,024,250.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture),
            QueryFile(((SqliteKeyValueStore)Store).FilePath, "SELECT string_value FROM entries WHERE key = 'long_coin'"));

        // A paid hit reads the coins and writes them back, with the highest grades beside.
        void Hit()
        {
            // (xunit's asserts allocate: the reads are checked after the loop)
            if (!store.TryGetNumberText("long_coin", out var read) || read != coins) misread++;
            // The amount grows with each hit, so a stale read at the next one differs from coins
            // and counts as a misread.
            coins += 12_345;
            store.SetNumberText("long_coin", coins);
            // No level was saved at first, so the default of 1 is written, then read and written
            // again at each later hit.
            store.SetInt("animal_level", store.GetInt("animal_level", 1));
        }
    }

    /// <summary>
    /// Gives the first column of the first row, or null without a row. With pooling off, disposing
    /// closes the file, so these peeks leave no open connection to affect the store's locks or its
    /// log.
    /// </summary>
    private static object? QueryFile(string file, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
