using BenchmarkDotNet.Attributes;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Bench;

/// <summary>
/// One frame of a fight on the headless host (the update side; the window's draw time comes from
/// <c>bench/window-frames.sh</c>). "first-level" is level 1's fight (the starter beast against one
/// archer); "heaviest" is <see cref="HeaviestFight"/>: 15 grade-15 units against 15 grade-15 enemies, both
/// kinds mixed. Each iteration measures frames 1 to 6 seconds
/// into a newly started fight, so no fight ends while it is measured.
/// </summary>
[MemoryDiagnoser]
public class FightFrameBenchmark
{
    private const int FramesPerIteration = 300;
    private HeaviestFight? _heaviest;
    private GameSession _session = null!;

    [Params("first-level", "heaviest")]
    public string Fight { get; set; } = "heaviest";

    [GlobalSetup]
    public void Prepare()
    {
        if (Fight == "heaviest") _heaviest = new HeaviestFight();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file?.Dispose();
        _heaviest?.Dispose();
    }

    /// <summary>With a folder, the fights play on the progress store the executable opens there (the SQLite file) instead of one in memory.</summary>
    internal string? SaveFolder { get; set; }

    private ITransactionalStore? _file;
    private int _fights;

    [IterationSetup]
    public void StartFight()
    {
        _file?.Dispose();
        _file = null;
        ITransactionalStore store = new MemoryKeyValueStore();
        if (SaveFolder is not null)
        {
            var folder = Directory.CreateDirectory(Path.Combine(SaveFolder, $"fight-{++_fights}")).FullName;
            store = _file = ProgressStoreOpener.Open(folder, new Engine.Diagnostics.Log(new Engine.Diagnostics.RecordingLogSink())).Store!;
        }
        if (_heaviest is not null)
        {
            _session = _heaviest.Start(store);
            return;
        }
        _session = new GameSession(store, seed: 7);
        _session.RunIntoFight(1);
    }

    [IterationCleanup]
    public void CheckTheFightWasOn()
    {
        if (GameSession.Level is { } lc && lc.WinStatus != winstatus.none)
            throw new InvalidOperationException("the fight ended while it was measured: the figures would include idle frames");
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    [InvocationCount(1)]
    public void FightFrame()
    {
        var host = _session.Host;
        for (int i = 0; i < FramesPerIteration; i++) host.RunFrame();
    }

    /// <summary>One frame of the fight, for the allocation report.</summary>
    internal void RunOneFrame() => _session.Host.RunFrame();
}
