using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// A first run in the real window, played with the mouse: the consent form, the privacy popup, a
// beast bought for a video watched to its end, a video closed early, the idle interstitial and the banner.
// With PB_E2E_SHOTS set to a folder, the window is captured there at each step.
[Collection(PlayedInTheWindow.Name)]
public sealed class AdsInWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-ads-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void A_first_run_asks_for_consent_and_a_watched_video_buys_a_beast()
    {
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"rewarded_fill\": 1, \"interstitial_fill\": 1, \"banner_fill\": 1, \"app_open_fill\": 0, " +
            "\"ad_load_delay_seconds\": 0.3, \"rewarded_seconds\": 4, \"interstitial_seconds\": 1.5}");
        using var x = XServer.Start();
        var args = new List<string> { "--data-dir", data, "--layout", layout, "--frames", "100000", "--seed", "3" };
        foreach (var s in new[] { "level_unlock=24", "long_coin=10", "animal_level=2", "animal_spawn_count=4",
                     "current_team={\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":5},{\"type\":1,\"evolution\":0,\"index_pos\":7}]}" })
        { args.Add("--set"); args.Add(s); }
        using var game = DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["HOME"] = _dir });
        // The consent form covers the splash screen; nothing else can be pressed.
        Assert.Equal(["agree", "decline"], Names(WaitFor(layout, game, l => Has(l, "agree"), seconds: 180)));
        var windowId = x.FindWindow("Paws & Bows", 30) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");
        var window = windowId.ToString(CultureInfo.InvariantCulture);
        Shot(x, window, "1-consent-form");
        ClickUntil(x, window, layout, game, "agree", l => !Has(l, "agree"));

        // The game's own privacy popup, then the game scene with the banner strip at the bottom.
        WaitFor(layout, game, l => Has(l, "btn_yes"));
        Shot(x, window, "2-privacy-popup");
        ClickUntil(x, window, layout, game, "btn_yes", l => !Has(l, "btn_yes"));
        Shot(x, window, "2b-thank-you");
        var level = WaitFor(layout, game, l => Has(l, "notbuy_animal") && Has(l, "strip"));
        var strip = Find(level, "strip")!.Value;
        Assert.InRange(strip.Y + strip.H, 955, 965); // the bottom edge of the 960-pixel window
        Shot(x, window, "3-level-with-banner");

        // A beast for a video watched to its end.
        ClickUntil(x, window, layout, game, "notbuy_animal", l => Has(l, "close"));
        Thread.Sleep(5000);
        Shot(x, window, "4-rewarded-video-ended");
        ClickUntil(x, window, layout, game, "close", l => !Has(l, "close"));
        Thread.Sleep(600);
        Shot(x, window, "5-beast-landed");

        // A video closed at once earns nothing.
        ClickUntil(x, window, layout, game, "notbuy_animal", l => Has(l, "close"));
        ClickUntil(x, window, layout, game, "close", l => !Has(l, "close"));
        Thread.Sleep(700); // past the time a late reward could still come: no notice, no unit
        Shot(x, window, "6-closed-early");

        // Untouched for 7 seconds at level 25: the idle interstitial.
        WaitFor(layout, game, l => Has(l, "close"), seconds: 40);
        Shot(x, window, "7-idle-interstitial");
        ClickUntil(x, window, layout, game, "close", l => !Has(l, "close"));

        X11Close.Send(x.Display, windowId);
        var run = DesktopProcess.Wait(game, 60_000);
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var store = new SqliteKeyValueStore(data))
        {
            Assert.Equal("10", store.GetString("long_coin"));
            Assert.Equal(1, store.GetInt("rate_gdpr"));
            Assert.Equal(1, store.GetInt("rate_gdpr_value"));
            Assert.Equal(1, store.GetInt("cmp_is_showed"));
            Assert.Equal(2, store.GetInt("ads_count")); // the watched video and the interstitial
            using var team = JsonDocument.Parse(store.GetString("current_team"));
            var units = team.RootElement.GetProperty("positions").EnumerateArray().ToList();
            Assert.Equal(3, units.Count); // one beast from the watched video, none from the closed one
            Assert.Single(units, u => u.GetProperty("type").GetInt32() == 0 && u.GetProperty("evolution").GetInt32() == 0);
        }
        Assert.Contains("true", File.ReadAllText(Path.Combine(data, "consent.json")));
        var attribution = EventNames(Path.Combine(data, "attribution.jsonl"));
        Assert.Equal(1, attribution.Count(n => n == "level24 rw at rw_buy_animal"));
        Assert.Contains("ads_count 1 at level 24 at rw_buy_animal", attribution);
        Assert.Contains("level24 int at no_touch", attribution);
        Assert.Contains("ad_revenue", attribution);
        var analytics = EventNames(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains("level24 rw at rw_buy_animal", analytics);
        Assert.Contains("ad_impression", analytics);
    }

    private static List<string> EventNames(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();

    private static void Shot(XServer x, string window, string name)
    {
        if (Environment.GetEnvironmentVariable("PB_E2E_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        x.Run("import", "-window", window, Path.Combine(folder, name + ".png"));
    }

    // On a busy machine a frame can outlast a short press; press again until the game shows it took it.
    private static void ClickUntil(XServer x, string window, string layout, Process game, string button, Func<JsonDocument, bool> taken)
    {
        for (int attempt = 0; ; attempt++)
        {
            var b = Find(WaitFor(layout, game, l => Has(l, button)), button)!.Value;
            x.Run("xdotool", "mousemove", "--window", window, Px(b.X + b.W / 2), Px(b.Y + b.H / 2));
            Thread.Sleep(150);
            x.Run("xdotool", "mousedown", "1");
            Thread.Sleep(250);
            x.Run("xdotool", "mouseup", "1");
            try
            {
                WaitFor(layout, game, taken, seconds: 8).Dispose();
                return;
            }
            catch (TimeoutException) when (attempt < 2)
            {
            }
        }
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static bool Has(JsonDocument layout, string name) => Find(layout, name) is not null;

    private static List<string> Names(JsonDocument layout) =>
        layout.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()!).ToList();

    private static (double X, double Y, double W, double H)? Find(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }

    private static JsonDocument WaitFor(string path, Process game, Func<JsonDocument, bool> ok, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            JsonDocument? doc = null;
            try { doc = File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null; }
            catch (Exception e) when (e is IOException or JsonException) { }
            if (doc is not null && ok(doc)) return doc;
            doc?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the layout file never showed what the test waits for");
    }
}
