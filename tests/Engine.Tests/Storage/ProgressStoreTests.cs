/*
 * Checks that ProgressStore keeps the game playable when the file beneath it refuses writes:
 * values are held in memory, the player is told once, and the next write that succeeds carries the
 * held ones along. Most tests lay the store over an in-memory file whose FailWrites switches a
 * fault on and off, then compare what the store answers with what the file holds. Others cover
 * transactions and count file reads to check the store's memory. The last ones use a real SQLite
 * file on a tiny mounted disk that is filled or made read-only.
 */
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Engine.Tests.Storage;

public sealed class ProgressStoreTests
{
    private readonly RecordingLogSink _sink = new();
    /// <summary>
    /// Stands beneath the store as its file. Setting FailWrites makes its writes fail with that
    /// fault, and null lets them through again. Reading it directly shows what has really been
    /// saved, as opposed to held.
    /// </summary>
    private readonly MemoryKeyValueStore _file = new();
    private readonly ProgressStore _store;

    public ProgressStoreTests() => _store = new ProgressStore(_file, new Log(_sink));

    [Fact]
    public void A_full_disk_during_play_is_logged_once_even_with_the_game_log_switched_off()
    {
        var log = new Log(_sink) { Enabled = false }; // a release build switches the game's log off
        var store = new ProgressStore(_file, log);
        _file.FailWrites = StoreFault.DiskFull;
        // Five failing writes to one key leave one value to hold, yet the recovery message counts
        // all five attempts.
        for (int i = 0; i < 5; i++) store.SetInt("level_unlock", i);
        _file.FailWrites = null;
        store.SetInt("level_unlock", 9);

        // One notice comes from the first failure and one from the recovery; failures two to five
        // add nothing.
        Assert.Equal(2, _sink.Messages(LogLevel.Notice).Count);
        Assert.Contains("Progress cannot be saved", _sink.Messages(LogLevel.Notice)[0]);
        Assert.Contains("disk is full", _sink.Messages(LogLevel.Notice)[0]);
        Assert.StartsWith("Progress is saved again (after 5 failed write(s))", _sink.Messages(LogLevel.Notice)[1]);
    }

    /// <summary>
    /// Empties the queue of notices, so a second call returns only those raised since the first.
    /// Comparing the whole list therefore also proves that nothing was told twice.
    /// </summary>
    private List<StoreNotice> TakeNotices()
    {
        var list = new List<StoreNotice>();
        while (_store.TryTakeNotice(out var n)) list.Add(n);
        return list;
    }

    [Fact]
    public void Failed_writes_are_held_told_once_and_written_with_the_next_write_that_succeeds()
    {
        _store.SetInt("level_unlock", 2);
        _file.FailWrites = StoreFault.DiskFull;

        // Thirty writes to one key leave only the last, "30", to be saved. With key_count that
        // makes two unsaved values after 31 failed writes, so UnsavedCount counts keys and not
        // attempts.
        for (int coin = 1; coin <= 30; coin++) _store.SetString("long_coin", coin.ToString());
        _store.SetInt("key_count", 1);

        Assert.Equal("30", _store.GetString("long_coin"));
        Assert.Equal(1, _store.GetInt("key_count"));
        Assert.Equal(2, _store.UnsavedCount);
        Assert.False(_file.HasKey("long_coin"));
        Assert.Equal([new StoreNotice("Progress cannot be saved: the disk is full", false)], TakeNotices());
        var error = Assert.Single(_sink.Messages(LogLevel.Notice));
        Assert.Contains("disk", error);

        _file.FailWrites = null;
        // A write to a different key is enough: it succeeds and takes long_coin and key_count with
        // it.
        _store.SetInt("level_unlock", 3);

        Assert.Equal("30", _file.GetString("long_coin"));
        Assert.Equal(1, _file.GetInt("key_count"));
        Assert.Equal(3, _file.GetInt("level_unlock"));
        Assert.Equal(0, _store.UnsavedCount);
        // The flag is true on the notice of recovery and false on the one of failure above.
        Assert.Equal([new StoreNotice("Progress saved", true)], TakeNotices());
    }

