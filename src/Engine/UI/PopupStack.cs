using System.Numerics;
using PawsAndBows.Engine.Core;
using PawsAndBows.Engine.Input;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// The popups on screen, in the order they are drawn: each popup opens on the stack and leaves it when it
/// closes (or is hidden or destroyed by other means). The one on top takes Esc, Enter and the focus keys;
/// nothing under it hears them. Popups on a canvas of a higher sorting order (the ad and consent screens)
/// stand above every popup of the game's own canvas; on one canvas the last opened is drawn in front.
/// <para>
/// The keys, each frame after the pointer: Esc (or the pad's B, or the pointer's back action) runs the top
/// popup's back action; Tab and Shift+Tab (the pad's shoulder buttons, and over a popup the arrows and the d-pad) move the focus ring
/// over the buttons the player could press there; Enter or Space (or the pad's A) presses the focused
/// button, else the top popup's plain button. Without a popup the arrows and Enter are left to the game
/// (Tab still moves the ring over the reachable buttons of the screen).
/// </para>
/// </summary>
public sealed class PopupStack
{
    private readonly GameRuntime _runtime;
    private readonly List<PopupEntry> _open = new();
    private readonly List<Button> _candidates = new();
    private readonly List<Canvas> _canvases = new();
    private int _sequence;

