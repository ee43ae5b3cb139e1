namespace PawsAndBows.Desktop.Branding;

/// <summary>Writes every icon file the packages need, each size painted once.</summary>
public static class IconSet
{
    public const string BaseName = "paws-and-bows";

    /// <summary>
    /// Writes paws-and-bows-SIZE.png for the Linux sizes, paws-and-bows.ico and paws-and-bows.icns
    /// into <paramref name="folder"/> (created if needed); returns the paths written.
    /// </summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png))
                pngs[size] = png = PngFile.Encode(size, size, AppIcon.Paint(size));
            return png;
        }

        var written = new List<string>();
        void Save(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (var size in AppIcon.PackageSizes)
            Save($"{BaseName}-{size}.png", Png(size));
        Save(BaseName + ".ico", IconFiles.Ico(Png));
        Save(BaseName + ".icns", IconFiles.Icns(Png));
        return written;
    }
}
