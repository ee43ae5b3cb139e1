/*
 * Moves a transform in a straight line from the position read in OnStart to the point given to
 * Init, in the space chosen by the local flag.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Moves a transform's world or local position to a point.</summary>
internal sealed class MoveTween : TweenState
{
    private Transform _transform = null!;
    private Vector3 _to;
    private bool _local;
    private Vector3 _from;

    public MoveTween Init(TweenEngine engine, Transform transform, Vector3 to, float duration, bool local)
    {
        Reset(engine, duration, transform);
        _transform = transform;
        _to = to;
        _local = local;
        return this;
    }

    /// <summary>
    /// Must read the same space Evaluate writes; mixing them would make a child of a moved parent
    /// jump on its first step.
    /// </summary>
    private protected override void OnStart() => _from = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Evaluate(float eased, float progress)
    {
        var p = TweenArgs.Lerp(_from, _to, eased);
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }
}
