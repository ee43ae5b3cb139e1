using System.Numerics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// Moves an interface element's anchored position, on both axes or on one; the other axis is left
/// to whatever else moves it.
/// </summary>
internal sealed class AnchorPosTween : Tween
{
    private readonly RectTransform _rect;
    private readonly Vector2 _to;
    private readonly bool _x;
    private readonly bool _y;
    private Vector2 _from;

    public AnchorPosTween(TweenEngine engine, RectTransform rect, Vector2 to, float duration, bool x, bool y)
        : base(engine, duration, rect)
    {
        _rect = rect;
        _to = to;
        _x = x;
        _y = y;
    }

    private protected override void OnStart() => _from = _rect.AnchoredPosition;

    private protected override void Evaluate(float eased, float progress)
    {
        var p = _rect.AnchoredPosition;
        if (_x) p.X = TweenArgs.Lerp(_from.X, _to.X, eased);
        if (_y) p.Y = TweenArgs.Lerp(_from.Y, _to.Y, eased);
        _rect.AnchoredPosition = p;
    }
}
