using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// A clickable element. A click is a press and a release on the same button while it is interactable.
/// The target graphic is tinted while pressed or not interactable.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _target;
    private bool _down;
    private bool _clickArmed;

    public GameEvent onClick { get; } = new();

    /// <summary>A button that is not interactable shows the disabled tint and ignores presses and clicks.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _down = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the button's state; by default the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ?? (IsDestroyed ? null : Owner.GetComponent<Graphic>());
        set
        {
            var old = TargetGraphic;
            _target = value;
            if (old is not null && old != value) old.StateTint = Color.White;
            ApplyTint();
        }
    }

    /// <summary>Whether the focus ring stops on the button (false for hidden gestures that only the pointer makes).</summary>
    public bool Focusable { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    /// <summary>Held down on this button with the pointer still over it.</summary>
    public bool IsPressed => _down && IsHovered && _interactable;

    public bool IsHovered { get; private set; }

    /// <summary>The tint the renderer multiplies into the target graphic.</summary>
    public Color CurrentTint => !_interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public virtual void OnPointerDown(PointerEventData e)
    {
        _clickArmed = false;
        if (!_interactable) return;
        _down = true;
        // A press implies the pointer is over the button even if no hover was seen (touch screens).
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _clickArmed = _down;
        _down = false;
        ApplyTint();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        var armed = _clickArmed;
        _clickArmed = false;
        if (armed && _interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    /// <summary>A key press on the button (Enter or Space while it has the focus): the same as a click.</summary>
    public virtual void Submit()
    {
        if (_interactable && IsActiveAndEnabled && !Owner.DestroyQueued) onClick.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        ApplyTint();
    }

    protected internal override void OnEnable() => ApplyTint();

    protected internal override void OnDisable()
    {
        _down = false;
        _clickArmed = false;
        IsHovered = false;
        var g = TargetGraphic;
        if (g is not null) g.StateTint = Color.White;
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is not null) g.StateTint = IsActiveAndEnabled ? CurrentTint : Color.White;
    }
}
