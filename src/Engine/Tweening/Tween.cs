using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// A running animation of one value, returned by every tween call so the caller can shape it:
/// ease, delay, loops, game or real time, a completion callback, and a target that kills it with itself.
/// The engine reuses a finished tween's state for later tweens, so starting one allocates nothing; this
/// handle remembers which use it was made for, and once that use is over and the state runs another
/// tween, the handle is dead: it reads as finished, and its calls change nothing. The default handle is dead too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    // The state while it still runs (or rests after) this handle's tween; null once reused.
    private TweenState? Live => _state is { } s && s.Version == _version ? s : null;

    /// <summary>Seconds of one pass.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds waited before the start value is read and the tween begins.</summary>
    public float Delay => Live?.Delay ?? 0f;

    public Ease Ease => Live?.Ease ?? Ease.OutQuad;

    /// <summary>True when the tween follows real time, unaffected by the time scale.</summary>
    public bool IsRealTime => Live?.IsRealTime ?? false;

    /// <summary>Number of passes; −1 loops forever.</summary>
    public int Loops => Live?.Loops ?? 1;

    public LoopType LoopType => Live?.LoopType ?? LoopType.Restart;

    /// <summary>The component whose destruction (or a kill by target) ends this tween; null for none.</summary>
    public Component? Target => Live?.Target;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>True once the tween reached its end, by running out or by <see cref="Complete"/>.</summary>
    public bool IsComplete => Live is { } s ? s.IsComplete : _state?.CompletedIn(_version) ?? false;

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool IsStarted => Live is { } s ? s.IsStarted : _state?.StartedIn(_version) ?? false;

    public Tween SetEase(Ease ease)
    {
        // A range check rather than Enum.IsDefined, whose knowledge of the type the runtime may drop and then makes again.
        if ((uint)ease > (uint)Ease.InOutBounce) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>Waits this many seconds (on the tween's own clock) before starting. No effect once started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be a finite number of seconds, zero or more");
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween completes (replacing any earlier one).</summary>
    public Tween OnComplete(Action? action)
    {
        Live?.OnComplete(action);
        return this;
    }

    /// <summary>Real-time tweens advance by the real frame time and keep running while the time scale is 0.</summary>
    public Tween SetUpdate(bool realTime)
    {
        Live?.SetUpdate(realTime);
        return this;
    }

    /// <summary>Plays <paramref name="count"/> passes (−1: forever). Completion is called after the last one.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "loop count must be 1 or more, or -1 for endless");
        if ((uint)type > (uint)LoopType.Yoyo) throw new ArgumentOutOfRangeException(nameof(type), type, "unknown loop type");
        Live?.SetLoops(count, type);
        return this;
    }

    /// <summary>Ties the tween to a component: killing that target's tweens, or destroying it, kills this one.</summary>
    public Tween SetTarget(Component? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end value (for finite yoyo loops, where the last pass ends) and calls the completion.</summary>
    public void Complete() => Live?.Complete();

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
