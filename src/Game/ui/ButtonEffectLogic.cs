/*
 * Shrinks the button while a pointer is held on it and restores it on release or exit. Each
 * pointer handler runs the base handling first, then its event, then the scale effect. Both
 * effects work from the size recorded in Awake.
 */
using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Tweening;
using PawsAndBows.Engine.UI;

namespace PawsAndBows;

/// <summary>The game's button: the engine's button plus a press animation and four pointer events.</summary>
public sealed class ButtonEffectLogic : Button
{
    public bool hasEffect = true;
    public readonly GameEvent onEnter = new(), onDown = new(), onExit = new(), onUp = new();
    public Vector3 initScale = Vector3.One;

    protected override void Awake()
    {
        base.Awake();
        // Taken once, so a scale set from outside later is overwritten by the next effect.
        initScale = Transform.LocalScale;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        onDown.Invoke();
        EffectDown();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        onEnter.Invoke();
        // Hovering with the mouse does not press; only a pointer held down over the button does.
        if (Runtime.Input.Held) EffectDown();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        onUp.Invoke();
        EffectUp();
    }

    /// <summary>
    /// Leaving also ends the pressed look, so a pointer dragged off does not leave the button
    /// small.
    /// </summary>
    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        onExit.Invoke();
        EffectUp();
    }

    public void EffectDown()
    {
        if (!hasEffect) return;
        Transform.DoKill();
        Transform.LocalScale = initScale;
        // The target comes from initScale, not the current scale, so quick presses do not
        // compound: a size of 1 goes to 0.9 each time.
        Transform.DoScale(initScale * 0.9f, 0.1f).SetEase(Ease.InBounce);
    }

    public void EffectUp()
    {
        if (!hasEffect) return;
        Transform.DoKill();
        Transform.LocalScale = initScale;
        Transform.DoScale(initScale, 0.1f).SetEase(Ease.OutBounce);
    }
}
