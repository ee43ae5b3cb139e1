using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas scales its reference size to the screen,
/// matching width (0), height (1) or a logarithmic blend; a world-space canvas maps its units through its transform.
/// A canvas inside another canvas's tree is drawn and hit as part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    private float _match;
    private int _sortingOrder;
    private Vector2 _reference = new(1080f, 1920f);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>A disabled canvas is neither drawn nor hit.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The screen size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)))
                throw new ArgumentOutOfRangeException(nameof(value), value, "reference resolution must be positive");
            _reference = value;
        }
    }

    /// <summary>0 matches the width, 1 the height; in between blends logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "match must be 0..1");
            _match = value;
        }
    }

    /// <summary>Higher orders draw in front and are hit first; among equal orders the later-created canvas is in front.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (!IsDestroyed) Runtime.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Creation sequence, the tie-break between equal sorting orders.</summary>
    internal int Sequence { get; set; }

    /// <summary>True when no ancestor holds a canvas, so this canvas is drawn and hit on its own.</summary>
    public bool IsRootCanvas => Transform.Parent?.Owner.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit (screen-space canvases); 1 for world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = Runtime.Screen;
            var logW = MathF.Log2(screen.Width / _reference.X);
            var logH = MathF.Log2(screen.Height / _reference.Y);
            return MathF.Pow(2f, logW + (logH - logW) * _match);
        }
    }

    /// <summary>The canvas size in its own units: the screen divided by the scale factor, or the root rect for world space.</summary>
    public Vector2 Size
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace)
                return Owner.GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;
            var s = ScaleFactor;
            return new Vector2(Runtime.Screen.Width / s, Runtime.Screen.Height / s);
        }
    }

    /// <summary>
    /// Screen pixel (top-left origin) of a canvas point (bottom-left origin, y up). A world-space canvas
    /// goes through the main camera; a point behind it gives NaN.
    /// </summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            var sp = RequireCamera().WorldToScreenPoint(CanvasToWorld(canvasPoint));
            return new Vector2(sp.X, sp.Y);
        }
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Runtime.Screen.Height - canvasPoint.Y * s);
    }

    /// <summary>
    /// Canvas point of a screen pixel. For a world-space canvas, where the main camera's ray through the
    /// pixel meets the canvas plane; NaN when it does not.
    /// </summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            var ray = RequireCamera().ScreenPointToRay(screenPoint);
            var normal = Transform.Forward;
            var facing = Vector3.Dot(ray.Direction, normal);
            if (MathF.Abs(facing) < 1e-6f) return new Vector2(float.NaN);
            var distance = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
            if (distance < 0f) return new Vector2(float.NaN);
            return WorldToCanvas(ray.GetPoint(distance));
        }
        var s = ScaleFactor;
        return new Vector2(screenPoint.X / s, (Runtime.Screen.Height - screenPoint.Y) / s);
    }

    /// <summary>World point of a canvas-local point (world-space canvases: x right, y up on the panel).</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) => Transform.TransformPoint(new Vector3(canvasPoint, 0f));

    /// <summary>The canvas-local point of a world point, projected onto the panel's plane.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private Rendering.Camera RequireCamera() =>
        Runtime.MainCamera ?? throw new InvalidOperationException($"world-space canvas '{Name}' needs a main camera to reach the screen");

    internal override void OnAttached() => Runtime.Ui.Register(this);

    internal override void OnOwnerDestroyed() => Runtime.Ui.Unregister(this);
}
