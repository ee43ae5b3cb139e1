using Raylib_cs;

namespace PawsAndBows.Desktop.Tests;

/// <summary>A PNG read into memory (raylib's loader needs no window), with colour checks by pixel.</summary>
public sealed class ScreenshotImage : IDisposable
{
    private Image _image;

    public ScreenshotImage(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        _image = Raylib.LoadImage(path);
        Assert.True(_image.Width > 0, $"{path} is not a readable PNG");
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    public Color this[float x, float y] => Raylib.GetImageColor(_image, (int)x, (int)y);

    /// <summary>Every pixel, row by row from the top left, read at once.</summary>
    public unsafe Color[] Pixels()
    {
        var colours = Raylib.LoadImageColors(_image);
        try
        {
            return new ReadOnlySpan<Color>(colours, Width * Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
        }
    }

    /// <summary>Distinct colours on a 24 × 24 grid of samples.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (int gy = 0; gy < 24; gy++)
            for (int gx = 0; gx < 24; gx++)
            {
                var c = this[(gx + 0.5f) * Width / 24, (gy + 0.5f) * Height / 24];
                seen.Add((c.R, c.G, c.B));
            }
        return seen.Count;
    }

    public void Dispose() => Raylib.UnloadImage(_image);
}
