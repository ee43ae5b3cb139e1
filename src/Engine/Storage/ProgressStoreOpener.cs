using System.Globalization;
using PawsAndBows.Engine.Diagnostics;

namespace PawsAndBows.Engine.Storage;

/// <summary>
/// Opens the progress file the way a player would want: every clean start and every clean close
/// leaves a backup beside it (SQLite's online backup of a file that passed the quick check; the newest
/// few are kept); a damaged file is moved aside under a name with the
/// time and the newest good backup takes its place (or a new game starts when there is none), and the
/// player is told once. A file from a newer version, or one held locked by another program, is not
/// damage: it is left exactly as it is and the player is told why the game cannot go on.
/// </summary>
public static class ProgressStoreOpener
{
    public const string BackupFolderName = "backups";
    public const int BackupsKept = 4;

    public static StoreOpening Open(string folder, Log log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        clock ??= () => DateTime.Now;
        var path = Path.GetFullPath(Path.Combine(folder, SqliteKeyValueStore.DefaultFileName));
        try
        {
            return Opened(new SqliteKeyValueStore(folder), folder, log, clock, null);
        }
        catch (StoreException e) when (e.Fault == StoreFault.Damaged)
        {
            return Recover(folder, path, e, log, clock);
        }
        catch (StoreException e) when (!File.Exists(path) && Directory.Exists(folder) && !SqliteKeyValueStore.CanWriteIn(folder))
        {
            // A read-only folder with no save file in it yet: a new game is played from memory, and the
            // player is told once that progress cannot be saved.
            log.Record($"No save file can be made in the read-only folder '{folder}' ({e.Message}); the game plays from memory.");
            return new StoreOpening(new ProgressStore(new MemoryKeyValueStore { FailWrites = StoreFault.ReadOnly }, log, startFault: StoreFault.ReadOnly));
        }
        catch (StoreException e)
        {
            return Blocked(e, log);
        }
    }

    /// <summary>The backups in <paramref name="folder"/>, newest first.</summary>
    public static IReadOnlyList<string> Backups(string folder)
    {
        var dir = Path.Combine(folder, BackupFolderName);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "progress-*.db").OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToList();
    }

    private static StoreOpening Opened(SqliteKeyValueStore file, string folder, Log log, Func<DateTime> clock, StoreNotice? notice)
    {
        if (!file.IsReadOnly) Backup(file, folder, log, clock());
        return new StoreOpening(new ProgressStore(file, log, notice, file.IsReadOnly ? StoreFault.ReadOnly : null,
            closing: _ =>
            {
                // A file damaged during play must not push the good backups out.
                if (file.QuickCheck() is { } problem) log.Record($"The progress store failed its check at close ({LogText.Whole(problem)}); no backup made.");
                else Backup(file, folder, log, clock());
            }));
    }

    private static void Backup(SqliteKeyValueStore file, string folder, Log log, DateTime now)
    {
        var dir = Path.Combine(folder, BackupFolderName);
        var target = Path.Combine(dir, $"progress-{Stamp(now)}.db");
        try
        {
            Directory.CreateDirectory(dir);
            file.BackupTo(target);
            foreach (var old in Backups(folder).Skip(BackupsKept)) File.Delete(old);
        }
        catch (Exception e) when (e is StoreException or IOException or UnauthorizedAccessException)
        {
            // No room for a backup is no reason not to play; the older backups stay.
            log.Record($"Cannot back up the progress store to '{target}': {e.Message}");
            TryDelete(target);
        }
    }

    private static StoreOpening Recover(string folder, string path, StoreException damage, Log log, Func<DateTime> clock)
    {
        var now = clock();
        string aside;
        try
        {
            aside = MoveAside(path, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Notice($"The progress store '{path}' is damaged and cannot be moved aside: {e.Message}", damage);
            return new StoreOpening(null, StoreFault.Damaged,
                $"Your progress file is damaged and cannot be replaced ({e.Message}). Nothing was changed.");
        }
        log.Notice($"The progress store '{path}' cannot be used ({damage.Message}); it was moved to '{aside}'.", damage);

        foreach (var backup in Backups(folder))
        {
            try
            {
                File.Copy(backup, path, overwrite: true);
                var restored = new SqliteKeyValueStore(folder);
                log.Notice($"The progress store was restored from the backup '{backup}'.");
                return Opened(restored, folder, log, clock,
                    StoreNotice.At("Your save file was damaged: progress restored from the backup of {0}", File.GetLastWriteTime(backup), false));
            }
            catch (StoreException e)
            {
                log.Error($"The backup '{backup}' cannot be used either: {e.Message}");
                TryDelete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"Cannot restore the backup '{backup}': {e.Message}");
                TryDelete(path);
            }
        }

        try
        {
            var fresh = new SqliteKeyValueStore(folder);
            log.Notice("No usable backup of the progress store: a new game starts.");
            return Opened(fresh, folder, log, clock,
                new StoreNotice("Your save file was damaged and had no backup: a new game begins", false));
        }
        catch (StoreException e)
        {
            return Blocked(e, log);
        }
    }

    /// <summary>Renames the file, with its journal files, to "progress.db.damaged-{time}".</summary>
    private static string MoveAside(string path, DateTime now)
    {
        var aside = $"{path}.damaged-{Stamp(now)}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix) || new FileInfo(path + suffix).LinkTarget is not null)
                File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    private static StoreOpening Blocked(StoreException e, Log log)
    {
        log.Notice($"The progress store cannot be opened and is left as it is: {e.Message}", e);
        var message = e.Fault switch
        {
            StoreFault.NewerSchema => "Your progress was saved by a newer version of Paws & Bows. Update the game to go on playing; the save file is left as it is.",
            StoreFault.Locked => "Your save file is in use by another program (is the game already open?). Close it, and the game goes on.",
            StoreFault.DiskFull => "The disk is full: the game cannot open its save file. Free some space, and the game goes on.",
            StoreFault.ReadOnly => "The save folder is read-only: the game cannot open its save file.",
            _ => $"The game cannot open its save file: {e.Message}",
        };
        return new StoreOpening(null, e.Fault, message);
    }

    private static string Stamp(DateTime t) => t.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
