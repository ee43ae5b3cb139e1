/*
 * Each frame, drives the opacity of its object's Image from the Animator beside it; Awake fetches
 * both once, and Update does nothing while either, or the controller, is missing.
 */
using PawsAndBows.Engine.Animation;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Dims the field behind the result popup as its animator plays "endlevel_in".</summary>
public sealed class EndLevelFade : Behaviour
{
    public float alpha = 0.62f;
    private Animator? anim;
    private Image? image;

    protected override void Awake()
    {
        anim = Owner.GetComponent<Animator>();
        image = Owner.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (anim?.Controller is null || image is null) return;
        var s = anim.GetCurrentState(0);
        // Half way through the state, alpha 0.62 gives an opacity of 0.31; in another state it is
        // 0.
        float k = s.Name == "endlevel_in" ? Math.Clamp(s.NormalizedTime, 0f, 1f) : 0f;
        image.Color = image.Color.WithAlpha(alpha * k);
    }
}
