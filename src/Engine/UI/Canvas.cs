using System.Numerics;
using PawsAndBows.Engine.Core;

namespace PawsAndBows.Engine.UI;

/// <summary>
/// The root of an interface tree. A screen-space canvas scales its reference size to the screen,
/// matching width (0), height (1) or a blend; a world-space canvas maps its units through its transform.
/// </summary>
public sealed class Canvas : Component
{
    private float _match;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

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

    /// <summary>Higher orders draw in front and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (screen-space canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = Runtime.Screen;
            var logW = MathF.Log2(screen.Width / ReferenceResolution.X);
            var logH = MathF.Log2(screen.Height / ReferenceResolution.Y);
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

    /// <summary>Screen pixel (top-left origin) of a canvas point (bottom-left origin, y up). Screen space only.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Runtime.Screen.Height - canvasPoint.Y * s);
    }

    /// <summary>Canvas point of a screen pixel. Screen space only.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        var s = ScaleFactor;
        return new Vector2(screenPoint.X / s, (Runtime.Screen.Height - screenPoint.Y) / s);
    }

    /// <summary>World point of a canvas-local point (world-space canvases: x right, y up on the panel).</summary>
    public Vector3 CanvasToWorld(Vector2 canvasPoint) => Transform.TransformPoint(new Vector3(canvasPoint, 0f));

    internal override void OnAttached() => Runtime.Ui.Register(this);

    internal override void OnOwnerDestroyed() => Runtime.Ui.Unregister(this);
}
