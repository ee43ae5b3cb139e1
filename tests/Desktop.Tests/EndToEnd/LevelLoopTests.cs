using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The first level played through with the mouse in the real window, from a fresh data folder:
// FIGHT!, the fight to its end, the result popup, continue, and level 2 with its tutorial.
public sealed class LevelLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-loop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Level_1_is_fought_won_and_continued_into_level_2_with_the_mouse()
    {
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        using var x = XServer.Start();
        // No consent questions and no ads in the way of the clicks.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        var args = new List<string> { "--data-dir", data, "--layout", layout, "--frames", "3600", "--seed", "5", "--set", "rate_gdpr=1" };
        using var game = DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["HOME"] = _dir });

        var start = Wait(layout, game, l => Button(l, "btn_start"));
        var window = x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");
        Press(x, window, start);

        // The fight runs to its end; the popup's continue button shows a few seconds later.
        var next = Wait(layout, game, l => Button(l, "btn_next"), 120);
        Press(x, window, next);

        // Level 2: the tutorial offers only the beast button, with its hand.
        bool archerOffered = true;
        Wait(layout, game, l =>
        {
            var b = Button(l, "buy_animal");
            if (b is not null) archerOffered = Button(l, "buy_human") is not null || Button(l, "notbuy_human") is not null;
            return b;
        }, 60);
        Assert.False(archerOffered, "the second level's tutorial should offer the beast button alone");

        game.Kill();
        game.WaitForExit();
        using var store = new SqliteKeyValueStore(data);
        Assert.Equal(1, store.GetInt("level_unlock"));
        Assert.True(long.Parse(store.GetString("long_coin"), CultureInfo.InvariantCulture) > 0, "the fight paid no coins");
    }

    private static void Press(XServer x, string window, (double X, double Y, double W, double H) b)
    {
        x.Run("xdotool", "mousemove", "--window", window, Px(b.X + b.W / 2), Px(b.Y + b.H / 2));
        Thread.Sleep(150);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        x.Run("xdotool", "mouseup", "1");
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static (double X, double Y, double W, double H) Wait(string path, Process game, Func<JsonDocument, (double, double, double, double)?> find, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            try
            {
                if (File.Exists(path))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(path));
                    if (find(doc) is { } hit) return hit;
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // caught mid-write; the next read gets the whole file
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the layout file never showed the button the test waits for");
    }

    private static (double X, double Y, double W, double H)? Button(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }
}
