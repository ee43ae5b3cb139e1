using System.Numerics;
using PawsAndBows.Engine.Rendering;
using PawsAndBows.Engine.UI;
using Raylib_cs;

namespace PawsAndBows.Desktop.Rendering;

/// <summary>
/// Maps rectangles of one canvas to screen rectangles (origin top left, y down): by the canvas
/// scale for a screen canvas, through the camera for a world canvas.
/// </summary>
public readonly struct CanvasMapping
{
    private readonly Canvas _canvas;
    private readonly Camera? _camera;
    private readonly float _scale;
    private readonly float _screenHeight;

    private CanvasMapping(Canvas canvas, Camera? camera, float scale, float screenHeight)
    {
        _canvas = canvas;
        _camera = camera;
        _scale = scale;
        _screenHeight = screenHeight;
    }

    public static CanvasMapping Screen(Canvas canvas) =>
        new(canvas, null, canvas.ScaleFactor, canvas.Runtime.Screen.Height);

    public static CanvasMapping World(Canvas canvas, Camera camera) => new(canvas, camera, 1, 0);

    /// <summary>
    /// The screen rectangle of <paramref name="r"/> and the screen pixels per canvas unit there.
    /// False when the rectangle is behind the camera (world canvases).
    /// </summary>
    public bool TryMap(UiRect r, out Rectangle screen, out float pixelsPerUnit)
    {
        if (_camera is null)
        {
            screen = new Rectangle(r.X * _scale, _screenHeight - r.YMax * _scale, r.Width * _scale, r.Height * _scale);
            pixelsPerUnit = _scale;
            return true;
        }

        screen = default;
        pixelsPerUnit = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k % 2 == 0 ? r.X : r.XMax, k < 2 ? r.Y : r.YMax);
            var p = _camera.WorldToScreenPoint(_canvas.CanvasToWorld(corner));
            // Cull anything with a corner behind the camera: its projection would be mirrored.
            if (!(p.Z > 0))
                return false;
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        screen = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        pixelsPerUnit = r.Height > 0 ? screen.Height / r.Height : r.Width > 0 ? screen.Width / r.Width : 0;
        return true;
    }
}
