/*
 * Interpolates a transform's local scale from the value read in OnStart to the one stored by Init.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Scales a transform's local scale to a value.</summary>
internal sealed class ScaleTween : TweenState
{
    private Transform _transform = null!;
    private Vector3 _to;
    private Vector3 _from;

    public ScaleTween Init(TweenEngine engine, Transform transform, Vector3 to, float duration)
    {
        Reset(engine, duration, transform);
        _transform = transform;
        _to = to;
        return this;
    }

    private protected override void OnStart() => _from = _transform.LocalScale;

    /// <summary>
    /// Eased values beyond 1 are not clamped, so overshooting curves pass the target: from 1 to 2,
    /// an eased 1.1 writes 2.1.
    /// </summary>
    private protected override void Evaluate(float eased, float progress) =>
        _transform.LocalScale = TweenArgs.Lerp(_from, _to, eased);

    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }
}
