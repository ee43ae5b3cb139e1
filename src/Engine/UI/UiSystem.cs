using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// The canvases of the runtime, the interface hit test, pointer event dispatch, keyboard focus
/// for input fields and the layout pass.
/// </summary>
public sealed class UiSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private bool _sortedStale;
    private readonly List<LayoutGroup> _layouts = new();
    private readonly List<SceneObject> _hovered = new(8);
    private readonly List<SceneObject> _nextHovered = new(8);
    private readonly List<Component> _handlers = new(4);
    private readonly PointerEventData _event = new();
    private SceneObject? _hoverTarget;
    private SceneObject? _pressObject;
    private bool _pointerDown;
    private int _dispatchDepth;
    private int _canvasSequence;
    private readonly Dictionary<string, Vector2> _spriteSizes = new(StringComparer.Ordinal);

    internal UiSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        Popups = new PopupStack(runtime);
    }

    /// <summary>The open popups: Esc, Enter, the focus ring and the popups' draw order come from it.</summary>
    public PopupStack Popups { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The input field that typed text goes to, or null.</summary>
    public InputField? FocusedInputField { get; private set; }

    /// <summary>Whether an interface element was under the pointer in this frame's pointer phase.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The object that took the current press (and will get its release), or null.</summary>
    public SceneObject? PressedObject => _pressObject;

    internal void Register(Canvas c)
    {
        c.Sequence = _canvasSequence++;
        _canvases.Add(c);
        _sortedStale = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        _sortedStale = true;
    }

    /// <summary>A canvas changed its sorting order: the draw order is sorted again before its next use.</summary>
    internal void CanvasOrderChanged() => _sortedStale = true;

    internal void Register(LayoutGroup g)
    {
        if (!_layouts.Contains(g)) _layouts.Add(g);
    }

    internal void Unregister(LayoutGroup g) => _layouts.Remove(g);

    /// <summary>Records the own size of a named picture, in canvas units (what <see cref="Image.SetNativeSize"/> applies).</summary>
    public void SetSpriteSize(string sprite, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!(float.IsFinite(size.X) && float.IsFinite(size.Y)) || size.X < 0f || size.Y < 0f)
            throw new ArgumentOutOfRangeException(nameof(size), size, "a picture's size is finite and not negative");
        _spriteSizes[sprite] = size;
    }

    /// <summary>The own size of a named picture; false when no size was recorded for it.</summary>
    public bool TryGetSpriteSize(string sprite, out Vector2 size) => _spriteSizes.TryGetValue(sprite, out size);

    /// <summary>
    /// Every visible, raycast-target element of the active screen-space canvases whose rect contains
    /// the screen point, front-most first: canvases by sorting order, then reverse drawing order
    /// (later siblings and children cover earlier ones). <paramref name="results"/> is cleared first.
    /// </summary>
    public void HitTest(Vector2 screen, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Walk(screen, results, null);
    }

    /// <summary>True when an interface element lies under the screen point.</summary>
    public bool IsPointerOverUi(Vector2 screen) => FirstHit(screen) is not null;

    /// <summary>
    /// The front-most element <see cref="HitTest"/> would list at the screen point (the first one
    /// <paramref name="accept"/> takes, when given), or null; the walk stops at that element.
    /// </summary>
    public Graphic? FirstHit(Vector2 screen, Func<Graphic, bool>? accept = null) => Walk(screen, null, accept);

    // Front-most canvas first: lists every hit in <paramref name="all"/>, or without a list stops at the first accepted one.
    private Graphic? Walk(Vector2 screen, List<Graphic>? all, Func<Graphic, bool>? accept)
    {
        SortCanvases();
        for (int i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !IsLive(canvas)) continue;
            var root = canvas.Owner.Rect;
            if (root is null) continue;
            var hit = Visit(canvas.Owner, root.RootPlacement(), canvas.ScreenToCanvas(screen), all, accept);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The live root canvases of one render mode, back to front (the order to draw them in).</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> results, CanvasRenderMode mode)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortCanvases();
        foreach (var c in _sorted)
            if (c.RenderMode == mode && IsLive(c)) results.Add(c);
    }

    /// <summary>
    /// Where a world point appears on a screen-space canvas, in its canvas units (to fly coins from a
    /// unit to a counter). NaN when the point is behind the camera.
    /// </summary>
    public Vector2 WorldToScreenCanvasPoint(Vector3 world, Canvas screenCanvas)
    {
        ArgumentNullException.ThrowIfNull(screenCanvas);
        if (screenCanvas.RenderMode != CanvasRenderMode.ScreenSpace)
            throw new ArgumentException($"canvas '{screenCanvas.Name}' is not in screen space", nameof(screenCanvas));
        var camera = _runtime.MainCamera ?? throw new InvalidOperationException("no main camera to project the world point");
        var sp = camera.WorldToScreenPoint(world);
        if (sp.Z <= 0f) return new Vector2(float.NaN);
        return screenCanvas.ScreenToCanvas(new Vector2(sp.X, sp.Y));
    }

    /// <summary>Host side: characters typed this frame. False when no input field is focused.</summary>
    public bool FeedText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var field = FocusedInputField;
        if (field is null || !field.IsActiveAndEnabled) return false;
        if (text.Length > 0) field.Type(text);
        return true;
    }

    /// <summary>Host side: an editing key. Enter ends the edit. False when no input field is focused.</summary>
    public bool FeedKey(UiKey key)
    {
        var field = FocusedInputField;
        if (field is null || !field.IsActiveAndEnabled) return false;
        switch (key)
        {
            case UiKey.Backspace: field.Backspace(); break;
            case UiKey.Enter: EndEdit(); break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, "unknown key");
        }
        return true;
    }

    /// <summary>Positions the children of every enabled layout group, outer groups before inner ones.</summary>
    public void ApplyLayouts()
    {
        if (_layouts.Count == 0) return;
        // Outer groups first: a group that stretches its children changes the size an inner group lays out in.
        for (int i = 1; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            int depth = Depth(g.Owner);
            int j = i - 1;
            while (j >= 0 && Depth(_layouts[j].Owner) > depth) { _layouts[j + 1] = _layouts[j]; j--; }
            _layouts[j + 1] = g;
        }
        for (int i = 0; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            if (g.IsActiveAndEnabled && !g.Owner.DestroyQueued) g.Apply();
        }
    }

    internal void Focus(InputField field)
    {
        if (FocusedInputField == field) return;
        var old = FocusedInputField;
        FocusedInputField = field;
        if (old is not null && !old.IsDestroyed) Invoke(old, static f => f.RaiseEndEdit());
    }

    /// <summary>Ends the current edit: the field loses focus and hears its end.</summary>
    internal void EndEdit()
    {
        var field = FocusedInputField;
        if (field is null) return;
        FocusedInputField = null;
        Invoke(field, static f => f.RaiseEndEdit());
    }

    internal void DropFocus(InputField field)
    {
        if (FocusedInputField == field) FocusedInputField = null;
    }

    /// <summary>Frame phase after input: enter/exit, down, up and click to interface elements.</summary>
    internal void ProcessPointer()
    {
        var input = _runtime.Input;
        _event.ScreenPosition = input.Position;
        _event.Delta = input.Position - input.PreviousPosition;

        var front = FirstHit(input.Position);
        PointerOverUi = front is not null;
        _event.CurrentTarget = front;
        UpdateHover(front);

        bool wasDown = _pointerDown;
        // A release lost inside one frame (release, press, release) still ends the press.
        if (wasDown && (input.Released || !input.Held)) Release();
        if (input.Pressed)
        {
            Press();
            if (input.Released && !wasDown) Release();
        }
    }

    private void UpdateHover(Graphic? front)
    {
        var target = front?.Owner;
        if (target == _hoverTarget) return;
        _hoverTarget = target;

        _nextHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent) _nextHovered.Add(t.Owner);
        // Objects the pointer left hear exit, deepest first; objects it came into hear enter, deepest first.
        foreach (var o in _hovered)
            if (!_nextHovered.Contains(o)) Dispatch<IPointerExitHandler>(o, static (h, e) => h.OnPointerExit(e));
        foreach (var o in _nextHovered)
            if (!_hovered.Contains(o)) Dispatch<IPointerEnterHandler>(o, static (h, e) => h.OnPointerEnter(e));
        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private void Press()
    {
        _pointerDown = true;
        // Hover handlers may have changed the interface, so look again.
        var front = FirstHit(_runtime.Input.Position);
        _event.PressPosition = _runtime.Input.Position;
        _event.PressTarget = front;
        _event.CurrentTarget = front;

        var focused = FocusedInputField;
        if (focused is not null && (front is null || !IsSelfOrDescendant(front.Owner, focused.Owner))) EndEdit();

        if (front is null) { _pressObject = null; return; }
        var downObject = FindHandlerObject<IPointerDownHandler>(front.Owner);
        _pressObject = downObject ?? FindHandlerObject<IPointerClickHandler>(front.Owner);
        if (downObject is not null) Dispatch<IPointerDownHandler>(downObject, static (h, e) => h.OnPointerDown(e));
    }

    private void Release()
    {
        _pointerDown = false;
        var pressed = _pressObject;
        _pressObject = null;
        if (pressed is null || pressed.IsDestroyed) return;

        var front = FirstHit(_runtime.Input.Position);
        _event.CurrentTarget = front;
        bool over = front is not null && IsSelfOrDescendant(front.Owner, pressed);

        Dispatch<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
        if (over && !pressed.IsDestroyed && pressed.ActiveInHierarchy)
            Dispatch<IPointerClickHandler>(pressed, static (h, e) => h.OnPointerClick(e));
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every live handler of <paramref name="target"/>. The handlers are
    /// listed first, so a handler may destroy, hide or build objects; one that was hidden meanwhile is skipped.
    /// </summary>
    private void Dispatch<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var list = _dispatchDepth == 0 ? _handlers : new List<Component>(4);
        int start = list.Count;
        _dispatchDepth++;
        try
        {
            var comps = target.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLiveHandler(comps[i])) list.Add(comps[i]);
            for (int i = start; i < list.Count; i++)
            {
                var c = list[i];
                if (!IsLiveHandler(c)) continue;
                try
                {
                    call((T)(object)c, _event);
                }
                catch (Exception ex) when (!_runtime.RethrowExceptions)
                {
                    _runtime.Log.Error($"{c}: {ex}");
                }
            }
        }
        finally
        {
            _dispatchDepth--;
            list.RemoveRange(start, list.Count - start);
        }
    }

    private void Invoke(InputField field, Action<InputField> call)
    {
        try
        {
            call(field);
        }
        catch (Exception ex) when (!_runtime.RethrowExceptions)
        {
            _runtime.Log.Error($"{field}: {ex}");
        }
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of the kind.</summary>
    private static SceneObject? FindHandlerObject<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && IsLiveHandler(comps[i])) return t.Owner;
        }
        return null;
    }

    private static bool IsLiveHandler(Component c)
    {
        if (c.IsDestroyed || c.Owner.DestroyQueued || !c.Owner.ActiveInHierarchy) return false;
        return c switch
        {
            Behaviour b => b.IsActiveAndEnabled,
            Graphic g => g.Enabled,
            _ => true,
        };
    }

    private static bool IsSelfOrDescendant(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }

    private static bool IsLive(Canvas c) =>
        c.Enabled && !c.IsDestroyed && !c.Owner.DestroyQueued && c.Owner.ActiveInHierarchy && c.IsRootCanvas;

    private static int Depth(SceneObject obj)
    {
        int d = 0;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) d++;
        return d;
    }

    /// <summary>
    /// Canvases back to front: by sorting order, then creation. Insertion sort: stable, no garbage. Kept until
    /// a canvas comes, goes or changes its order.
    /// </summary>
    private void SortCanvases()
    {
        if (!_sortedStale) return;
        _sortedStale = false;
        _sorted.Clear();
        _sorted.AddRange(_canvases);
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_sorted[j], c)) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.Sequence > b.Sequence;

    /// <summary>
    /// The hits of an element's subtree, front-most first: later children, then earlier, then the element. With a
    /// list they are all added to it; without one the walk stops at the first that <paramref name="accept"/> takes.
    /// </summary>
    private static Graphic? Visit(SceneObject obj, in UiPlacement placement, Vector2 point, List<Graphic>? all, Func<Graphic, bool>? accept)
    {
        var rect = placement.CanvasRect;
        bool inside = rect.Contains(point);
        if (inside || !HasEnabledMask(obj))
        {
            var children = obj.Transform.ChildList;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i].Owner;
                if (!child.ActiveSelf || child.DestroyQueued || child.IsDestroyed) continue;
                var rt = child.Rect;
                if (rt is null) continue;
                var hit = Visit(child, rt.PlaceIn(placement), point, all, accept);
                if (hit is not null) return hit;
            }
        }
        if (!inside) return null;
        var comps = obj.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is not Graphic { Enabled: true, RaycastTarget: true } g) continue;
            if (all is not null) all.Add(g);
            else if (accept is null || accept(g)) return g;
        }
        return null;
    }

    /// <summary>Whether the object's first mask is enabled (a masked element hides children outside its rect).</summary>
    private static bool HasEnabledMask(SceneObject obj) => obj.Mask is { Enabled: true };
}
