using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to the rotation given by Euler angles (degrees),
/// along the shortest arc (spherical interpolation), so it never turns more than half a circle.
/// </summary>
internal sealed class RotateTween : Tween
{
    private readonly Transform _transform;
    private readonly Quaternion _to;
    private readonly bool _local;
    private Quaternion _from;

    public RotateTween(TweenEngine engine, Transform transform, Vector3 euler, float duration, bool local)
        : base(engine, duration, transform)
    {
        _transform = transform;
        _to = MathUtil.Euler(euler);
        _local = local;
    }

    private protected override void OnStart() => _from = _local ? _transform.LocalRotation : _transform.Rotation;

    private protected override void Evaluate(float eased, float progress)
    {
        var q = eased == 1f ? _to : eased == 0f ? _from : Quaternion.Slerp(_from, _to, eased);
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}
