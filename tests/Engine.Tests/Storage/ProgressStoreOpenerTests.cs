/*
 * Checks how the opener treats a save folder whose store file is good, damaged, too new or locked.
 * SaveProgress plays one whole session through Open, and its close leaves a backup behind. Damage
 * then spoils the closed file, and the next Open shows whether a backup, a new game or a block
 * comes out. The helpers share one temp folder and one clock, so the order of sessions decides
 * which backup is newest. Query looks into the files through its own connection, apart from the
 * store.
 */
using Microsoft.Data.Sqlite;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

public sealed class ProgressStoreOpenerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLogSink _sink = new();
    private readonly Log _log;
    private DateTime _now = new(2026, 12, 23, 22, 0, 0);

    public ProgressStoreOpenerTests() => _log = new Log(_sink);

    private string StorePath => _folder.Combine(SqliteKeyValueStore.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    private StoreOpening Open()
    {
        // The clock moves on before every opening, so no two openings in a test see the same time;
        // the first one sees 22:01.
        _now = _now.AddMinutes(1);
        return ProgressStoreOpener.Open(_folder.Path, _log, () => _now);
    }

    /// <summary>A clean start with a team large enough to spread over several pages.</summary>
    private void SaveProgress(int level)
    {
        // The using closes the store when the method returns, so callers find a closed file and
        // the backup made at that close.
        using var store = Open().Store!;
        store.SetInt("level_unlock", level);
        store.SetString("current_team", new string('t', 20_000));
    }

    public static TheoryData<string> Damages => new() { "garbage", "text", "half", "page", "shape", "link" };

    private byte[]? Damage(string kind)
    {
        var bytes = File.ReadAllBytes(StorePath);
        switch (kind)
        {
            case "garbage":
                bytes = new byte[16384];
                // A fixed seed gives the same junk on every run, so a failure can be repeated.
                new Random(1).NextBytes(bytes);
                break;
            case "text":
                bytes = "level_unlock=7\ncoins=500\n"u8.ToArray();
                break;
            case "half":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "page":
                var junk = new byte[8192];
                new Random(2).NextBytes(junk);
                // Overwrites bytes 4096 to 12287 and leaves the start of the file as it was.
                // CopyTo throws if the file is shorter than 12,288 bytes, which is one reason
                // SaveProgress writes a 20,000-character team.
                junk.CopyTo(bytes, 4096);
                break;
            case "shape":
                // With the old file gone, Query creates a new one: a valid database with
                // user_version 1, but whose entries table lacks the int_value and string_value
                // columns.
                File.Delete(StorePath);
                Query(StorePath, "CREATE TABLE entries (key TEXT PRIMARY KEY, value BLOB, note TEXT); PRAGMA user_version = 1");
                return File.ReadAllBytes(StorePath);
            case "link":
                File.Delete(StorePath);
                // The link points into a folder that is never made, so there are no bytes to
                // compare; null tells the test to check the link instead.
                File.CreateSymbolicLink(StorePath, _folder.Combine("gone", "progress.db"));
                return null;
        }
        File.WriteAllBytes(StorePath, bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_intact_and_the_newest_backup_takes_its_place(string kind)
    {
        SaveProgress(3);
        // The second session makes the newest backup hold level 4 and an older one level 3, so the
        // level read back tells which was used.
        SaveProgress(4);
        var damaged = Damage(kind);

        var opening = Open();

        Assert.True(opening.Store is not null, opening.BlockedMessage);
        using var store = Assert.IsType<ProgressStore>(opening.Store);
        // The backup made when the last game closed holds everything played.
        Assert.Equal(4, store.GetInt("level_unlock"));
        Assert.Equal(20_000, store.GetString("current_team").Length);
        var notice = Assert.IsType<StoreNotice>(store.PendingNotice);
        Assert.StartsWith("Your save file was damaged: progress restored from the backup of", notice.Text);
        // The pattern also matches the -wal and -shm side files moved with the store, so they are
        // filtered out before asking for a single match.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        if (damaged is null) Assert.NotNull(new FileInfo(aside).LinkTarget);
        else Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(_sink.Lines, l => l.Message.Contains("moved to") && l.Message.Contains(aside));
    }

    [Fact]
    public void A_damaged_store_with_no_backup_starts_a_new_game_and_keeps_the_damaged_file()
    {
        File.WriteAllText(StorePath, "not a database at all, but the player's file");

        using var store = Open().Store!;

        Assert.False(store.HasKey("level_unlock"));
        Assert.Equal("Your save file was damaged and had no backup: a new game begins", store.PendingNotice!.Text);
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "progress.db.damaged-*"));
        Assert.Equal("not a database at all, but the player's file", File.ReadAllText(aside));
        store.SetInt("level_unlock", 1);
        // Read through a second connection, this shows the new game is written to a real file.
        // SQLite integers come back as long, hence 1L.
        Assert.Equal(1L, Query(StorePath, "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
    }

    [Fact]
    public void A_damaged_backup_is_passed_over_for_an_older_good_one()
    {
        SaveProgress(5);
        SaveProgress(6);
        // Index 0 is the newest backup and holds 6. The next one was made when the second session
        // started and still holds 5, the level expected below.
        var newest = ProgressStoreOpener.Backups(_folder.Path)[0];
        File.WriteAllText(newest, "garbage");
        File.WriteAllText(StorePath, "garbage");

        using var store = Open().Store!;

        Assert.Equal(5, store.GetInt("level_unlock"));
    }

    [Fact]
    public void Each_clean_start_leaves_a_backup_and_only_the_newest_few_are_kept()
    {
        // The fifth session starts on level 4 and closes on level 5, which gives the two newest
        // backups their values.
        for (int level = 1; level <= 5; level++) SaveProgress(level);

        var backups = ProgressStoreOpener.Backups(_folder.Path);

        Assert.Equal(ProgressStoreOpener.BackupsKept, backups.Count);
        // The newest is the one made at the last close; the one before, at the start of that game.
        Assert.Equal(5L, Query(backups[0], "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
        Assert.Equal(4L, Query(backups[1], "SELECT int_value FROM entries WHERE key = 'level_unlock'"));
        Assert.False(File.Exists(backups[0] + "-wal"));
    }

    [Fact]
    public void A_newer_schema_and_a_lock_block_the_start_and_leave_the_file_byte_for_byte()
    {
        SaveProgress(2);
        Query(StorePath, "PRAGMA user_version = 7");
        // Taken after the version is raised, so the comparison covers only what Open does to the
        // file.
        var before = File.ReadAllBytes(StorePath);

        var newer = Open();

        Assert.True(newer.IsBlocked);
        Assert.Equal(StoreFault.NewerSchema, newer.BlockedBy);
        Assert.Contains("newer version", newer.BlockedMessage);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));

        // Puts the version back so that the lock is the only thing left to block the second
        // opening.
        Query(StorePath, "PRAGMA user_version = 1");
        using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        holder.Open();
        using (var take = holder.CreateCommand())
        {
            // In write-ahead mode BEGIN EXCLUSIVE alone still lets others read; the exclusive
            // locking mode shuts readers out too. The transaction is left open, so the lock lasts
            // until holder is disposed at the end of the test.
            take.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; UPDATE entries SET int_value = 2 WHERE key = 'level_unlock';";
            take.ExecuteNonQuery();
        }

        var locked = Open();

        Assert.Equal(StoreFault.Locked, locked.BlockedBy);
        Assert.Contains("in use by another program", locked.BlockedMessage);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there is no row. The default open
    /// mode creates a missing file, which the "shape" damage relies on. Pooling is off so that
    /// disposing really closes the file; a pooled connection would keep it open and disturb later
    /// moves, byte comparisons and openings.
    /// </summary>
    internal static object? Query(string file, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
