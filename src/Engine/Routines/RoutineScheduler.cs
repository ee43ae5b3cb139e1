using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Routines;

/// <summary>Steps routines: at start up to their first wait, then once per frame in the routine phase.</summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<RoutineState> _routines = new(128);
    // Ended routines, kept for reuse so starting a routine allocates none of the scheduler's objects.
    private const int PoolLimit = 256;
    private readonly Stack<RoutineState> _pool = new(PoolLimit);
    private bool _anyEnded;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>
    /// Keeps up to <paramref name="count"/> unused routine states (at most the pool's limit), so the first busy
    /// moments of a game start their routines without allocating; a game calls it while it loads.
    /// </summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        while (_pool.Count < Math.Min(count, PoolLimit)) _pool.Push(new RoutineState());
    }

    /// <summary>Routines still running.</summary>
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = _pool.Count > 0 ? _pool.Pop() : new RoutineState();
        routine.Reset(owner, body);
        var handle = new Routine(routine);
        if (!owner.IsActiveAndEnabled)
        {
            // An inactive behaviour cannot run routines; the call is a no-op, as the owner would stop it at once.
            _runtime.Log.Error($"{owner}: routine not started because the behaviour is inactive");
            routine.Stop();
            Recycle(routine);
            return handle;
        }
        owner.OwnRoutines.Add(routine);
        _routines.Add(routine);
        Step(routine);
        return handle;
    }

    /// <summary>Frame phase: resumes every routine whose wait is over.</summary>
    internal void ResumeDue()
    {
        var clock = _runtime.Time;
        long frame = clock.FrameCount;
        int count = _routines.Count; // routines started in this phase have already run to their first wait
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) { _anyEnded = true; continue; }
            if (r.YieldFrame >= frame) continue;
            bool due = r.WaitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => clock.Time >= r.ResumeAt,
                WaitKind.RealSeconds => clock.RealTime >= r.ResumeAt,
                WaitKind.Until => Check(r),
                _ => true,
            };
            if (due) Step(r);
        }
        if (_anyEnded)
        {
            _anyEnded = false;
            int kept = 0;
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning) _routines[kept++] = r;
                else Recycle(r);
            }
            _routines.RemoveRange(kept, _routines.Count - kept);
        }
    }

    private void Recycle(RoutineState r)
    {
        r.Release();
        if (_pool.Count < PoolLimit) _pool.Push(r);
    }

    private bool Check(RoutineState r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"{r.Owner}: routine condition failed: {ex}");
            r.Stop();
            return false;
        }
    }

    /// <summary>Runs the routine until it waits again or ends.</summary>
    private void Step(RoutineState r)
    {
        var clock = _runtime.Time;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex) when (!_runtime.RethrowExceptions)
            {
                _runtime.Log.Error($"{r.Owner}: routine failed: {ex}");
                r.Stop();
                _anyEnded = true;
                return;
            }
            if (!r.IsRunning) { _anyEnded = true; return; } // stopped from inside
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                continue; // the outer routine goes on at once
            }
            var w = top.Current;
            if (w.Kind == WaitKind.Nested)
            {
                r.Stack.Add(w.Nested!);
                continue;
            }
            r.WaitKind = w.Kind;
            r.YieldFrame = clock.FrameCount;
            r.Condition = w.Condition;
            r.ResumeAt = w.Kind switch
            {
                WaitKind.GameSeconds => clock.Time + w.Seconds,
                WaitKind.RealSeconds => clock.RealTime + w.Seconds,
                _ => 0d,
            };
            return;
        }
        if (r.IsRunning) r.Finish();
        _anyEnded = true;
    }
}
