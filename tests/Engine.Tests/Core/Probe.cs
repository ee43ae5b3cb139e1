using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Routines;

namespace PawsAndBows.Engine.Tests.Core;

/// <summary>A behaviour that writes each hook it hears, with the frame, to a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    /// <summary>Runs inside Update, after the entry is written.</summary>
    public Action<Probe>? OnUpdate { get; set; }

    private void Note(string hook) => Journal.Add($"{Name}.{hook}@{Runtime.Time.FrameCount}");

    public void Note(string what, bool withFrame) => Journal.Add(withFrame ? $"{Name}.{what}@{Runtime.Time.FrameCount}" : $"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    /// <summary>Starts a routine that writes "name.step@frame" before each wait it yields.</summary>
    public Routine Run(IEnumerable<Wait> waits, string name = "r") => StartRoutine(Steps(waits, name));

    private IEnumerator<Wait> Steps(IEnumerable<Wait> waits, string name)
    {
        int i = 0;
        foreach (var w in waits)
        {
            Note($"{name}{i++}", withFrame: true);
            yield return w;
        }
        Note($"{name}.end", withFrame: true);
    }
}
