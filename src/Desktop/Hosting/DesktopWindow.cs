using System.Numerics;
using Raylib_cs;

namespace PawsAndBows.Desktop.Hosting;

/// <summary>
/// The game window: portrait by default, resizable, high-DPI aware, paced at 60 frames a second
/// (vsync where the display has it, <see cref="WaitForFrameSlot"/> otherwise). F11 switches
/// between the window and borderless full screen. Esc does not close it: the game gets it as "back".
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Paws & Bows";
    public const int TargetFps = 60;
    private const int MinWidth = 120;
    private const int MinHeight = 120;

    private const ConfigFlags BaseFlags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
    private static readonly double FramePeriod = 1.0 / TargetFps;

    private bool _open;
    private double _nextFrame;

    public DesktopWindow(int width, int height, MsaaMode msaa = MsaaMode.Auto)
    {
        var icons = Task.Run(Branding.WindowIcon.PaintAll);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is fixed when the window is made, so the renderer is asked first, off screen.
        // The probe's own display connection closes when it ends: hold one open meanwhile, or an
        // X server that resets when its last client leaves (Xvfb) would refuse the window.
        // Without any GPU device the answer is known, and the probe's own GL start-up is saved.
        bool software = msaa == MsaaMode.Auto
            && MsaaChoice.CertainlySoftware(Environment.GetEnvironmentVariable, File.Exists, MsaaChoice.DriNodes);
        using (msaa == MsaaMode.Auto && !software ? new DisplayHold() : null)
        {
            Renderer = msaa == MsaaMode.Auto && !software ? GlInfo.Renderer() : null;
            Multisampled = msaa == MsaaMode.On || (msaa == MsaaMode.Auto && !software && !MsaaChoice.IsSoftwareRenderer(Renderer));
            Open(width, height, Multisampled ? BaseFlags | ConfigFlags.Msaa4xHint : BaseFlags);
        }
        if (software)
            Renderer = GlInfo.CurrentRenderer();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Painted on a worker while the window opened.
        Branding.WindowIcon.Apply(icons.GetAwaiter().GetResult());
        Raylib.SetExitKey(KeyboardKey.Null);
        // The host paces frames itself, so the time of the buffer swap can be measured on its own.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>The GL renderer's name, when multisampling was left to auto and the system tells it.</summary>
    public string? Renderer { get; }

    /// <summary>Whether the window was made with 4× multisampling.</summary>
    public bool Multisampled { get; }

    /// <summary>
    /// Waits until this frame's slot at 60 frames a second; call just before presenting. A frame
    /// that ran late starts a new rhythm instead of rushing the next ones to catch up.
    /// </summary>
    public void WaitForFrameSlot()
    {
        double now = Raylib.GetTime();
        if (_nextFrame <= 0 || now > _nextFrame + FramePeriod)
            _nextFrame = now;
        else if (now < _nextFrame)
            Raylib.WaitTime(_nextFrame - now);
        _nextFrame += FramePeriod;
    }

    private void Open(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The game window could not be opened.");
        _open = true;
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
        if (!Raylib.IsKeyPressed(KeyboardKey.F11))
            return;
        // The windowed placement is kept just before full screen hides it (and read again when it is saved):
        // asking the X server for the window's position waits for its answer, too long to do every frame.
        if (!IsFullScreen) KeepWindowed();
        Raylib.ToggleBorderlessWindowed();
    }

    public bool IsFullScreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private (int W, int H, int X, int Y)? _windowed;

    private void KeepWindowed()
    {
        var (w, h) = Size;
        var p = Raylib.GetWindowPosition();
        if (w > 0 && h > 0 && float.IsFinite(p.X) && float.IsFinite(p.Y)) _windowed = (w, h, (int)p.X, (int)p.Y);
    }

    /// <summary>The placement to keep for the next launch: the last windowed size and position, and whether it is full screen now.</summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (!_open) return null;
            if (!IsFullScreen) KeepWindowed();
            return _windowed is var (w, h, x, y) ? new WindowPlacement(w, h, x, y, IsFullScreen) : null;
        }
    }

    /// <summary>
    /// Opens the way a kept placement says: its size (unless <paramref name="keepSize"/>: the command line
    /// chose one), its position when that lies on a monitor now, and full screen.
    /// </summary>
    public void Restore(WindowPlacement placement, bool keepSize)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!keepSize)
            Raylib.SetWindowSize(Math.Max(MinWidth, placement.Width), Math.Max(MinHeight, placement.Height));
        if (OnAMonitor(placement.X, placement.Y))
            Raylib.SetWindowPosition(placement.X, placement.Y);
        KeepWindowed();
        if (placement.FullScreen && !IsFullScreen)
            Raylib.ToggleBorderlessWindowed();
    }

    // The title bar's corner must land on a monitor that is there now, or the window would open out of sight.
    private static bool OnAMonitor(int x, int y)
    {
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (x >= p.X && y >= p.Y && x + 40 <= p.X + w && y + 40 <= p.Y + h) return true;
        }
        return false;
    }

    public void Dispose()
    {
        if (_open)
            Raylib.CloseWindow();
        _open = false;
    }
}
