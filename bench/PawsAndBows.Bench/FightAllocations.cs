using System.Diagnostics.Tracing;

namespace PawsAndBows.Bench;

/// <summary>
/// What the heaviest fight allocates, frame by frame: <c>... -- fight-alloc [fights] [file]</c> runs that many
/// fights (frames 1 to 6 seconds in, as <see cref="FightFrameBenchmark"/> measures; on a store in memory, or with
/// "file" on the progress file the executable plays on) and prints the managed bytes per frame, the share of frames that allocate, and the types the runtime's allocation sampling
/// saw most (one sample about every 100 KB, so only a long run names them).
/// </summary>
public static class FightAllocations
{
    // Frames from here on (4 s into the fight) come after the engine's pools have filled.
    private const int LateFrom = 180;

    public static int Run(string[] args)
    {
        int fights = args.Length > 0 ? int.Parse(args[0]) : 5;
        // "file": each fight plays on the progress store the executable opens (a SQLite file in a temporary folder).
        bool onFile = args.Length > 1 && args[1] == "file";
        var saves = onFile ? Directory.CreateTempSubdirectory("pb-fight-saves-").FullName : null;
        var bench = new FightFrameBenchmark { Fight = "heaviest", SaveFolder = saves };
        bench.Prepare();
        using var sampler = new AllocationSampler();
        long bytes = 0, frames = 0, allocating = 0, lateBytes = 0, lateFrames = 0, laterFightBytes = 0, laterFightFrames = 0;
        try
        {
            for (int f = 0; f < fights; f++)
            {
                bench.StartFight();
                sampler.Enabled = true;
                for (int i = 0; i < 300; i++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    bench.RunOneFrame();
                    long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += spent;
                    frames++;
                    if (spent > 0) allocating++;
                    if (i >= LateFrom) { lateBytes += spent; lateFrames++; }
                    if (f > 0) { laterFightBytes += spent; laterFightFrames++; }
                }
                sampler.Enabled = false;
                bench.CheckTheFightWasOn();
            }
        }
        finally
        {
            bench.Cleanup();
            if (saves is not null) Directory.Delete(saves, recursive: true);
        }
        Console.WriteLine($"{frames} fight frames: {(double)bytes / frames:0.0} bytes a frame, {allocating} frames allocating");
        Console.WriteLine($"  of which the last {300 - LateFrom} of each fight (4 to 6 s in, pools filled): {(double)lateBytes / Math.Max(1, lateFrames):0.0} bytes a frame");
        Console.WriteLine($"  after the process's first fight (its one-time work done): {(double)laterFightBytes / Math.Max(1, laterFightFrames):0.0} bytes a frame");
        foreach (var (type, count) in sampler.Top(15))
            Console.WriteLine($"  {count,5} samples  {type}");
        return 0;
    }

    private sealed class AllocationSampler : EventListener
    {
        private readonly Dictionary<string, int> _types = new();
        public volatile bool Enabled;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword (0x1) at verbose level carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (!Enabled || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
                return;
            int index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            if (index < 0) return;
            var type = e.Payload[index]?.ToString() ?? "?";
            lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
        }

        public List<(string Type, int Count)> Top(int n)
        {
            lock (_types) return _types.OrderByDescending(p => p.Value).Take(n).Select(p => (p.Key, p.Value)).ToList();
        }
    }
}
