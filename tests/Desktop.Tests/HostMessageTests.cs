/*
 * Checks how a host message is broken into lines for a box of limited width. Measure stands in for
 * a real font, so widths follow from character counts alone.
 */
using PawsAndBows.Desktop.Hosting;

namespace PawsAndBows.Desktop.Tests;

public sealed class HostMessageTests
{
    // Ten units a character, so a 300-unit box holds 30.
    private static int Measure(string text) => text.Length * 10;

    [Theory]
    [InlineData("Your save file is in use by another program. Close it, and the game goes on.")]
    [InlineData("The game cannot open its save file: Cannot open the progress store '/home/player/.local/share/paws-and-bows/a-very-long-folder-name/progress.db': it is a folder, not a file.")]
    [InlineData("/averyveryveryveryveryveryveryverylongnamewithnoslashatallinsideitthatgoesonandon")]
    public void Every_line_fits_the_box_and_no_character_is_lost(string text)
    {
        var lines = HostMessage.Wrap(text, 300, Measure);

        Assert.All(lines, l => Assert.InRange(Measure(l), 1, 300));
        // Spaces are dropped on both sides because a line break may swallow one; any other lost,
        // added or moved character fails.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }

    [Fact]
    public void A_long_path_breaks_after_a_slash_where_one_falls_in_the_line()
    {
        var lines = HostMessage.Wrap("in '/home/player/.local/share/paws-and-bows/progress.db': a folder", 300, Measure);

        // The path starts its own line and breaks after "share/" at 27 characters, 270 units. The
        // third line has 29, so " folder" no longer fits.
        Assert.Equal(["in", "'/home/player/.local/share/", "paws-and-bows/progress.db': a", "folder"], lines);
    }
}
