using System.Text.Json;
using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// From the fourth level on, continuing after a won fight shows an interstitial; closing it lands on
// the next level. Played with the mouse in the real window by a returning player with a strong team.
[Collection(PlayedInTheWindow.Name)]
public sealed class InterstitialAfterWinTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-inter-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Continuing_a_won_fifth_level_shows_the_interstitial_and_closing_it_leads_to_the_sixth()
    {
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        File.WriteAllText(Path.Combine(save, "services.json"),
            "{\"interstitial_fill\": 1, \"rewarded_fill\": 1, \"banner_fill\": 1, \"app_open_fill\": 0, " +
            "\"ad_load_delay_seconds\": 0.3, \"interstitial_seconds\": 2}");
        File.WriteAllText(Path.Combine(save, "consent.json"), "{\"consent\": true}");
        var sets = new[]
        {
            // rate_use: rated already, so no rating prompt comes over the result popup
            "level_unlock=4", "rate_use=1", "rate_gdpr=1", "rate_gdpr_value=1", "cmp_is_showed=1", "animal_level=7", "human_level=7",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":6,\"index_pos\":2},{\"type\":1,\"evolution\":6,\"index_pos\":7},{\"type\":0,\"evolution\":5,\"index_pos\":11}]}",
        };
        using var w = new WindowPlay(_dir, sets.SelectMany(s => new[] { "--set", s }));

        w.WaitFor(l => Has(l, "btn_start") && Has(l, "strip")).Dispose();
        w.Shot("inter-1-level-5");
        w.ClickUntil("btn_start", l => !Has(l, "btn_start"));
        w.WaitFrames(90);
        w.Shot("inter-2-fight");

        // The result popup; an idle interstitial that comes first (15 s untouched) is closed. A touch on
        // the level counter then starts the idle timer again, so none comes just as continue is pressed.
        while (true)
        {
            using var l = w.WaitFor(d => Has(d, "btn_bonus_coin") || Has(d, "close"), seconds: 120);
            if (!Has(l, "close")) break;
            w.Driver.WaitGameSeconds(2.2); // the interstitial runs its two seconds
            w.ClickUntil("close", d => !Has(d, "close"));
        }
        w.Press(270, 95);
        w.WaitFor(l => Has(l, "btn_next"), seconds: 20).Dispose();
        w.Shot("inter-3-win-popup");
        Assert.Contains("level_win_5", w.EventNames("analytics.jsonl"));

        w.ClickUntil("btn_next", l => Has(l, "close"));
        w.WaitFrames(36);
        w.Shot("inter-4-interstitial");
        Assert.Contains("level4 int at inter_next_level", w.EventNames("attribution.jsonl"));
        w.Driver.WaitGameSeconds(2);
        using (var still = w.WaitFor(_ => true))
            Assert.False(Has(still, "btn_start"), "the next level waits behind the ad");
        w.ClickUntil("close", l => !Has(l, "close"));

        w.WaitFor(l => Has(l, "btn_start"), seconds: 30).Dispose();
        w.WaitFrames(30);
        w.Shot("inter-5-level-6");
        w.Close();

        using (var store = new SqliteKeyValueStore(w.Data))
            Assert.Equal(5, store.GetInt("level_unlock"));
        var analytics = w.EventNames("analytics.jsonl");
        Assert.Equal(["level_start_5", "level_win_5"], analytics.Where(n => n.StartsWith("level_", StringComparison.Ordinal)));
        Assert.Contains("level4 int at inter_next_level", analytics);
        Assert.Contains(analytics, n => n.StartsWith("ads_count ", StringComparison.Ordinal) && n.EndsWith(" at level 4 at inter_next_level", StringComparison.Ordinal));
        Assert.Contains("ad_impression", analytics);
    }
}
