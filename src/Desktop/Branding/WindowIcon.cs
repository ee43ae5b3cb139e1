using Raylib_cs;

namespace PawsAndBows.Desktop.Branding;

/// <summary>Gives the open window the game's icon, in the sizes title bars and task bars pick from.</summary>
public static class WindowIcon
{
    public static readonly int[] Sizes = [32, 64, 128];

    /// <summary>
    /// Sets the icon on Linux and Windows. macOS has no window icons (GLFW would only warn): there the
    /// app bundle's .icns is what the Dock and the window show.
    /// </summary>
    public static unsafe void Apply()
    {
        if (OperatingSystem.IsMacOS())
            return;
        var images = new Image[Sizes.Length];
        try
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                int side = Sizes[i];
                // raylib owns the pixel memory, so it can free it; GenImageColor gives 8-bit RGBA.
                images[i] = Raylib.GenImageColor(side, side, Color.Blank);
                AppIcon.Paint(side).CopyTo(new Span<byte>(images[i].Data, side * side * 4));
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