    [Fact]
    public void A_number_for_the_text_slot_reads_as_its_digits_whichever_way_it_was_written_held_or_saved()
    {
        _store.SetNumberText("long_coin", 1234);
        Assert.Equal("1234", _file.GetString("long_coin"));
        Assert.True(_store.TryGetNumberText("long_coin", out var coins));
        Assert.Equal(1234, coins);
        Assert.Equal("1234", _store.GetString("long_coin"));

        // Text written over a number, and a number over text: the last write is what reads back.
        _store.SetString("long_coin", "not a number");
        // Text that is not a number makes the numeric read return false, while the text itself
        // stays readable.
        Assert.False(_store.TryGetNumberText("long_coin", out _));
        Assert.Equal("not a number", _store.GetString("long_coin"));
        _store.SetNumberText("long_coin", -5);
        Assert.Equal("-5", _store.GetString("long_coin"));

        // Held while the disk is full, then written with the next write that succeeds.
        _file.FailWrites = StoreFault.DiskFull;
        _store.SetNumberText("long_coin", 77);
        // The two sides differ while the write is held: the file keeps -5 and the store already
        // answers 77.
        Assert.Equal("-5", _file.GetString("long_coin"));
        Assert.True(_store.TryGetNumberText("long_coin", out coins));
        Assert.Equal(77, coins);
        Assert.True(_store.HasKey("long_coin"));
        Assert.Equal(1, _store.UnsavedCount);
        _file.FailWrites = null;
        _store.SetInt("level_unlock", 3);
        Assert.Equal("77", _file.GetString("long_coin"));

        // Inside a transaction the number waits for the commit like any write.
        using (var t = _store.BeginTransaction())
        {
            _store.SetNumberText("long_coin", 90);
            // Before the commit the file still has 77, though the store reads back its own pending
            // 90.
            Assert.Equal("77", _file.GetString("long_coin"));
            Assert.True(_store.TryGetNumberText("long_coin", out coins));
            Assert.Equal(90, coins);
            Assert.True(t.Commit());
        }
        Assert.Equal("90", _file.GetString("long_coin"));
        // A new store over the same file remembers nothing, so this "90" has to come from the
        // file.
        Assert.Equal("90", new ProgressStore(_file, new Log(_sink)).GetString("long_coin"));
    }

    [Fact]
    public void A_batch_that_cannot_be_saved_is_dropped_whole_and_earlier_held_values_stay_held()
    {
        // Saved before the fault begins, so this is the value to fall back to when the batch is
        // dropped.
        _store.SetString("current_team", "two beasts");
        _file.FailWrites = StoreFault.DiskFull;
        // Held on its own before the batch opens; dropping the batch must not take it along.
        _store.SetString("long_coin", "90");

        using (var tx = _store.BeginTransaction())
        {
            tx.SetString("current_team", "one grade-2 beast");
            // Writes through the store itself join the open transaction.
            _store.SetInt("animal_level", 2);
            Assert.Equal("one grade-2 beast", _store.GetString("current_team"));
            Assert.Equal(2, _store.GetInt("animal_level", 1));
            // A refused batch makes Commit return false and does not throw, so the caller has to
            // look at the result.
            Assert.False(tx.Commit());
        }

        Assert.Equal("two beasts", _store.GetString("current_team"));
        // The default of 1 comes back because the batch's 2 was dropped and the key was never
        // saved before.
        Assert.Equal(1, _store.GetInt("animal_level", 1));
        Assert.Equal("90", _store.GetString("long_coin"));

        _file.FailWrites = null;
        using (var tx = _store.BeginTransaction())
        {
            tx.SetString("current_team", "one grade-2 beast");
            Assert.True(tx.Commit());
        }
        Assert.Equal("one grade-2 beast", _file.GetString("current_team"));
        // The held coins were no part of this batch, but its successful commit saved them too.
        Assert.Equal("90", _file.GetString("long_coin"));
    }

