using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Moves an interface element's anchored position, on both axes or on one; the other axis is left
/// to whatever else moves it.
/// </summary>
internal sealed class AnchorPosTween : TweenState
{
    private RectTransform _rect = null!;
    private Vector2 _to;
    private bool _x;
    private bool _y;
    private Vector2 _from;

    public AnchorPosTween Init(TweenEngine engine, RectTransform rect, Vector2 to, float duration, bool x, bool y)
    {
        Reset(engine, duration, rect);
        _rect = rect;
        _to = to;
        _x = x;
        _y = y;
        return this;
    }

    private protected override void OnStart() => _from = _rect.AnchoredPosition;

    private protected override void Evaluate(float eased, float progress)
    {
        var p = _rect.AnchoredPosition;
        if (_x) p.X = TweenArgs.Lerp(_from.X, _to.X, eased);
        if (_y) p.Y = TweenArgs.Lerp(_from.Y, _to.Y, eased);
        _rect.AnchoredPosition = p;
    }

    internal override void Release()
    {
        base.Release();
        _rect = null!;
    }
}
