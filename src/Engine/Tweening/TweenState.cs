using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// The state of one running animation of one value; the engine keeps finished ones and reuses them, and
/// callers reach them only through a <see cref="Tween"/> handle, which goes dead once the state is reused.
/// The value goes from its start a to its end b as a + (b − a)·E(elapsed / duration); a is read when the
/// tween starts, after its delay. A killed tween stays where it stopped and never calls its completion.
/// </summary>
internal abstract class TweenState
{
    // Float frame times add up to a hair under a whole duration; this much short still counts as the end.
    private const double EndTolerance = 1e-5;

    private TweenEngine _engine = null!;
    private Component? _target;
    // The component whose tween list holds this tween, and its neighbours there.
    private Component? _listedOn;
    internal TweenState? PrevOnTarget;
    internal TweenState? NextOnTarget;
    private Action? _onComplete;
    private double _delayLeft;
    private double _elapsed;
    private int _loops = 1;
    private int _loopsDone;
    private bool _started;
    private bool _finished;

    // How earlier uses of this state ended, one bit per use (by version, modulo 64), so a handle of an
    // earlier use still answers whether its tween completed or started.
    private ulong _completedBefore;
    private ulong _startedBefore;

    /// <summary>Which use of this state is running; a handle holds the version it was made for.</summary>
    public int Version { get; private set; }

    /// <summary>True while the engine holds this state for reuse.</summary>
    internal bool InPool;

