namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// The live tweens targeting one component. Kept on the component itself and linked through the tweens'
/// own states, so killing a target's tweens only walks this short chain and a component's first tween
/// allocates nothing.
/// </summary>
internal struct TweenList
{
    private TweenState? _first;
    private TweenState? _last;

    public readonly bool IsEmpty => _first is null;

    public void Add(TweenState tween)
    {
        tween.PrevOnTarget = _last;
        tween.NextOnTarget = null;
        if (_last is null) _first = tween;
        else _last.NextOnTarget = tween;
        _last = tween;
    }

    public void Remove(TweenState tween)
    {
        if (tween.PrevOnTarget is null && _first != tween) return; // not in this list
        if (tween.PrevOnTarget is { } prev) prev.NextOnTarget = tween.NextOnTarget;
        else _first = tween.NextOnTarget;
        if (tween.NextOnTarget is { } next) next.PrevOnTarget = tween.PrevOnTarget;
        else _last = tween.PrevOnTarget;
        tween.PrevOnTarget = null;
        tween.NextOnTarget = null;
    }

    /// <summary>Kills every tween in the list; returns how many were live.</summary>
    public int KillAll(bool complete)
    {
        if (_first is null) return 0;
        if (!complete)
        {
            // Nothing is called back, so the list cannot change under us.
            int count = 0;
            for (var t = _last; t is not null;)
            {
                var prev = t.PrevOnTarget;
                t.PrevOnTarget = null;
                t.NextOnTarget = null;
                t.KillFromList();
                count++;
                t = prev;
            }
            _first = _last = null;
            return count;
        }
        // Completion callbacks may add or kill tweens of this very target: work from a copy (on the engine's
        // shared list, where a kill started by a callback adds its own copy after this one and takes it off
        // again), and leave tweens added by those callbacks alone.
        var copy = _first.Engine.KillCopies;
        int start = copy.Count;
        for (var t = _first; t is not null; t = t.NextOnTarget) copy.Add(t);
        int end = copy.Count;
        int killed = 0;
        try
        {
            for (int i = start; i < end; i++)
            {
                var t = copy[i];
                if (!t.IsActive) continue;
                t.Complete();
                killed++;
            }
        }
        finally
        {
            copy.RemoveRange(start, copy.Count - start);
        }
        return killed;
    }
}
