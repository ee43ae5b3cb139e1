using System.Numerics;
using System.Text.Json;
using PawsAndBows.Desktop.Rendering;
using PawsAndBows.Desktop.Showcase;
using PawsAndBows.Engine.UI;
using RlColor = Raylib_cs.Color;
using EngineColor = PawsAndBows.Engine.Mathematics.Color;

namespace PawsAndBows.Desktop.Tests;

/// <summary>
/// The real executable in a real window under Xvfb: the showcase is drawn, the screenshot shows
/// known colours at the places the scene puts them, and the layout and statistics files are written.
/// </summary>
public class ShowcaseWindowTests
{
    private const int Frames = 40;

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    public void The_showcase_draws_its_pieces_where_the_scene_puts_them(int width, int height)
    {
        using var folder = new TempFolder();
        var shot = folder.File("shot.png");
        var layout = folder.File("layout.json");
        var stats = folder.File("stats.csv");

        var run = DesktopProcess.RunWindowed(["--showcase", "--frames", $"{Frames}", "--screenshot", shot, "--layout", layout,
            "--stats", stats, "--width", $"{width}", "--height", $"{height}", "--data-dir", folder.File("data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var image = new ScreenshotImage(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 40, "the screenshot is nearly one colour");

        // Where each piece should be, from the same scene built headless at the same size.
        var runtime = ShowcaseFixture.Build(width, height).Runtime;
        var camera = runtime.MainCamera!;

        var marker = ScreenRect(runtime, ShowcaseScene.MarkerName);
        AssertColour(ShowcaseScene.MarkerColor, image[marker.Center.X, marker.Center.Y], "marker");

        var bar = ScreenRect(runtime, ShowcaseScene.HorizontalFillName);
        AssertColour(ShowcaseScene.FillColor, image[bar.X + bar.W * 0.35f, bar.Center.Y], "filled part of the bar");
        AssertColour(ShowcaseScene.TrackColor, image[bar.X + bar.W * 0.9f, bar.Center.Y], "empty part of the bar");

        var radial = ScreenRect(runtime, "FillRadial");
        var yellow = image[radial.X + radial.W * 0.75f, radial.Y + radial.H * 0.3f];
        var gap = image[radial.X + radial.W * 0.3f, radial.Y + radial.H * 0.3f];
        Assert.True(yellow.R > 200 && yellow.G > 150 && yellow.B < 100, $"radial fill missing at its start: {yellow}");
        Assert.True(gap.R < 100, $"radial fill drawn in its empty quarter: {gap}");

        // The lit box: red dominates wherever its centre lands.
        var box = camera.WorldToScreenPoint(SceneLookup.Find(runtime, ShowcaseScene.BoxName).Transform.Position);
        var red = image[box.X, box.Y];
        Assert.True(red.R > 120 && red.R > red.G + 60 && red.R > red.B + 60, $"box centre at {box.X:0},{box.Y:0} is {red}");

        // The world-space health bar over the capsule.
        var health = SceneLookup.Find(runtime, ShowcaseScene.HealthFillName).GetComponent<RectTransform>()!;
        var healthCanvas = health.Canvas!;
        Assert.True(CanvasMapping.World(healthCanvas, camera).TryMap(health.CanvasRect, out var hr, out _));
        AssertColour(ShowcaseScene.FillColor, image[hr.X + hr.Width * 0.3f, hr.Y + hr.Height / 2], "health bar fill");

        // The title: white glyph pixels inside its rect, over the bar's colour.
        var title = ScreenRect(runtime, "Title");
        int white = 0;
        for (float y = title.Y; y < title.Y + title.H; y += 1)
            for (float x = title.X; x < title.X + title.W; x += 2)
                if (image[x, y] is { R: > 230, G: > 230, B: > 230 }) white++;
        Assert.True(white > 200, $"only {white} white text pixels in the title");

        // Text is drawn from a texture once it has stood for a frame: the outlined yellow line keeps
        // both its fill and its dark outline, and a line cut by its panel stays cut (where the window
        // is tall enough to show them).
        var panel = ScreenRect(runtime, "ClipPanel");
        if (panel.Y + panel.H <= height)
        {
            var outlined = ScreenRect(runtime, "Text56");
            int fill = 0, edge = 0;
            for (float y = outlined.Y; y < outlined.Y + outlined.H; y += 1)
                for (float x = outlined.X; x < outlined.X + outlined.W; x += 1)
                {
                    var c = image[x, y];
                    if (c is { R: > 230, G: > 180, B: < 120 }) fill++;
                    else if (c is { R: < 40, G: < 40, B: < 45 }) edge++; // the outline, darker than the panel
                }
            Assert.True(fill > 300 && edge > 300, $"outlined text: {fill} fill and {edge} outline pixels");
            var star = ScreenRect(runtime, "TurnedStar");
            var cut = ScreenRect(runtime, "ClippedText");
            int leaked = 0;
            for (float y = cut.Y; y < cut.Y + cut.H && y < panel.Y + panel.H; y += 1)
                for (float x = panel.X + panel.W + 2; x < star.X - 2; x += 1)
                    if (image[x, y] is { R: > 220, G: > 220, B: > 220 }) leaked++;
            Assert.True(leaked == 0, $"{leaked} text pixels past the edge of the panel that clips them");
        }

        // Layout: the button where the probe puts it; statistics: one row per frame.
        using var json = JsonDocument.Parse(File.ReadAllText(layout));
        var button = Assert.Single(json.RootElement.GetProperty("buttons").EnumerateArray());
        Assert.Equal(ShowcaseScene.PlayButtonName, button.GetProperty("name").GetString());
        var expected = ScreenRect(runtime, ShowcaseScene.PlayButtonName);
        Assert.Equal(expected.X, button.GetProperty("x").GetSingle(), 0.5f);
        Assert.Equal(expected.Y, button.GetProperty("y").GetSingle(), 0.5f);
        Assert.Equal(Frames, json.RootElement.GetProperty("frame").GetInt32());
        var rows = File.ReadAllLines(stats);
        Assert.Equal(Frames + 1, rows.Length);
        Assert.StartsWith("frame,update_ms,draw_ms", rows[0]);
    }

    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public Vector2 Center => new(X + W / 2, Y + H / 2);
    }

    private static Box ScreenRect(Engine.Core.GameRuntime runtime, string name)
    {
        var rt = SceneLookup.Find(runtime, name).GetComponent<RectTransform>()!;
        Assert.True(CanvasMapping.Screen(rt.Canvas!).TryMap(rt.CanvasRect, out var r, out _));
        return new Box(r.X, r.Y, r.Width, r.Height);
    }

    private static void AssertColour(EngineColor expected, RlColor actual, string what)
    {
        int Diff(float e, byte a) => Math.Abs((int)MathF.Round(e * 255) - a);
        int worst = Math.Max(Diff(expected.R, actual.R), Math.Max(Diff(expected.G, actual.G), Diff(expected.B, actual.B)));
        Assert.True(worst <= 24, $"{what}: expected {expected}, got {actual}");
    }
}
