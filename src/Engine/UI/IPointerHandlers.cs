namespace PawsAndBows.Engine.UI;

// Interfaces a component implements to receive interface pointer events. The event goes to the
// front-most element under the pointer, or the nearest ancestor that has a handler for it.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
