using System.Buffers.Binary;
using System.Text;

namespace PawsAndBows.Desktop.Branding;

/// <summary>
/// The icon containers of Windows (.ico) and macOS (.icns), each holding PNG images of the app icon,
/// as both systems read them (Windows Vista and later, macOS 10.7 and later).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon carries: the taskbar, title bar and Explorer pick from these.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns element types for PNG images and the pixel side of each.</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>A .ico file: the directory, then one PNG per size.</summary>
    public static byte[] Ico(Func<int, byte[]> pngOfSize)
    {
        var images = IcoSizes.Select(pngOfSize).ToArray();
        using var file = new MemoryStream();
        var writer = new BinaryWriter(file);
        writer.Write((ushort)0); // reserved
        writer.Write((ushort)1); // an icon, not a cursor
        writer.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int side = IcoSizes[i];
            writer.Write((byte)(side >= 256 ? 0 : side)); // 0 stands for 256
            writer.Write((byte)(side >= 256 ? 0 : side));
            writer.Write((byte)0); // no palette
            writer.Write((byte)0);
            writer.Write((ushort)1); // planes
            writer.Write((ushort)32); // bits per pixel
            writer.Write(images[i].Length);
            writer.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
            writer.Write(image);
        writer.Flush();
        return file.ToArray();
    }

    /// <summary>An .icns file: the 'icns' header with the total length, then one PNG element per type.</summary>
    public static byte[] Icns(Func<int, byte[]> pngOfSize)
    {
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        file.Write(word); // the total length, written at the end
        foreach (var (type, size) in IcnsTypes)
        {
            var png = pngOfSize(size);
            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            file.Write(word);
            file.Write(png);
        }
        var bytes = file.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
