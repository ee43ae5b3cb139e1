/*
 * Checks that a board action and its save succeed or fail together. The first class makes writes
 * fail through g.Store.FailWrites and compares the board, the coins and the stored values with
 * those from before. The second puts counting stores in front of and behind the ProgressStore to
 * show that one action makes one commit on each side. The third repeats the failed merge with a
 * real save file on a small file system that it fills and frees again. In each case the action
 * comes through the game itself, by a drag, a click or RemoveAlly.
 */
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Board;

// A board action lands whole in the store, or leaves the board and the store as they were.
public sealed class BoardSaveTests
{
    /// <summary>
    /// Puts a ProgressStore in front of the harness's store, so the board saves through it while
    /// the tests set faults and read values on g.Store.
    /// </summary>
    private static GameHarness Game(string team, long coins = 1_000) =>
        new GameHarness(Seed(5, coins, team, animalCount: 3, humanCount: 1), wrapStore: (file, log) => new ProgressStore(file, log)).RunToLevel();

    /// <summary>
    /// Turns the roster into plain values sorted by cell, so two snapshots are equal when the same
    /// kinds and grades stand on the same cells, whatever the roster order or the unit objects.
    /// </summary>
    private static List<(animal_type, evolution, int)> Board(GameHarness g) =>
        g.Level.allies.Select(a => (a.animalType, a.evolution, g.Level.Grid.IndexOf(a.grid))).OrderBy(u => u.Item3).ToList();

    [Fact]
    public void A_merge_on_a_full_disk_changes_nothing_and_the_next_saved_action_keeps_both_units()
    {
        var g = Game(Json(A(1, 0), A(1, 1)));
        var before = Board(g);
        g.Store.FailWrites = StoreFault.DiskFull;

        g.DragCell(0, 1);

        Assert.Equal(before, Board(g));
        Assert.Equal(Json(A(1, 0), A(1, 1)), g.Store.GetString("current_team"));
        // The merge would have raised the highest grade to 2, so 1 shows that this value was not
        // changed ahead of the save.
        Assert.Equal(1, g.UI.animal_level);
        Assert.Equal("Progress cannot be saved: the disk is full", g.UI.NotiPopup.txtNoti.Value);

        g.Store.FailWrites = null;
        // The purchase writes the whole team. If the failed merge had left a trace in memory, this
        // save would now store it and lose a beast.
        g.Click(g.Level.buy_human);
        g.Host.RunFrames(3);
        var archer = Assert.Single(g.Level.allies, a => a.animalType == animal_type.human);
        Assert.Equal(Json(A(1, 0), A(1, 1), H(1, g.Level.Grid.IndexOf(archer.grid))), g.Store.GetString("current_team"));

        g.DragCell(0, 1);
        // A merge removes both old entries and adds the new unit at the end, which is why the
        // archer now comes first.
        Assert.Equal(Json(H(1, g.Level.Grid.IndexOf(archer.grid)), A(2, 1)), g.Store.GetString("current_team"));
        Assert.Equal(2, g.Store.GetInt("animal_level"));
    }

    [Fact]
    public void A_move_a_removal_and_purchases_that_cannot_be_saved_leave_board_coins_and_store_alone()
    {
        // With a million coins, a refused purchase cannot be put down to lack of money.
        var g = Game(Json(A(3, 0), H(2, 4)), coins: 1_000_000);
        var before = Board(g);
        var storedBefore = (g.Store.GetString("current_team"), g.Store.GetString("long_coin"), g.Store.GetInt("animal_spawn_count"));
        g.Store.FailWrites = StoreFault.ReadOnly;

        g.DragCell(0, 9);
        g.Click(g.Level.buy_animal);
        // Clicks the higher-grade button if it is shown and the plain one otherwise, so a purchase
        // is tried either way.
        g.Click(g.Level.buy_human2.ActiveSelf ? g.Level.buy_human2 : g.Level.buy_human);
        g.Host.RunFrames(3);
        // RemoveAlly reports the failed save by returning false, and the unit must stay on the
        // board.
        Assert.False(g.Level.RemoveAlly(g.Level.allies[0]));
        g.Host.RunFrames(3);

        Assert.Equal(before, Board(g));
        Assert.Equal(1_000_000, g.UI.long_coin);
        Assert.Equal(storedBefore, (g.Store.GetString("current_team"), g.Store.GetString("long_coin"), g.Store.GetInt("animal_spawn_count")));
        Assert.Equal("Progress cannot be saved: the save folder is read-only", g.UI.NotiPopup.txtNoti.Value);
    }
}

// One board action is one commit, also through a wrapper in front of the game's store (as the crash
// test's journal is): the wrapper's transaction gathers the writes, and the file behind the repairing
// store takes them in one go.
public sealed class BoardCommitTests
{
    public static TheoryData<string> Actions => ["buy beast", "buy higher-grade archer", "merge", "move", "removal"];

