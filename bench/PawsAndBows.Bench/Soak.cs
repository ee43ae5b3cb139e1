using System.Diagnostics;
using PawsAndBows.Drivers;

namespace PawsAndBows.Bench;

/// <summary>
/// Plays the whole campaign, levels 1 to 100, pass after pass in one process (the plain strategy through
/// the pointer, with the desktop's ads), and compares the memory the process holds after each pass (after a
/// full collection) with the first: whatever a level or a scene load leaves behind shows up as growth, and a
/// pass that leaves more than a few MiB held has kept its scenes.
/// <c>dotnet run -c Release --project bench/PawsAndBows.Bench -- soak [passes] [last level]</c>
/// </summary>
public static class Soak
{
    public const double AllowedGrowth = 0.10;

    /// <summary>
    /// What the process may still hold after a pass, whatever the first pass held: a game that let go of its scenes
    /// keeps about 1 MiB. A pool that kept one destroyed object kept its whole scene (25 to 31 MiB after every pass),
    /// which the growth check alone could not see.
    /// </summary>
    public const long MostHeldBytes = 8L << 20;

    public static int Run(string[] args)
    {
        int passes = args.Length > 0 ? int.Parse(args[0]) : 3;
        int last = args.Length > 1 ? int.Parse(args[1]) : 100;
        var managed = new List<long>();
        var clock = Stopwatch.StartNew();
        for (int pass = 1; pass <= passes; pass++)
        {
            var folder = Directory.CreateTempSubdirectory("pb-soak-").FullName;
            int levels = 0, tries = 0;
            double gameSeconds;
            {
                var campaign = new PointerCampaign(seed: pass, CampaignStrategy.plain, servicesFolder: folder);
                foreach (var r in campaign.Play(last, maxTries: 40))
                {
                    levels++;
                    tries += r.Tries.Count;
                }
                gameSeconds = campaign.GameSeconds;
                campaign.Session.Quit();
            }
            Directory.Delete(folder, recursive: true);
            GameStatics.ResetProcess();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            managed.Add(bytes);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"pass {pass}: {levels} levels in {tries} tries, {gameSeconds:F0} game s; managed heap {bytes / 1024.0 / 1024.0:N2} MiB, working set {self.WorkingSet64 / 1024.0 / 1024.0:N1} MiB, {clock.Elapsed.TotalSeconds:N0} s");
        }
        double growth = (double)managed[^1] / managed[0] - 1.0;
        Console.WriteLine($"after pass {passes} the managed heap is {growth:+0.0%;-0.0%} against pass 1 (allowed: ±{AllowedGrowth:0%})");
        long most = managed.Max();
        if (most > MostHeldBytes)
            Console.WriteLine($"the managed heap held {most / 1024.0 / 1024.0:N2} MiB after a pass (allowed: {MostHeldBytes / 1024 / 1024} MiB): something keeps the played scenes alive");
        return Math.Abs(growth) <= AllowedGrowth && most <= MostHeldBytes ? 0 : 1;
    }
}
