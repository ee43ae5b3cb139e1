/*
 * Moves a graphic's colour from the value OnStart reads to the one given to Init, with Evaluate
 * writing each step and Release dropping the graphic when the engine recycles the state.
 */
using PawsAndBows.Engine.Mathematics;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Engine.Tweening;

/// <summary>Tints an image or text to a colour, or fades only its alpha (leaving its red, green and blue alone).</summary>
internal sealed class ColorTween : TweenState
{
    private Graphic _graphic = null!;
    private Color _to;
    private bool _alphaOnly;
    private Color _from;

    public ColorTween Init(TweenEngine engine, Graphic graphic, Color to, float duration, bool alphaOnly)
    {
        Reset(engine, duration, graphic);
        _graphic = graphic;
        _to = to;
        _alphaOnly = alphaOnly;
        return this;
    }

    private protected override void OnStart() => _from = _graphic.Color;

    private protected override void Evaluate(float eased, float progress)
    {
        float a = TweenArgs.Lerp(_from.A, _to.A, eased);
        // The fade re-reads the current colour and replaces only A, so red, green and blue changed
        // elsewhere meanwhile survive; the full tint rewrites all four channels from the captured
        // start.
        _graphic.Color = _alphaOnly
            ? _graphic.Color with { A = a }
            : new Color(
                TweenArgs.Lerp(_from.R, _to.R, eased),
                TweenArgs.Lerp(_from.G, _to.G, eased),
                TweenArgs.Lerp(_from.B, _to.B, eased),
                a);
    }

    internal override void Release()
    {
        base.Release();
        _graphic = null!;
    }
}
