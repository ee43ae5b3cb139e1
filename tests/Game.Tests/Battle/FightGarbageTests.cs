using PawsAndBows.Drivers;
using PawsAndBows.Engine.Diagnostics;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Tests.Battle;

/// <summary>
/// The whole heaviest fight, the game's share and the engine's, allocates nothing in its frames once warmed up:
/// on the progress store the executable plays on (the SQLite file behind the progress store) and on the store in
/// memory that the benchmarks use.
/// </summary>
public sealed class FightGarbageTests
{
    // Seconds 1 to 6 of the fight, as the frame benchmark measures: hits, paid labels, deaths and dropped keys.
    private const int MeasuredFrames = 300;

    [Theory]
    [InlineData("progress file")]
    [InlineData("memory")]
    public void The_heaviest_fight_allocates_nothing_a_frame_once_warmed_up(string storeKind)
    {
        using var fight = new HeaviestFight();
        var folder = Directory.CreateTempSubdirectory("pb-fight-garbage-").FullName;
        try
        {
            // The warm-up is a first heaviest fight in a game of its own, played as far as the measured one. It fills
            // what the game keeps for the thread it runs on and fills in its first fight: the texts of the amounts shown
            // (paid labels and the coin counter's short form, kept by amount, as they come), the pool of long-arm strikes,
            // and the runtime's one-time work (type information, first calls). The game's own pools are made as it loads.
            Play(fight, Open(storeKind, Path.Combine(folder, "warm-up")), new long[MeasuredFrames]);

            var spent = new long[MeasuredFrames];
            var (lc, paid) = Play(fight, Open(storeKind, Path.Combine(folder, "measured")), spent);

            // The frames measured were a fight in full: coins paid, units fallen, nobody the winner yet.
            Assert.Equal(winstatus.none, lc.WinStatus);
            Assert.True(paid > 0, "no coins were paid");
            Assert.True(lc.allies_dead.Count + lc.enemies_dead.Count > 0, "nobody fell");
            var allocating = Enumerable.Range(0, MeasuredFrames).Where(i => spent[i] != 0).Select(i => $"frame {i}: {spent[i]} B").ToList();
            Assert.True(allocating.Count == 0, $"{allocating.Count} of {MeasuredFrames} frames allocated: {string.Join(", ", allocating.Take(20))}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static ITransactionalStore Open(string kind, string folder)
    {
        if (kind == "memory") return new MemoryKeyValueStore();
        Directory.CreateDirectory(folder);
        return ProgressStoreOpener.Open(folder, new Log(new RecordingLogSink())).Store!;
    }

    // Starts the fight in a new game over the store and counts what each of the next frames allocates.
    private static (LevelControl Level, long Paid) Play(HeaviestFight fight, ITransactionalStore store, long[] spent)
    {
        using (store)
        {
            var session = fight.Start(store);
            var lc = GameSession.Level!;
            var wallet = UIController.instace!.Wallet;
            long before = wallet.Coins;
            var host = session.Host;
            // Nothing in here but the frame: xunit's checks allocate, and come after.
            for (int i = 0; i < spent.Length; i++)
            {
                long at = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                spent[i] = GC.GetAllocatedBytesForCurrentThread() - at;
            }
            long paid = wallet.Coins - before;
            session.Quit();
            return (lc, paid);
        }
    }
}
