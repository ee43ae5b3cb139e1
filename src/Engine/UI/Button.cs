using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Mathematics;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// A clickable element. A click is a press and a release on the same button while it is interactable.
/// The target graphic is tinted while pressed or not interactable.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public GameEvent onClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state (usually its own image).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>The tint the renderer multiplies into the target graphic.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    public virtual void OnPointerDown(PointerEventData e) { if (Interactable) IsPressed = true; }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (Interactable && IsActiveAndEnabled) onClick.Invoke();
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        IsPressed = false;
    }

    protected internal override void Awake() => TargetGraphic ??= Owner.GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
