using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The game window: portrait by default, resizable, high-DPI aware, vsync paced at 60 frames a
/// second. F11 switches between the window and borderless full screen. Esc does not close it:
/// the game gets it as "back".
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Paws & Bows";
    public const int TargetFps = 60;
    private const int MinWidth = 120;
    private const int MinHeight = 120;

    private bool _open;

    public DesktopWindow(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened.");
        _open = true;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
    }

    /// <summary>The close button (or the window manager) asked the window to close.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Size in screen units: the space mouse positions and drawing use.</summary>
    public (int Width, int Height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Window pixels per screen unit (above 1 on high-DPI screens).</summary>
    public Vector2 PixelScale
    {
        get
        {
            var (w, h) = Size;
            int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
            return new Vector2(w > 0 && rw > 0 ? (float)rw / w : 1, h > 0 && rh > 0 ? (float)rh / h : 1);
        }
    }

    /// <summary>Window keys handled by the host itself. Call once a frame.</summary>
    public void HandleShortcuts()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose()
    {
        if (_open)
            Raylib.CloseWindow();
        _open = false;
    }
}
