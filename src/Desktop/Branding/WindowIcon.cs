using Raylib_cs;

namespace PawsAndBows.Desktop.Branding;

/// <summary>Gives the open window the game's icon, in the sizes title bars and task bars pick from.</summary>
public static class WindowIcon
{
    public static readonly int[] Sizes = [32, 64, 128];

    /// <summary>
    /// Paints the icon in every size (RGBA, <see cref="Sizes"/> order). Pure CPU work: the window
    /// starts it before it opens and sets the result after, so the painting costs no start-up time.
    /// </summary>
    public static byte[][] PaintAll() => OperatingSystem.IsMacOS() ? [] : Array.ConvertAll(Sizes, AppIcon.Paint);

    /// <summary>
    /// Sets the icon on Linux and Windows. macOS has no window icons (GLFW would only warn): there the
    /// app bundle's .icns is what the Dock and the window show.
    /// </summary>
    public static unsafe void Apply(byte[][] painted)
    {
        if (OperatingSystem.IsMacOS() || painted.Length != Sizes.Length)
            return;
        var images = new Image[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                int side = Sizes[i];
                // raylib owns the pixel memory, so it can free it; GenImageColor gives 8-bit RGBA.
                images[i] = Raylib.GenImageColor(side, side, Color.Blank);
                painted[i].CopyTo(new Span<byte>(images[i].Data, side * side * 4));
            }
            fixed (Image* first = images)
                Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images)
                if (image.Data != null)
                    Raylib.UnloadImage(image);
        }
    }
}