    internal PopupStack(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The open popups, back to front.</summary>
    public IReadOnlyList<PopupEntry> Open => _open;

    public int Count => _open.Count;

    /// <summary>The popup in front, or null.</summary>
    public PopupEntry? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The button the focus ring is on, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>
    /// A popup opens (again): it goes on top of the popups of its canvas, and is drawn in front of them.
    /// Opening one that is open already brings it to the front with the new actions.
    /// </summary>
    public PopupEntry Push(SceneObject root, Action? back = null, Func<Button?>? plain = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        int existing = IndexOf(root);
        if (existing >= 0) _open.RemoveAt(existing);
        var entry = new PopupEntry(root, back, plain, _sequence++);
        BringToFront(root);
        Insert(entry);
        Focused = null;
        return entry;
    }

    /// <summary>A popup closes; nothing happens when it is not open.</summary>
    public void Remove(SceneObject root)
    {
        int i = IndexOf(root);
        if (i < 0) return;
        _open.RemoveAt(i);
        if (Focused is not null && IsUnder(Focused.Owner, root)) Focused = null;
    }

    public bool IsOpen(SceneObject root) => IndexOf(root) >= 0;

    /// <summary>Takes the focus ring off any button.</summary>
    public void ClearFocus() => Focused = null;

    /// <summary>Puts the focus ring on a button (it must be one the keys could reach).</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>
    /// The buttons the focus ring can go to, top to bottom and left to right: live, interactable buttons in
    /// the top popup (or anywhere on screen when none is open) that are the front-most element at their own
    /// centre, so nothing covered by a dimmed field, a tutorial's shade or another popup is reachable.
    /// </summary>
    public void GetFocusable(List<Button> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var top = Top;
        if (top is not null) Collect(top.Root, results);
        else
        {
            _runtime.Ui.GetCanvasesInDrawOrder(_canvases, CanvasRenderMode.ScreenSpace);
            foreach (var c in _canvases) Collect(c.Owner, results);
        }
        results.Sort(static (a, b) =>
        {
            var ra = a.Owner.Rect!.ScreenRect;
            var rb = b.Owner.Rect!.ScreenRect;
            // Rows first (buttons whose middles are within a few pixels share a row), then left to right.
            float dy = ra.Center.Y - rb.Center.Y;
            if (MathF.Abs(dy) > 8f) return dy < 0 ? -1 : 1;
            return ra.Center.X.CompareTo(rb.Center.X);
        });
    }

    /// <summary>Whether the keys could press the button now: live, interactable and front-most at its centre.</summary>
    public bool IsReachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable || button.Owner.DestroyQueued) return false;
        var rect = button.Owner.Rect;
        if (rect is null || rect.RootCanvas is not { RenderMode: CanvasRenderMode.ScreenSpace }) return false;
        var r = rect.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        if (centre.X < 0 || centre.Y < 0 || centre.X > _runtime.Screen.Width || centre.Y > _runtime.Screen.Height) return false;
        var front = _runtime.Ui.FirstHit(centre);
        return front is not null && IsUnder(front.Owner, button.Owner);
    }

    /// <summary>Frame phase after the pointer: closed popups leave, then the top popup takes its keys.</summary>
    internal void ProcessKeys()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (!_open[i].IsLive) _open.RemoveAt(i);
        if (Focused is not null && !IsReachable(Focused)) Focused = null;
        // A popup raised its canvas (or opened under a higher one) since it was pushed: keep the order true.
        SortByDrawOrder();

        var keys = _runtime.Keys;
        var pad = _runtime.Pad;
        var top = Top;

        if (top is not null && InputActions.Back(_runtime))
        {
            InputActions.ConsumeBack(_runtime);
            top.Back?.Invoke();
        }

        bool overPopup = top is not null;
        if (keys.Pressed(Key.Tab))
        {
            keys.Consume(Key.Tab);
            MoveFocus(keys.Shift ? -1 : 1);
        }
        if (pad.Pressed(PadButton.RightShoulder)) MoveFocus(1);
        if (pad.Pressed(PadButton.LeftShoulder)) MoveFocus(-1);
        if (overPopup)
        {
            int step = 0;
            if (keys.Pressed(Key.Up) || keys.Pressed(Key.Left) || pad.Pressed(PadButton.Up) || pad.Pressed(PadButton.Left)) step = -1;
            if (keys.Pressed(Key.Down) || keys.Pressed(Key.Right) || pad.Pressed(PadButton.Down) || pad.Pressed(PadButton.Right)) step = 1;
            InputActions.ConsumeDirections(_runtime);
            if (step != 0) MoveFocus(step);
        }

        if (InputActions.Confirm(_runtime))
        {
            var focused = Focused;
            if (focused is not null)
            {
                InputActions.ConsumeConfirm(_runtime);
                focused.Submit();
            }
            else if (top is not null)
            {
                InputActions.ConsumeConfirm(_runtime);
                var plain = top.Plain?.Invoke();
                if (plain is not null && IsReachable(plain)) plain.Submit();
            }
        }
    }

    private void MoveFocus(int step)
    {
        GetFocusable(_candidates);
        if (_candidates.Count == 0) { Focused = null; return; }
        int at = Focused is null ? -1 : _candidates.IndexOf(Focused);
        if (at < 0) at = step > 0 ? 0 : _candidates.Count - 1;
        else at = (at + step + _candidates.Count) % _candidates.Count;
        Focused = _candidates[at];
    }

    private void Collect(SceneObject root, List<Button> results)
    {
        if (!root.ActiveInHierarchy) return;
        foreach (var c in root.ComponentList)
            if (c is Button { Focusable: true } b && IsReachable(b)) results.Add(b);
        foreach (var child in root.Transform.ChildList)
            if (child.Owner.ActiveSelf) Collect(child.Owner, results);
    }

    private void Insert(PopupEntry entry)
    {
        int at = _open.Count;
        while (at > 0 && Before(entry, _open[at - 1])) at--;
        _open.Insert(at, entry);
    }

    private void SortByDrawOrder()
    {
        for (int i = 1; i < _open.Count; i++)
        {
            var e = _open[i];
            int j = i - 1;
            while (j >= 0 && Before(e, _open[j])) { _open[j + 1] = _open[j]; j--; }
            _open[j + 1] = e;
        }
    }

    private static bool Before(PopupEntry a, PopupEntry b) =>
        a.CanvasOrder != b.CanvasOrder ? a.CanvasOrder < b.CanvasOrder : a.Sequence < b.Sequence;

    /// <summary>The opened popup is drawn just in front of the open popups beside it (notices kept above stay above).</summary>
    private void BringToFront(SceneObject root)
    {
        var parent = root.Transform.Parent;
        if (parent is null) return;
        int front = -1;
        foreach (var e in _open)
            if (e.Root != root && e.Root.Transform.Parent == parent)
                front = Math.Max(front, e.Root.Transform.GetSiblingIndex());
        int own = root.Transform.GetSiblingIndex();
        if (front > own) root.Transform.SetSiblingIndex(front);
    }

    private int IndexOf(SceneObject root)
    {
        for (int i = 0; i < _open.Count; i++)
            if (_open[i].Root == root) return i;
        return -1;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.Owner == ancestor) return true;
        return false;
    }
}
