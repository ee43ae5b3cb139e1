namespace PawsAndBows.Engine.Tweening;

/// <summary>Tweens any float through a getter (read once, at the start) and a setter (every frame).</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _to;
    private float _from;

    public FloatTween(TweenEngine engine, Func<float> getter, Action<float> setter, float to, float duration)
        : base(engine, duration, subject: null)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    private protected override void OnStart() => _from = _getter();

    private protected override void Evaluate(float eased, float progress) => _setter(TweenArgs.Lerp(_from, _to, eased));
}
