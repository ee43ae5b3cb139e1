namespace PawsAndBows.Engine.Core;

/// <summary>The size of the drawing surface in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;

    public float Aspect => (float)Width / Height;

    public void Resize(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "screen width must be positive");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "screen height must be positive");
        Width = width;
        Height = height;
    }
}
