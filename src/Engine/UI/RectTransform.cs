using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// The layout of an interface element inside its parent: anchors (fractions of the parent rect),
/// a pivot, an anchored position (pivot offset from the anchor point) and a size delta, all in canvas units, y up.
/// The owner's local scale scales the element about its pivot; its local Z rotation turns it when drawn.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = CheckUnit(value, nameof(AnchorMin)); }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = CheckUnit(value, nameof(AnchorMax)); }
    public Vector2 Pivot { get => _pivot; set => _pivot = CheckFinite(value, nameof(Pivot)); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = CheckFinite(value, nameof(AnchoredPosition)); }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = CheckFinite(value, nameof(SizeDelta)); }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches to fill the parent with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    /// <summary>The nearest ancestor rect transform, or null at the canvas root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.Owner.Rect;

    /// <summary>The canvas this element belongs to (the nearest one up the chain).</summary>
    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();

    /// <summary>The canvas of this element's tree: the one on the top rect transform of its chain, or null.</summary>
    public Canvas? RootCanvas => RootRect.Owner.GetComponent<Canvas>();

    /// <summary>The top of the chain of rect transforms this element hangs from (itself at a root).</summary>
    internal RectTransform RootRect
    {
        get
        {
            var rt = this;
            for (var p = rt.ParentRect; p is not null; p = p.ParentRect) rt = p;
            return rt;
        }
    }

    /// <summary>The element's own size in its local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent is null) return RootSize();
            return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    /// <summary>The rect in local units, relative to the pivot.</summary>
    public UiRect LocalRect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// Where this element's pivot sits in canvas units and how much it is scaled there
    /// (screen canvases: origin bottom left of the screen; world canvases: origin at the root's pivot).
    /// </summary>
    public void GetCanvasPlacement(out Vector2 pivotPoint, out Vector2 scale)
    {
        var p = ComputePlacement();
        pivotPoint = p.PivotPoint;
        scale = p.Scale;
    }

    /// <summary>The element's rectangle in canvas units, scales included.</summary>
    public UiRect CanvasRect => ComputePlacement().CanvasRect;

    /// <summary>
    /// The element's rectangle in screen pixels: X, Y is its top-left corner (top-left origin, y down).
    /// Only for elements of a screen-space canvas.
    /// </summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = RootCanvas;
            if (canvas is null || canvas.RenderMode != CanvasRenderMode.ScreenSpace)
                throw new InvalidOperationException($"'{Name}' is not on a screen-space canvas");
            var r = CanvasRect;
            var s = canvas.ScaleFactor;
            var topLeft = canvas.CanvasToScreen(new Vector2(r.X, r.YMax));
            return new UiRect(topLeft.X, topLeft.Y, r.Width * s, r.Height * s);
        }
    }

    /// <summary>
    /// The area the element's masked ancestors leave visible, in canvas units; false when no
    /// enabled <see cref="RectMask"/> is above it.
    /// </summary>
    public bool TryGetClipRect(out UiRect clip)
    {
        clip = default;
        bool any = false;
        for (var rt = ParentRect; rt is not null; rt = rt.ParentRect)
        {
            var mask = rt.Owner.GetComponent<RectMask>();
            if (mask is null || !mask.Enabled) continue;
            var r = rt.CanvasRect;
            clip = any ? UiRect.Intersect(clip, r) : r;
            any = true;
        }
        return any;
    }

    internal UiPlacement ComputePlacement()
    {
        var parent = ParentRect;
        return parent is null ? RootPlacement() : PlaceIn(parent.ComputePlacement());
    }

    /// <summary>The placement of a root element: a screen canvas fills the canvas area, anything else sits at the origin.</summary>
    internal UiPlacement RootPlacement()
    {
        var size = RootSize();
        var canvas = Owner.GetComponent<Canvas>();
        var pivotPoint = canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpace ? _pivot * size : Vector2.Zero;
        return new UiPlacement(pivotPoint, Vector2.One, size, _pivot, OwnRotation());
    }

    /// <summary>This element's placement inside a parent whose placement is known.</summary>
    internal UiPlacement PlaceIn(in UiPlacement parent)
    {
        var size = (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        var parentMin = -parent.Pivot * parent.Size;
        var anchorMinPt = parentMin + parent.Size * _anchorMin;
        var anchorMaxPt = parentMin + parent.Size * _anchorMax;
        var local = anchorMinPt + (anchorMaxPt - anchorMinPt) * _pivot + _anchoredPosition;
        var s = Transform.LocalScale;
        // A turned parent carries its children round its pivot, as a wheel carries its slices.
        var offset = UiPlacement.Rotate(parent.Scale * local, parent.Rotation);
        return new UiPlacement(parent.PivotPoint + offset, parent.Scale * new Vector2(s.X, s.Y), size, _pivot, parent.Rotation + OwnRotation());
    }

    private Vector2 RootSize()
    {
        var canvas = Owner.GetComponent<Canvas>();
        return canvas is not null && canvas.RenderMode == CanvasRenderMode.ScreenSpace ? canvas.Size : _sizeDelta;
    }

    internal override void OnAttached() => Owner.Rect ??= this;

    private float OwnRotation()
    {
        // Most elements are not turned at all; their angle is exactly zero without the trigonometry.
        var q = Transform.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f) return 0f;
        var z = Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>The Z rotation in degrees accumulated up to the canvas (for drawing).</summary>
    public float CanvasRotationDegrees
    {
        get
        {
            float deg = 0f;
            for (var rt = this; rt is not null; rt = rt.ParentRect)
            {
                var z = rt.Transform.LocalEulerAngles.Z;
                deg += z > 180f ? z - 360f : z;
            }
            return deg;
        }
    }

    /// <summary>
    /// The element's position as the parent sees it: its pivot relative to the parent's pivot.
    /// Setting it moves the anchored position by the same amount.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + _anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    /// <summary>The pivot position in canvas units; setting it moves the element there.</summary>
    public Vector2 CanvasPosition
    {
        get { GetCanvasPlacement(out var p, out _); return p; }
        set
        {
            GetCanvasPlacement(out var p, out _);
            var parent = ParentRect;
            var scale = Vector2.One;
            float turn = 0f;
            if (parent is not null)
            {
                var pp = parent.ComputePlacement();
                scale = pp.Scale;
                turn = pp.Rotation;
            }
            var delta = UiPlacement.Rotate(value - p, -turn);
            AnchoredPosition += new Vector2(scale.X == 0f ? 0f : delta.X / scale.X, scale.Y == 0f ? 0f : delta.Y / scale.Y);
        }
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.LocalRect;
        var anchorMinPt = new Vector2(pr.X + pr.Width * _anchorMin.X, pr.Y + pr.Height * _anchorMin.Y);
        var anchorMaxPt = new Vector2(pr.X + pr.Width * _anchorMax.X, pr.Y + pr.Height * _anchorMax.Y);
        return anchorMinPt + (anchorMaxPt - anchorMinPt) * _pivot;
    }

    private static Vector2 CheckUnit(Vector2 v, string name)
    {
        CheckFinite(v, name);
        if (v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
            throw new ArgumentOutOfRangeException(name, v, "anchors must lie within 0..1");
        return v;
    }

    private static Vector2 CheckFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"{name} must be finite, got {v}", name);
        return v;
    }
}
