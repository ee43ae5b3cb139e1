/*
 * Checks the painted game icon and the icon files built from it. One test encodes the pixels as
 * PNG, decodes them with raylib and compares a grid of samples with the source bytes. The other
 * has IconSet write its files into a temporary folder, then walks the ICO directory and the ICNS
 * chunks by hand, carrying a running offset from one image to the next. Both walks hand each
 * embedded image to PngSide, which reads the size from the PNG header itself.
 */
using System.Buffers.Binary;
using PawsAndBows.Desktop.Branding;
using Raylib_cs;

namespace PawsAndBows.Desktop.Tests;

public class AppIconTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(512)]
    public void The_icon_png_reads_back_pixel_for_pixel_with_clear_corners_and_an_opaque_tile(int size)
    {
        var pixels = AppIcon.Paint(size);
        var png = PngFile.Encode(size, size, pixels);

        // raylib's own PNG reader (stb_image) decodes what the packages ship.
        var image = Raylib.LoadImageFromMemory(".png", png);
        // The image lives in raylib's native memory, so the finally block has to free it even when
        // an assertion throws.
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            for (int y = 0; y < size; y += Math.Max(1, size / 16))
                for (int x = 0; x < size; x += Math.Max(1, size / 16))
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Four bytes a pixel, rows from the top. At size 64 the step is 4, so the
                    // sample at x 4, y 8 starts at (8 * 64 + 4) * 4 = 2064.
                    int i = (y * size + x) * 4;
                    Assert.Equal((pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]), (c.R, c.G, c.B, c.A));
                }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.Equal(0, pixels[3]); // the rounded tile leaves the corner clear
        Assert.Equal(255, pixels[((size / 2) * size + size / 2) * 4 + 3]);
        Assert.True(pixels.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 8, "the icon is more than a flat tile");
    }

    [Fact]
    public void The_icon_set_writes_every_file_the_packages_name_and_each_container_points_at_a_png_of_each_stated_size()
    {
        using var folder = new TempFolder();
        var written = IconSet.Write(folder.Path).Select(path => Path.GetFileName(path)!).ToArray();
        Assert.Equal(
            ["paws-and-bows-64.png", "paws-and-bows-128.png", "paws-and-bows-256.png", "paws-and-bows-512.png", "paws-and-bows.ico", "paws-and-bows.icns"],
            written);
        foreach (var size in AppIcon.PackageSizes)
            Assert.Equal(size, PngSide(File.ReadAllBytes(folder.File($"paws-and-bows-{size}.png"))));

        var ico = File.ReadAllBytes(folder.File("paws-and-bows.ico"));
        Assert.Equal((0, 1, IconFiles.IcoSizes.Length), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2), (int)BitConverter.ToUInt16(ico, 4)));
        // The images start after the 6-byte header and one 16-byte entry for each size.
        int end = 6 + 16 * IconFiles.IcoSizes.Length;
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The entry keeps the side in one byte, which cannot hold 256, so the ICO format
            // writes that side as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(IconFiles.IcoSizes[i], side);
            Assert.Equal(end, offset); // images follow one another with no gap or overlap
            Assert.Equal(side, PngSide(ico.AsSpan(offset, length)));
            end = offset + length;
        }
        Assert.Equal(ico.Length, end);

        var icns = File.ReadAllBytes(folder.File("paws-and-bows.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, size) in IconFiles.IcnsTypes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // A chunk's length counts its own 8-byte header: the PNG is length - 8 bytes long, and
            // the next chunk starts length bytes after this one.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(size, PngSide(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }
        Assert.Equal(icns.Length, at);
    }

    /// <summary>The width of a PNG, after checking its signature and that it is square.</summary>
    private static int PngSide(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        // The signature takes 8 bytes and the IHDR chunk's length and type 8 more, so the width
        // sits at byte 16 and the height at 20, both big-endian.
        int width = BinaryPrimitives.ReadInt32BigEndian(png[16..]), height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        Assert.Equal(width, height);
        return width;
    }
}