    /// <summary>Readies the state for a new tween: everything as a fresh tween, with a new version.</summary>
    private protected void Reset(TweenEngine engine, float duration, Component? subject)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be a finite number of seconds, zero or more");
        if (_engine is not null)
        {
            ulong bit = 1UL << (Version & 63);
            _completedBefore = IsComplete ? _completedBefore | bit : _completedBefore & ~bit;
            _startedBefore = _started ? _startedBefore | bit : _startedBefore & ~bit;
            Version++;
        }
        _engine = engine;
        Duration = duration;
        Subject = subject;
        _target = null;
        _listedOn = null;
        PrevOnTarget = null;
        NextOnTarget = null;
        _onComplete = null;
        _delayLeft = 0.0;
        _elapsed = 0.0;
        _loops = 1;
        _loopsDone = 0;
        _started = false;
        _finished = false;
        Delay = 0f;
        Ease = Ease.OutQuad;
        IsRealTime = false;
        LoopType = LoopType.Restart;
        IsComplete = false;
        InPool = false;
    }

    /// <summary>Whether the use of this state with <paramref name="version"/> completed (false once forgotten).</summary>
    public bool CompletedIn(int version) => Remembers(version) && (_completedBefore & (1UL << (version & 63))) != 0;

    /// <summary>Whether the use of this state with <paramref name="version"/> started (false once forgotten).</summary>
    public bool StartedIn(int version) => Remembers(version) && (_startedBefore & (1UL << (version & 63))) != 0;

    private bool Remembers(int version) => version < Version && Version - version <= 64;

    /// <summary>
    /// Drops what the finished tween pointed at, so the pool keeps nothing alive: a kind that holds its object
    /// (a transform, an image, a getter) drops it too. A kept reference to one destroyed object kept its whole
    /// scene, parents and children, alive until the state was reused. (Finishing already took it off its
    /// target's list.)
    /// </summary>
    internal virtual void Release()
    {
        Subject = null;
        _target = null;
        _onComplete = null;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds waited before the start value is read and the tween begins.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True when the tween follows real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>Number of passes; −1 loops forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    /// <summary>The component whose destruction (or a kill by target) ends this tween; null for none.</summary>
    public Component? Target => _target;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => !_finished;

    /// <summary>True once the tween reached its end, by running out or by <see cref="Complete"/>.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool IsStarted => _started;

    /// <summary>The component the tween writes to; when it is destroyed the tween stops.</summary>
    internal Component? Subject { get; private set; }

    internal TweenEngine Engine => _engine;

    public void SetEase(Ease ease) => Ease = ease;

    /// <summary>Waits this many seconds (on the tween's own clock) before starting. No effect once started.</summary>
    public void SetDelay(float seconds)
    {
        if (_started) return;
        Delay = seconds;
        _delayLeft = seconds;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween completes (replacing any earlier one).</summary>
    public void OnComplete(Action? action) => _onComplete = action;

    /// <summary>Real-time tweens advance by the real frame time and keep running while the time scale is 0.</summary>
    public virtual void SetUpdate(bool realTime) => IsRealTime = realTime;

    /// <summary>Plays <paramref name="count"/> passes (−1: forever). Completion is called after the last one.</summary>
    public void SetLoops(int count, LoopType type)
    {
        _loops = count;
        LoopType = type;
    }

    /// <summary>Ties the tween to a component: killing that target's tweens, or destroying it, kills this one.</summary>
    public void SetTarget(Component? target)
    {
        if (target == _target) return;
        Unlist();
        _target = target;
        if (target is null || _finished) return;
        if (target.IsDestroyed)
        {
            Kill();
            return;
        }
        _listedOn = target;
        target.Tweens.Add(this);
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (_finished) return;
        if (complete)
        {
            Complete();
            return;
        }
        Finish(completed: false);
    }

    /// <summary>Jumps to the end value (for finite yoyo loops, where the last pass ends) and calls the completion.</summary>
    public void Complete()
    {
        if (_finished) return;
        if (!_started) Begin();
        // The last pass of an even number of yoyo passes runs backward, so it ends on the start value.
        bool backward = _loops > 0 && LoopType == LoopType.Yoyo && _loops % 2 == 0;
        ShowPass(1f, backward);
        FinishAndNotify();
    }

    /// <summary>Reads the start value (and anything else fixed at the start).</summary>
    private protected abstract void OnStart();

    /// <summary>Writes the value for eased share <paramref name="eased"/> at linear progress <paramref name="progress"/>.
    /// At progress 1 the value must be exactly the end value, at 0 exactly the start value.</summary>
    private protected abstract void Evaluate(float eased, float progress);

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its own clock.</summary>
    internal void Advance(double dt)
    {
        if (!_started)
        {
            _delayLeft -= dt;
            if (_delayLeft > EndTolerance) return;
            dt = Math.Max(0.0, -_delayLeft); // what is left of this frame after the delay
            Begin();
            if (_finished) return;
        }

        _elapsed += dt;
        while (true)
        {
            if (_elapsed < Duration - EndTolerance)
            {
                Show((float)(_elapsed / Duration));
                return;
            }

            // This pass is over.
            bool last = _loops > 0 && _loopsDone + 1 >= _loops;
            if (last || Duration <= 0f) Show(1f);
            _loopsDone++;
            if (last)
            {
                FinishAndNotify();
                return;
            }
            _elapsed = Math.Max(0.0, _elapsed - Duration);
            if (Duration <= 0f) return; // a zero-length endless loop runs one pass per frame rather than spinning forever
        }
    }

    /// <summary>Ends the tween without calling anything, for a target list that clears itself.</summary>
    internal void KillFromList()
    {
        if (_finished) return;
        _listedOn = null;
        Finish(completed: false);
    }

    private void Begin()
    {
        _started = true;
        _delayLeft = 0.0;
        OnStart();
    }

    // Progress p of the current pass, turned around on the backward passes of a yoyo.
    private void Show(float p) => ShowPass(p, LoopType == LoopType.Yoyo && (_loopsDone & 1) == 1);

    private void ShowPass(float p, bool backward)
    {
        if (backward) p = 1f - p;
        Evaluate(Ease.Apply(p), p);
    }

    private void FinishAndNotify()
    {
        Finish(completed: true);
        var callback = _onComplete;
        _onComplete = null;
        if (callback is not null) _engine.Invoke(callback, this);
    }

    private void Finish(bool completed)
    {
        _finished = true;
        IsComplete = completed;
        Unlist();
        _engine.OnFinished();
    }

    private void Unlist()
    {
        _listedOn?.Tweens.Remove(this);
        _listedOn = null;
    }
}
