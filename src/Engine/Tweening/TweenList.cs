namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// The live tweens targeting one component. Kept on the component itself, so killing a target's
/// tweens only walks this short list.
/// </summary>
internal sealed class TweenList
{
    private readonly List<TweenState> _items = new(2);

    public int Count => _items.Count;

    public void Add(TweenState tween) => _items.Add(tween);

    public void Remove(TweenState tween) => _items.Remove(tween);

    /// <summary>Kills every tween in the list; returns how many were live.</summary>
    public int KillAll(bool complete)
    {
        int count = _items.Count;
        if (count == 0) return 0;
        if (!complete)
        {
            // Nothing is called back, so the list cannot change under us.
            for (int i = count - 1; i >= 0; i--) _items[i].KillFromList();
            _items.Clear();
            return count;
        }
        // Completion callbacks may add or kill tweens of this very target: work from a copy,
        // and leave tweens added by those callbacks alone.
        var snapshot = _items.ToArray();
        int killed = 0;
        foreach (var t in snapshot)
        {
            if (!t.IsActive) continue;
            t.Complete();
            killed++;
        }
        return killed;
    }
}