    [Fact]
    public void A_value_read_or_saved_once_is_answered_from_memory_and_one_that_failed_to_save_never_is()
    {
        var file = new ReadCounter(new MemoryKeyValueStore());
        // Written straight to the file, so the store starts with no memory of these values. The
        // counter counts reads only, and its counts are still zero here.
        file.SetInt("level_unlock", 7);
        file.SetString("long_coin", "120");
        file.SetString("human_level", "not a number"); // a value of the wrong kind is read from the file each time
        var store = new ProgressStore(file, new Log(_sink));

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(7, store.GetInt("level_unlock"));
            // GetInt and ReadInt share what is remembered: six reads of level_unlock over three
            // rounds cost one read of the file.
            Assert.Equal(StoredInt.Of(7), store.ReadInt("level_unlock"));
            Assert.Equal("120", store.GetString("long_coin"));
            Assert.Equal(StoredIntState.Unreadable, store.ReadInt("human_level").State);
            Assert.Equal(4, store.GetInt("animal_level", 4));
        }
        Assert.Equal(1, file.Reads("level_unlock"));
        Assert.Equal(1, file.Reads("long_coin"));
        Assert.Equal(3, file.Reads("human_level"));
        Assert.Equal(1, file.Reads("animal_level")); // absent: only this store writes the file while the game runs
        // An absent text is remembered as well, so asking twice reaches the file once.
        Assert.Null(store.GetString("sound_text", null));
        Assert.Null(store.GetString("sound_text", null));
        Assert.Equal(1, file.Reads("sound_text"));

        store.SetString("long_coin", "150");
        store.SetInt("animal_level", 2);
        // The remembered absence of sound_text must give way to the written value, or the read of
        // "3" below would still find nothing.
        Assert.True(store.WriteAll([StoreWrite.NumberText("sound_text", 3)]));
        // Counted after the writes, so any rise by the second count can only come from the two
        // reads between.
        int before = file.Reads("long_coin") + file.Reads("animal_level");
        Assert.Equal(("150", 2), (store.GetString("long_coin"), store.GetInt("animal_level")));
        Assert.Equal("3", store.GetString("sound_text"));
        Assert.Equal(before, file.Reads("long_coin") + file.Reads("animal_level"));

