/*
 * Animates a value it knows only through two delegates: OnStart calls the getter for the starting
 * point, and Evaluate passes each interpolated value to the setter.
 */
namespace PawsAndBows.Engine.Tweening;

/// <summary>Tweens any float through a getter (read once, at the start) and a setter (every frame).</summary>
internal sealed class FloatTween : TweenState
{
    private Func<float> _getter = null!;
    private Action<float> _setter = null!;
    private float _to;
    private float _from;

    public FloatTween Init(TweenEngine engine, Func<float> getter, Action<float> setter, float to, float duration)
    {
        Reset(engine, duration, null);
        _getter = getter;
        _setter = setter;
        _to = to;
        return this;
    }

    private protected override void OnStart() => _from = _getter();

    private protected override void Evaluate(float eased, float progress) => _setter(TweenArgs.Lerp(_from, _to, eased));

    /// <summary>
    /// Both delegates are dropped so that a pooled state does not keep alive whatever they
    /// captured.
    /// </summary>
    internal override void Release()
    {
        base.Release();
        _getter = null!;
        _setter = null!;
    }
}
