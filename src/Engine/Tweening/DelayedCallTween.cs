namespace PawsAndBows.Engine.Tweening;

/// <summary>A tween with no value: it waits its length in real seconds, then calls its completion once.</summary>
internal sealed class DelayedCallTween : TweenState
{
    public DelayedCallTween Init(TweenEngine engine, float seconds)
    {
        Reset(engine, seconds, null);
        base.SetUpdate(realTime: true);
        SetEase(Ease.Linear);
        return this;
    }

    /// <summary>Delayed calls always run on real time, so a paused game still gets them.</summary>
    public override void SetUpdate(bool realTime)
    {
        if (!realTime) throw new InvalidOperationException("a delayed call always runs on real time");
    }

    private protected override void OnStart() { }

    private protected override void Evaluate(float eased, float progress) { }
}
