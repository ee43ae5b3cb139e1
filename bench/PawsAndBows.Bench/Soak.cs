using System.Diagnostics;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Bench;

/// <summary>
/// Plays every level in one process, pass after pass, and compares the memory the process holds
/// after each pass (after a full collection) with the first: what a level leaves behind when the
/// next one is loaded shows up as growth. Each level is a fresh launch at that level, set up from
/// the store, then played by the seeded random player for a number of inputs.
/// <c>dotnet run -c Release --project bench/PawsAndBows.Bench -- soak [passes] [inputs per level]</c>
/// </summary>
public static class Soak
{
    public const double AllowedGrowth = 0.10;

    public static int Run(string[] args)
    {
        int passes = args.Length > 0 ? int.Parse(args[0]) : 3;
        int inputs = args.Length > 1 ? int.Parse(args[1]) : 100;
        var rng = new Random(15);
        var managed = new List<long>();
        var clock = Stopwatch.StartNew();
        for (int pass = 1; pass <= passes; pass++)
        {
            for (int level = 1; level <= 100; level++)
                PlayLevel(level, inputs, rng);
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            managed.Add(bytes);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"pass {pass}: managed heap {bytes / 1024.0 / 1024.0:N2} MiB, working set {self.WorkingSet64 / 1024.0 / 1024.0:N1} MiB, {clock.Elapsed.TotalSeconds:N0} s");
        }
        double growth = (double)managed[^1] / managed[0] - 1.0;
        Console.WriteLine($"after pass {passes} the managed heap is {growth:+0.0%;-0.0%} against pass 1 (allowed: {AllowedGrowth:+0%})");
        return Math.Abs(growth) <= AllowedGrowth ? 0 : 1;
    }

    private static void PlayLevel(int level, int inputs, Random rng)
    {
        var store = new MemoryKeyValueStore();
        MonkeyRun.WriteRandomSave(store, rng);
        store.SetInt("level_unlock", level - 1);
        var session = new GameSession(store, rng.Next());
        if (!session.RunToLevel()) throw new InvalidOperationException($"level {level} was never set up");
        var monkey = new Monkey(session, rng);
        for (int i = 0; i < inputs; i++)
        {
            monkey.Step();
            if (GameInvariants.Check(session) is { } broken)
                throw new InvalidOperationException($"level {level}, input {i + 1} ('{monkey.LastEvent}'): {broken}");
        }
        session.Quit();
    }
}
