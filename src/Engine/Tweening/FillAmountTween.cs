/*
 * Drives an image's fill amount from the value found in OnStart to the target stored by Init,
 * through one interpolated write per Evaluate.
 */
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Fills or empties an image (bars, radial timers).</summary>
internal sealed class FillAmountTween : TweenState
{
    private Image _image = null!;
    private float _to;
    private float _from;

    public FillAmountTween Init(TweenEngine engine, Image image, float to, float duration)
    {
        Reset(engine, duration, image);
        _image = image;
        _to = to;
        return this;
    }

    private protected override void OnStart() => _from = _image.FillAmount;

    private protected override void Evaluate(float eased, float progress) =>
        _image.FillAmount = TweenArgs.Lerp(_from, _to, eased);

    /// <summary>
    /// Pooled states outlive their tween, so the reference is cleared to avoid keeping the image
    /// reachable.
    /// </summary>
    internal override void Release()
    {
        base.Release();
        _image = null!;
    }
}
