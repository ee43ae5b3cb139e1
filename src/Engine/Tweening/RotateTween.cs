using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to the rotation given by Euler angles (degrees),
/// along the shortest arc (spherical interpolation), so it never turns more than half a circle.
/// </summary>
internal sealed class RotateTween : TweenState
{
    private Transform _transform = null!;
    private Quaternion _to;
    private bool _local;
    private Quaternion _from;

    public RotateTween Init(TweenEngine engine, Transform transform, Vector3 euler, float duration, bool local)
    {
        Reset(engine, duration, transform);
        _transform = transform;
        _to = MathUtil.Euler(euler);
        _local = local;
        return this;
    }

    private protected override void OnStart() => _from = _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void Evaluate(float eased, float progress)
    {
        var q = eased == 1f ? _to : eased == 0f ? _from : Quaternion.Slerp(_from, _to, eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }
}