    [Theory]
    [MemberData(nameof(Actions))]
    public void One_board_action_reaches_the_store_as_one_commit(string action)
    {
        // Both are set inside the wrapStore callback while the harness is being built, so they can
        // be used only after that.
        CountingStore? front = null, file = null;
        // Writes pass through front, then the ProgressStore, then file, then the memory store.
        // Front counts what the game commits, and file counts what the ProgressStore passes on.
        var g = new GameHarness(Seed(5, 1_000_000, Json(A(1, 0), A(1, 1), H(2, 4)), animalCount: 3, humanCount: 1),
            wrapStore: (memory, log) => front = new CountingStore(new ProgressStore(file = new CountingStore(memory), log))).RunToLevel();
        // Loading the level may commit too, so only the difference from here on is counted.
        long frontBefore = front!.Commits, fileBefore = file!.Commits;
        string teamBefore = g.Store.GetString("current_team");

        switch (action)
        {
            case "buy beast": g.Click(g.Level.buy_animal); break;
            // Checks that the button is shown first, so a hidden button fails here with a clear
            // cause.
            case "buy higher-grade archer": Assert.True(g.Level.buy_human2.ActiveSelf); g.Click(g.Level.buy_human2); break;
            case "merge": g.DragCell(0, 1); break;
            case "move": g.DragCell(4, 9); break;
            case "removal": Assert.True(g.Level.RemoveAlly(g.Level.allies.First(a => g.Level.Grid.IndexOf(a.grid) == 4))); break;
        }
        g.Host.RunFrames(3);

        // Proves that the action really took effect; without this, the right number of commits
        // could come from some other write.
        Assert.NotEqual(teamBefore, g.Store.GetString("current_team"));
        Assert.Equal(1, front.Commits - frontBefore);
        Assert.Equal(1, file.Commits - fileBefore);
        var keys = front.LastCommit.Select(w => w.Key).ToHashSet();
        Assert.Contains("current_team", keys);
        // A purchase must save the team, the coins and the spawn count of its kind in the same
        // commit. Split over two, a crash in between could keep the unit without its price, or the
        // price without the unit.
        if (action.StartsWith("buy", StringComparison.Ordinal))
            Assert.Superset(new HashSet<string> { "long_coin", action == "buy beast" ? "animal_spawn_count" : "human_spawn_count" }, keys);
    }
}

// The same on a real save file on a 2 MB file system that is filled to the last byte.
public sealed class BoardOnFullDiskTests
{
    [PawsAndBows.Engine.Tests.Storage.SmallFileSystemFact]
    public void A_merge_on_a_full_disk_loses_no_unit_and_the_archer_bought_after_is_saved_beside_both_beasts()
    {
        using var fs = new PawsAndBows.Engine.Tests.Storage.SmallFileSystem(2048);
        ProgressStore? store = null;
        // The callback ignores the harness's own store and returns one opened on the small file
        // system. It writes the starting values in one transaction before the game reads them.
        var g = new GameHarness(wrapStore: (_, log) =>
        {
            store = ProgressStoreOpener.Open(fs.Path, log).Store!;
            using (var tx = store.BeginTransaction())
            {
                foreach (var (k, v) in new (string, string)[] { ("long_coin", "1000"), ("current_team", Json(A(1, 0), A(1, 1))) }) tx.SetString(k, v);
                foreach (var (k, v) in new (string, int)[] { ("level_unlock", 5), ("animal_spawn_count", 3), ("human_spawn_count", 1) }) tx.SetInt(k, v);
                Assert.True(tx.Commit());
            }
            return store;
        }).RunToLevel();
        string SavedTeam()
        {
            // Opens the save file a second time and reads from there, so the check sees what has
            // reached the disk and not what the running game remembers.
            using var file = new SqliteKeyValueStore(fs.Path, lockTimeoutSeconds: 5);
            return file.GetString("current_team");
        }

        // Filled only after the level has loaded, so the merge is the action that meets the full
        // disk.
        fs.Fill();
        g.DragCell(0, 1);
        Assert.Equal(2, g.Level.allies.Count(a => a.evolution == evolution.e1));
        Assert.Equal("Progress cannot be saved: the disk is full", g.UI.NotiPopup.txtNoti.Value);
        fs.Free();
        g.Click(g.Level.buy_human);
        g.Host.RunFrames(3);

        var archer = Assert.Single(g.Level.allies, a => a.animalType == animal_type.human);
        Assert.Equal(Json(A(1, 0), A(1, 1), H(1, g.Level.Grid.IndexOf(archer.grid))), SavedTeam());
        // Closes the save file before the file system under it is disposed at the end of the
        // method.
        store!.Dispose();
    }
}
