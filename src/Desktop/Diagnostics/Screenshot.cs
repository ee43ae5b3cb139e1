using Raylib_cs;

namespace PawsAndBows.Desktop.Diagnostics;

/// <summary>Saves what the window shows as a PNG. Call after drawing the frame, before it is presented.</summary>
public static class Screenshot
{
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Anything still batched must reach the framebuffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // TakeScreenshot would drop the folder and write into the working directory; this keeps the path.
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
