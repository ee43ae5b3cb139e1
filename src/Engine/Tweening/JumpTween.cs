using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Moves a transform to a point in hops: the base position eases from start to end while each hop
/// (an equal share of the duration) lifts Y by height·4s(1 − s), s the hop's own 0..1 time,
/// so every hop peaks at the height halfway through and lands exactly on the end.
/// </summary>
internal sealed class JumpTween : TweenState
{
    private Transform _transform = null!;
    private Vector3 _to;
    private float _height;
    private int _count;
    private bool _local;
    private Vector3 _from;

    public JumpTween Init(TweenEngine engine, Transform transform, Vector3 to, float height, int count, float duration, bool local)
    {
        Reset(engine, duration, transform);
        _transform = transform;
        _to = to;
        _height = height;
        _count = count;
        _local = local;
        return this;
    }

    private protected override void OnStart() => _from = _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Evaluate(float eased, float progress)
    {
        var p = TweenArgs.Lerp(_from, _to, eased);
        if (progress > 0f && progress < 1f)
        {
            float hops = progress * _count;
            float s = hops - MathF.Floor(hops);
            p.Y += _height * 4f * s * (1f - s);
        }
        if (_local) _transform.LocalPosition = p;
        else _transform.Position = p;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null!;
    }
}