        // A batch the file refuses changes nothing that is read, once the store is back to normal.
        file.Inner.FailWrites = StoreFault.DiskFull;
        Assert.False(store.WriteAll([StoreWrite.Integer("level_unlock", 8), StoreWrite.String("long_coin", "999")]));
        file.Inner.FailWrites = null;
        // The refused 8 and "999" must show up neither in the store's memory nor in the file,
        // which the next line reads directly.
        Assert.Equal((7, "150"), (store.GetInt("level_unlock"), store.GetString("long_coin")));
        Assert.Equal(("150", 7), (file.GetString("long_coin"), file.GetInt("level_unlock")));
    }

    /// <summary>The file store, counting the reads of each key.</summary>
    private sealed class ReadCounter(MemoryKeyValueStore inner) : ForwardingKeyValueStore(inner)
    {
        /// <summary>
        /// Holds a count for each key that has been read; a key without an entry counts as zero.
        /// </summary>
        private readonly Dictionary<string, int> _reads = new();

        /// <summary>
        /// Hides the base member to expose the concrete type, whose FailWrites the test needs to
        /// set.
        /// </summary>
        public new MemoryKeyValueStore Inner => inner;

        public int Reads(string key) => _reads.GetValueOrDefault(key);

        private void Count(string key) => _reads[key] = Reads(key) + 1;

        public override int GetInt(string key, int defaultValue = 0) { Count(key); return base.GetInt(key, defaultValue); }

        public override StoredInt ReadInt(string key) { Count(key); return base.ReadInt(key); }

        public override string? GetString(string key, string? defaultValue) { Count(key); return base.GetString(key, defaultValue); }

        /// <summary>
        /// Presence checks count as reads too, so a store that asked HasKey before fetching a value
        /// would show two reads where the test expects one.
        /// </summary>
        public override bool HasKey(string key) { Count(key); return base.HasKey(key); }
    }

    [Fact]
    public void A_transaction_dropped_without_a_commit_writes_nothing()
    {
        // The using disposes the transaction with no Commit, which has to discard its writes from
        // the store and the file alike.
        using (var tx = _store.BeginTransaction()) tx.SetInt("level_unlock", 9);

        Assert.False(_store.HasKey("level_unlock"));
        Assert.False(_file.HasKey("level_unlock"));
    }

    [SmallFileSystemFact]
    public void On_a_full_small_disk_progress_is_held_and_saved_once_there_is_room()
    {
        using var fs = new SmallFileSystem(2048);
        var opening = ProgressStoreOpener.Open(fs.Path, new Log(_sink));
        using var store = opening.Store!;
        store.SetString("current_team", "start");
        // Takes up the space that is left, after the store has already made its files and saved a
        // first team.
        fs.Fill();

        // Each value differs and runs to about 2,000 characters, some 400,000 in all, so the store
        // soon needs disk space that is not there.
        for (int i = 0; i < 200; i++) store.SetString("current_team", $"team {i} " + new string('x', 2000));

        Assert.True(store.IsFailing);
        Assert.StartsWith("team 199 ", store.GetString("current_team"));
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal("Progress cannot be saved: the disk is full", notice.Text);

        fs.Free();
        // Writing another key is what sends the held team to disk; freeing the space does nothing
        // by itself.
        store.SetInt("level_unlock", 4);

        Assert.False(store.IsFailing);
        // Queried through a separate connection while the store is still open, so the team is
        // proved to be in the file and not just in memory.
        Assert.StartsWith("team 199 ", (string?)ProgressStoreOpenerTests.Query(Path.Combine(fs.Path, "progress.db"),
            "SELECT string_value FROM entries WHERE key = 'current_team'"));
    }

    [SmallFileSystemFact]
    public void A_read_only_store_is_found_at_start_told_once_and_never_written()
    {
        using var fs = new SmallFileSystem(2048);
        // The first session ends before the remount, so level 6 is in the file and the bytes taken
        // next are those of a closed store.
        using (var first = ProgressStoreOpener.Open(fs.Path, new Log(_sink)).Store!) first.SetInt("level_unlock", 6);
        var file = Path.Combine(fs.Path, "progress.db");
        var before = File.ReadAllBytes(file);
        fs.ReadOnly(true);

        var opening = ProgressStoreOpener.Open(fs.Path, new Log(_sink));

        Assert.True(opening.Store is not null, opening.BlockedMessage);
        using var store = opening.Store;
        Assert.Equal(6, store.GetInt("level_unlock"));
        // The notice is already waiting before any write is tried, so the opening itself found the
        // folder read-only.
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal("Progress cannot be saved: the save folder is read-only", notice.Text);
        store.SetInt("level_unlock", 7);
        store.SetInt("level_unlock", 8);
        Assert.Equal(8, store.GetInt("level_unlock"));
        // The two writes above were held, not saved, and must not raise the same notice again.
        Assert.False(store.TryTakeNotice(out _));
        // Closed by hand so that the byte comparison also covers what closing does. The using
        // disposes it once more at the end, so Dispose has to bear a second call.
        store.Dispose();
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [SmallFileSystemFact]
    public void A_read_only_folder_with_no_save_file_plays_a_new_game_from_memory_and_says_once_it_cannot_be_saved()
    {
        using var fs = new SmallFileSystem(256);
        fs.ReadOnly(true);

        var opening = ProgressStoreOpener.Open(fs.Path, new Log(_sink));

        Assert.True(opening.Store is not null, opening.BlockedMessage);
        using var store = opening.Store;
        Assert.False(store.HasKey("level_unlock"));
        Assert.True(store.TryTakeNotice(out var notice));
        Assert.Equal("Progress cannot be saved: the save folder is read-only", notice.Text);
        store.SetInt("level_unlock", 3);
        // A flush reports false while nothing can be written, and the value stays held, as the
        // next line checks.
        Assert.False(store.TryFlush());
        Assert.Equal(3, store.GetInt("level_unlock"));
        Assert.False(store.TryTakeNotice(out _));
        Assert.Single(_sink.Messages(LogLevel.Notice), m => m.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
        store.Dispose();
        // Checked after closing: neither the opening nor the close may leave any file in the
        // folder.
        Assert.Empty(Directory.GetFileSystemEntries(fs.Path));
    }
}
