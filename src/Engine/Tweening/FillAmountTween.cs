using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Fills or empties an image (bars, radial timers).</summary>
internal sealed class FillAmountTween : Tween
{
    private readonly Image _image;
    private readonly float _to;
    private float _from;

    public FillAmountTween(TweenEngine engine, Image image, float to, float duration)
        : base(engine, duration, image)
    {
        _image = image;
        _to = to;
    }

    private protected override void OnStart() => _from = _image.FillAmount;

    private protected override void Evaluate(float eased, float progress) =>
        _image.FillAmount = TweenArgs.Lerp(_from, _to, eased);
}
