using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Routines;

/// <summary>
/// A running routine of a behaviour. Stopping it, or disabling its behaviour, ends it. The scheduler reuses
/// an ended routine's state for later routines, so starting one allocates nothing of the engine's; this handle
/// remembers which use it was made for, and once that use has ended it reads as not running and stops nothing.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? _state;
    private readonly int _version;

    internal Routine(RoutineState state)
    {
        _state = state;
        _version = state.Version;
        Owner = state.Owner;
    }

    public Behaviour Owner { get; }

    /// <summary>False once finished or stopped.</summary>
    public bool IsRunning => _state is { } s && s.Version == _version && s.IsRunning;

    public void Stop()
    {
        if (_state is { } s && s.Version == _version) s.Stop();
    }

    public bool Equals(Routine other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>The state of one routine: its stack of bodies and what it waits for. Reused once it has ended.</summary>
internal sealed class RoutineState
{
    internal readonly List<IEnumerator<Wait>> Stack = new(2);
    internal WaitKind WaitKind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;

    /// <summary>Which use of this state is running; a handle holds the version it was made for.</summary>
    public int Version { get; private set; }

    public Behaviour Owner { get; private set; } = null!;

    public bool IsRunning { get; private set; }

    /// <summary>Readies the state for a new routine, with a new version.</summary>
    internal void Reset(Behaviour owner, IEnumerator<Wait> body)
    {
        Version++;
        Owner = owner;
        Stack.Clear();
        Stack.Add(body);
        WaitKind = default;
        ResumeAt = 0d;
        YieldFrame = 0;
        Condition = null;
        IsRunning = true;
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Owner.OwnRoutines.Remove(this);
    }

    internal void Finish() => Stop();

    /// <summary>Forgets the behaviour once the state waits in the pool: a kept owner kept its whole scene alive.</summary>
    internal void Release() => Owner = null!;
}
