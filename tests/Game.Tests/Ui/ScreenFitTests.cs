/*
 * Checks how the interface and the ad banner fit the window, at scene start and after a resize.
 * The canvas matches width (0) on tall screens and height (1) on squat ones, judged by height
 * divided by width. The banner test runs the desktop platform with settings from a temporary
 * folder, then resizes the window and clicks the fight button.
 */
using PawsAndBows.Engine.UI;
using PawsAndBows.Platform;
using PawsAndBows.Platform.Settings;
using PawsAndBows.Tests.Harness;
using static PawsAndBows.Tests.Harness.Team;

namespace PawsAndBows.Tests.Ui;

public sealed class ScreenFitTests
{
    /// <summary>
    /// A ratio of 1.7 already matches width and 1.33 matches height; the rows do not pin where
    /// between them the change falls.
    /// </summary>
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
        // One frame must be enough for the new fit: 760 / 900 is 0.84, so height; 1000 / 540 below
        // is 1.85, so width.
        g.Host.RunFrame();
        Assert.Equal(1f, g.UI.canvas.MatchWidthOrHeight);

        g.Runtime.Screen.Resize(540, 1000);
        g.Host.RunFrame();
        Assert.Equal(0f, g.UI.canvas.MatchWidthOrHeight);
    }

    [Fact]
    public void The_ad_banner_follows_a_resized_window_and_leaves_the_fight_button_free()
    {
        var dir = Directory.CreateTempSubdirectory("pb-fit-").FullName;
        try
        {
            // Only the banner gets a fill of 1, and consent is off, which keeps full-screen ads
            // and forms from covering the button clicked later.
            File.WriteAllText(Path.Combine(dir, ServiceSettings.FileName),
                "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 1, \"ad_load_delay_seconds\": 0.1, \"remote_fetch_delay_seconds\": 0.1}");
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"on_off_CMP\": false}");
            // The team seed runs first, then rate_gdpr marks the game's own privacy question as
            // answered.
            var g = new GameHarness(st => { Seed(5, 10, Json(A(2, 2), H(1, 12)), animalCount: 2, humanCount: 1)(st); st.SetInt("rate_gdpr", 1); },
                width: 540, height: 960, platform: rt => DesktopPlatform.Create(rt, dir)).RunToLevel();
            Assert.True(g.Host.RunUntil(() => Banner(g) is not null, 60 * 30), "no banner");
            g.Host.RunSeconds(1f);

            // A landscape window: the banner fits by height as the game's interface does, under FIGHT!.
            g.Runtime.Screen.Resize(900, 600);
            g.Host.RunFrame();
            // The banner is looked up again after the resize, so the rectangle is the current one.
            var strip = Banner(g)!.ScreenRect;
            var fight = g.Level.btn_start.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(strip.Y >= fight.Y + fight.Height, $"the banner (top {strip.Y}) covers FIGHT! (bottom {fight.Y + fight.Height})");

            g.Click(g.Level.btn_start);
            Assert.All(g.Level.allies, a => Assert.True(a.StartedAttack));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Returns null while no button named strip exists, which lets the caller poll until the banner
    /// has loaded.
    /// </summary>
    private static RectTransform? Banner(GameHarness g) =>
        g.Runtime.Objects.FindObjectsOfType<Button>().FirstOrDefault(b => b.Owner.Name == "strip")?.Owner.GetComponent<RectTransform>();
}
