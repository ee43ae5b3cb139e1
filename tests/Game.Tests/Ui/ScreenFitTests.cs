using PawsAndBows.Tests.Harness;

namespace PawsAndBows.Tests.Ui;

[Collection("game")]
public sealed class ScreenFitTests
{
    [Theory]
    [InlineData(1080, 1920, 0f)] // 1.78: match width
    [InlineData(1536, 2048, 1f)] // 1.33: match height
    [InlineData(1000, 1700, 0f)] // exactly 1.7: match width
    [InlineData(900, 760, 1f)]   // a landscape desktop window
    public void The_interface_fits_the_screen_when_the_scene_starts(int width, int height, float match)
    {
        var g = new GameHarness(width: width, height: height).RunToLevel();
        Assert.Equal(match, g.UI.canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_by_the_same_rule()
    {
        var g = new GameHarness(width: 540, height: 960).RunToLevel();
        Assert.Equal(0f, g.UI.canvas.MatchWidthOrHeight);

        g.Runtime.Screen.Resize(900, 760);
        g.Host.RunFrame();
        Assert.Equal(1f, g.UI.canvas.MatchWidthOrHeight);

        g.Runtime.Screen.Resize(540, 1000);
        g.Host.RunFrame();
        Assert.Equal(0f, g.UI.canvas.MatchWidthOrHeight);
    }
}
