using System.Text.Json;
using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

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
        var sets = new[] { "level_unlock=24", "long_coin=10", "animal_level=2", "animal_spawn_count=4",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":5},{\"type\":1,\"evolution\":0,\"index_pos\":7}]}" };
        using var w = new WindowPlay(_dir, sets.SelectMany(s => new[] { "--set", s }), seed: 3, prepare: folder =>
            File.WriteAllText(Path.Combine(folder, "services.json"),
                "{\"rewarded_fill\": 1, \"interstitial_fill\": 1, \"banner_fill\": 1, \"app_open_fill\": 0, " +
                "\"ad_load_delay_seconds\": 0.3, \"rewarded_seconds\": 4, \"interstitial_seconds\": 1.5}"));
        var data = w.Data;
        // The consent form covers the splash screen; nothing else can be pressed.
        Assert.Equal(["agree", "decline"], Names(w.WaitFor(l => Has(l, "agree"), seconds: 180)));
        w.Shot("1-consent-form");
        w.ClickUntil("agree", l => !Has(l, "agree"));

        // The game's own privacy popup, then the game scene with the banner strip at the bottom.
        w.WaitFor(l => Has(l, "btn_yes")).Dispose();
        w.Shot("2-privacy-popup");
        w.ClickUntil("btn_yes", l => !Has(l, "btn_yes"));
        w.Shot("2b-thank-you");
        var level = w.WaitFor(l => Has(l, "notbuy_animal") && Has(l, "strip"));
        var strip = Find(level, "strip")!.Value;
        Assert.InRange(strip.Y + strip.H, 955, 965); // the bottom edge of the 960-pixel window
        w.Shot("3-level-with-banner");

        // A beast for a video watched to its end (four seconds of the ad's clock, which runs with the frames).
        w.ClickUntil("notbuy_animal", l => Has(l, "close"));
        w.Driver.WaitGameSeconds(4);
        w.Shot("4-rewarded-video-ended");
        w.ClickUntil("close", l => !Has(l, "close"));
        w.WaitFrames(36);
        w.Shot("5-beast-landed");

        // A video closed at once earns nothing.
        w.ClickUntil("notbuy_animal", l => Has(l, "close"));
        w.ClickUntil("close", l => !Has(l, "close"));
        w.Driver.WaitGameSeconds(0.7); // past the time a late reward could still come: no notice, no unit
        w.Shot("6-closed-early");

        // Untouched for 7 seconds at level 25: the idle interstitial.
        w.WaitFor(l => Has(l, "close"), seconds: 40).Dispose();
        w.Shot("7-idle-interstitial");
        w.ClickUntil("close", l => !Has(l, "close"));

        w.Close();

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

    private static List<string> Names(System.Text.Json.JsonDocument layout) => WindowDriver.Names(layout);
}
