/*
 * Checks how font sizes map to atlas sizes, that the font files and their licence are shipped, and
 * that the glyph set covers sample game text.
 */
using PawsAndBows.Desktop.Rendering;

namespace PawsAndBows.Desktop.Tests;

public class FontSetTests
{
    /// <summary>
    /// Sizes below the ladder get 8 and those above it 160; an exact step such as 12 stays, while
    /// 12.6 moves up to 14.
    /// </summary>
    [Theory]
    [InlineData(3f, 8)]
    [InlineData(12f, 12)]
    [InlineData(12.6f, 14)]
    [InlineData(39f, 40)]
    [InlineData(41f, 44)]
    [InlineData(81f, 88)]
    [InlineData(1000f, 160)]
    public void Sizes_round_up_to_a_small_ladder_of_atlas_sizes(float size, int atlas) =>
        Assert.Equal(atlas, FontSet.AtlasSize(size));

    [Fact]
    public void The_shipped_faces_and_their_licence_are_next_to_the_executable()
    {
        Assert.True(File.Exists(FontSet.DefaultPath), FontSet.DefaultPath);
        Assert.True(File.Exists(FontSet.RegularPath), FontSet.RegularPath);
        var licence = File.ReadAllText(Path.Combine(Path.GetDirectoryName(FontSet.DefaultPath)!, "LICENSE"));
        Assert.Contains("Bitstream", licence);
    }

    [Fact]
    public void The_glyph_set_covers_the_signs_the_game_writes()
    {
        var codepoints = FontSet.Codepoints().ToHashSet();
        // Each sign here is a single UTF-16 unit, so the cast gives its code point.
        foreach (var c in "LEVEL 12/100 Loading 99% ×2 12.5K é ü … € ★")
            Assert.Contains((int)c, codepoints);
    }
}
