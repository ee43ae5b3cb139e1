using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Swings the bonus needle to and fro over its row of boxes.</summary>
public sealed class NeedleSwing : Behaviour
{
    public float range = 330f;
    public float period = 1.6f;
    private RectTransform? rect;
    private float t;

    protected override void Awake() => rect = Owner.GetComponent<RectTransform>();

    protected override void Update()
    {
        if (rect is null) return;
        t += Time.DeltaTime;
        float phase = t / period % 1f;
        // A triangle wave, eased at the turns, so the needle lingers a little at each end.
        float tri = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        float x = -range + 2f * range * (0.5f - 0.5f * MathF.Cos(tri * MathF.PI));
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }
}
