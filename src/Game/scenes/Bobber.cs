/*
 * Swings an object on a sine around the position it had when enabled, moving the anchored position
 * if it has a RectTransform and the local position otherwise.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.UI;

namespace PawsAndBows.Scenes;

/// <summary>Moves an object gently up and down around where it was placed (hint arrows in the world, hands on the interface).</summary>
public sealed class Bobber : Behaviour
{
    public float amplitude = 0.15f;
    public float period = 0.9f;
    private Vector3 rest;
    private Vector2 restAnchored;
    private RectTransform? rect;
    private float phase;

    protected override void OnEnable()
    {
        rect = Owner.GetComponent<RectTransform>();
        rest = Transform.LocalPosition;
        if (rect is not null) restAnchored = rect.AnchoredPosition;
        phase = 0f;
    }

    protected override void Update()
    {
        phase += Time.DeltaTime;
        // The period must not be zero. With the defaults, a quarter period (0.225 s) reaches the
        // full 0.15.
        float dy = amplitude * MathF.Sin(phase * MathF.Tau / period);
        if (rect is not null) rect.AnchoredPosition = restAnchored + new Vector2(0f, dy);
        else Transform.LocalPosition = rest + new Vector3(0f, dy, 0f);
    }

    /// <summary>
    /// Restoring the rest position keeps the next OnEnable from capturing a displaced one and
    /// drifting.
    /// </summary>
    protected override void OnDisable()
    {
        if (rect is not null) rect.AnchoredPosition = restAnchored;
        else Transform.LocalPosition = rest;
    }
}
