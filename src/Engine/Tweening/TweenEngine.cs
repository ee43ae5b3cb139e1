using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Runs every tween and delayed call of the runtime, once per frame after the routines:
/// game-time tweens by the game frame time (frozen while the time scale is 0), real-time tweens
/// and delayed calls by the real frame time. New tweens join at the start of the next tween phase,
/// so tweens created or killed inside completion callbacks never disturb the pass in progress.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameRuntime _runtime;
    // Made at the size of a busy fight's peak (hundreds of tweens live, dozens started in one frame), so they never grow in play.
    private readonly List<TweenState> _running = new(1024);
    private readonly List<TweenState> _pending = new(256);
    // Finished tweens by kind, kept for reuse so starting a tween allocates nothing in steady play.
    private readonly Dictionary<Type, Stack<TweenState>> _pools = new();
    private const int PoolLimit = 256;
    private int _active;

    /// <summary>Where a kill that completes a target's tweens copies them first (see <see cref="TweenList.KillAll"/>).</summary>
    internal readonly List<TweenState> KillCopies = new(32);
    private bool _anyFinished;

    internal TweenEngine(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens and delayed calls that have neither completed nor been killed.</summary>
    public int ActiveCount => _active;

    internal GameRuntime Runtime => _runtime;

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of real time, unless killed first.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "delay must be a finite number of seconds, zero or more");
        ArgumentNullException.ThrowIfNull(callback);
        var call = Rent<DelayedCallTween>().Init(this, seconds);
        call.OnComplete(callback);
        return Add(call);
    }

    /// <summary>Tweens any float through a getter and a setter, e.g. a coin counter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenArgs.CheckFinite(to, nameof(to));
        return Add(Rent<FloatTween>().Init(this, getter, setter, to, duration));
    }

    /// <summary>Kills every tween targeting <paramref name="target"/>; returns how many there were.</summary>
    public int Kill(Component target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Tweens.KillAll(complete);
    }

    /// <summary>Kills every tween whose target is this component, without completing them.</summary>
    public void KillTarget(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Tweens.KillAll(complete: false);
    }

    /// <summary>Kills every tween and delayed call; returns how many were live.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        killed += KillEach(_running, complete);
        killed += KillEach(_pending, complete);
        return killed;
    }

    /// <summary>Registers a new tween on the subject it writes to (which also becomes its target).</summary>
    internal Tween Add(TweenState tween)
    {
        _active++;
        _pending.Add(tween);
        var handle = new Tween(tween);
        if (tween.Subject is not null) tween.SetTarget(tween.Subject); // kills it at once if the subject is already destroyed
        return handle;
    }

    /// <summary>
    /// Fills the pool of every kind of tween with up to <paramref name="each"/> unused states (at most the
    /// pool's limit), so the first busy moments of a game (its first fight) start their tweens without
    /// allocating; a game calls it while it loads.
    /// </summary>
    public void Reserve(int each)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(each);
        ReserveOf<MoveTween>(each);
        ReserveOf<ScaleTween>(each);
        ReserveOf<RotateTween>(each);
        ReserveOf<ShakeRotationTween>(each);
        ReserveOf<JumpTween>(each);
        ReserveOf<ColorTween>(each);
        ReserveOf<FillAmountTween>(each);
        ReserveOf<AnchorPosTween>(each);
        ReserveOf<FloatTween>(each);
        ReserveOf<DelayedCallTween>(each);
    }

    private void ReserveOf<T>(int count) where T : TweenState, new()
    {
        var pool = PoolOf(typeof(T));
        while (pool.Count < Math.Min(count, PoolLimit)) pool.Push(new T { InPool = true });
    }

    // Each pool is made at its full size, so it never grows in play.
    private Stack<TweenState> PoolOf(Type type)
    {
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<TweenState>(PoolLimit);
        return pool;
    }

    /// <summary>A state of kind <typeparamref name="T"/> to start a tween on: a finished one if any is kept.</summary>
    internal T Rent<T>() where T : TweenState, new()
    {
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) return (T)pool.Pop();
        return new T();
    }

    // A finished tween has left both lists: keep its state for the next tween of its kind.
    private void Recycle(TweenState tween)
    {
        if (tween.InPool) return;
        tween.Release();
        var pool = PoolOf(tween.GetType());
        if (pool.Count >= PoolLimit) return;
        tween.InPool = true;
        pool.Push(tween);
    }

    internal void OnFinished()
    {
        _active--;
        _anyFinished = true;
    }

    internal void Invoke(Action callback, TweenState tween)
    {
        try
        {
            callback();
        }
        catch (Exception ex) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"tween completion{Describe(tween)} failed: {ex}");
        }
    }

    internal void Advance(float gameDelta, float realDelta)
    {
        if (_pending.Count > 0)
        {
            foreach (var t in _pending)
            {
                if (t.IsActive) _running.Add(t);
                else Recycle(t);
            }
            _pending.Clear();
        }

        try
        {
            // Adds go to _pending meanwhile, so this list keeps its length for the whole pass.
            var list = _running;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.IsActive) continue;
                if (t.Subject is { IsDestroyed: true })
                {
                    t.Kill();
                    continue;
                }
                if (!t.IsRealTime && !(gameDelta > 0f)) continue; // game time stands still
                Step(t, t.IsRealTime ? realDelta : gameDelta);
            }
        }
        finally
        {
            if (_anyFinished)
            {
                _anyFinished = false;
                RemoveFinished();
            }
        }
    }

    private void RemoveFinished()
    {
        var list = _running;
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive) list[kept++] = t;
            else Recycle(t);
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    private void Step(TweenState t, float dt)
    {
        try
        {
            t.Advance(dt);
        }
        catch (Exception ex) when (!_runtime.RethrowExceptions)
        {
            // A tween whose setter or getter throws would throw every frame: stop it.
            _runtime.Log.Error($"tween{Describe(t)} failed and was killed: {ex}");
            t.Kill();
        }
    }

    private static int KillEach(List<TweenState> list, bool complete)
    {
        int killed = 0;
        int count = list.Count; // tweens added by completion callbacks are left running
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private static string Describe(TweenState t) => t.Target is null ? "" : $" on {t.Target}";
}
