using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The first run played with the mouse in the real window, from a fresh data folder: the consent form,
// the privacy popup, level 1 fought to its end, the result popup, continue, and level 2's tutorial
// through to its merge. With PB_E2E_SHOTS set to a folder, the window is captured there at each step.
[Collection(PlayedInTheWindow.Name)]
public sealed class LevelLoopTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-loop-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void A_first_run_goes_from_the_consent_form_through_level_1_into_level_2s_tutorial_with_the_mouse()
    {
        using var w = new WindowPlay(_dir, []);
        w.WaitFor(l => Has(l, "agree"), seconds: 180).Dispose();
        w.Shot("loop-1-consent-form");
        w.ClickUntil("agree", l => !Has(l, "agree"));

        // The privacy popup; no ad comes before it is answered, the start-up's app-open ad may come after.
        w.WaitFor(l => Has(l, "btn_yes")).Dispose();
        Assert.False(w.TryWait(l => Has(l, "close"), 4), "an ad came over the unanswered privacy question");
        w.Shot("loop-3-privacy-popup");
        w.ClickUntil("btn_yes", l => !Has(l, "btn_yes"));
        if (w.TryWait(l => Has(l, "close"), 4))
        {
            w.Shot("loop-2-app-open-ad");
            w.ClickUntil("close", l => !Has(l, "close"));
        }

        // Level 1 with the starter beast alone: FIGHT! after two seconds, no buy buttons.
        using (var level1 = w.WaitFor(l => Has(l, "btn_start")))
            Assert.False(Has(level1, "buy_animal") || Has(level1, "buy_human"), "the first launch has no coins to buy with");
        w.Shot("loop-4-level-1");
        w.ClickUntil("btn_start", l => !Has(l, "btn_start"));
        w.WaitFrames(90);
        w.Shot("loop-5-fight");

        // The fight runs to its end; the popup's continue button shows a few seconds later.
        w.WaitFor(l => Has(l, "btn_next"), seconds: 120).Dispose();
        w.Shot("loop-6-result-popup");
        w.ClickUntil("btn_next", l => !Has(l, "btn_next"));

        // Level 2: the tutorial offers the beast button alone, with its hand.
        w.WaitFor(l => Has(l, "buy_animal"), seconds: 60).Dispose();
        w.WaitFrames(90); // the hand comes 0.3 s after the set-up
        w.Shot("loop-7-level-2-hand");
        using (var level2 = w.WaitFor(_ => true))
            Assert.True(Has(level2, "buy_animal") && !new[] { "buy_human", "notbuy_human", "notbuy_animal", "buy_animal2", "buy_human2", "btn_start" }.Any(n => Has(level2, n)),
                "the second level's tutorial should offer the beast button alone, not " + string.Join(", ", Names(level2)));
        w.ClickUntil("buy_animal", l => !Has(l, "buy_animal"));
        w.WaitFrames(60);
        w.Shot("loop-8-merge-hint");
        using (var hint = w.WaitFor(_ => true))
            Assert.False(Has(hint, "btn_start"), "FIGHT! waits for the merge");

        // The merge the hint shows (the new beast on cell 11 onto the starter on cell 2) reaches grade 2:
        // the new-grade popup, and behind it FIGHT! is offered again.
        w.DragCell(11, 2);
        w.WaitFor(l => Has(l, "btn_close_new_level") && Has(l, "btn_start"), seconds: 20).Dispose();
        w.WaitFrames(50);
        w.Shot("loop-9-new-grade-popup");
        w.ClickUntil("btn_close_new_level", l => !Has(l, "btn_close_new_level"));
        w.Shot("loop-10-ready-to-fight");
        w.Close();

        using (var store = new SqliteKeyValueStore(w.Data))
        {
            Assert.Equal(1, store.GetInt("level_unlock"));
            Assert.Equal(1, store.GetInt("cmp_is_showed"));
            Assert.Equal(1, store.GetInt("rate_gdpr"));
            Assert.Equal(2, store.GetInt("animal_level"));
            Assert.True(long.Parse(store.GetString("long_coin"), CultureInfo.InvariantCulture) > 0, "the fight paid no coins");
            using var team = JsonDocument.Parse(store.GetString("current_team"));
            var unit = Assert.Single(team.RootElement.GetProperty("positions").EnumerateArray());
            Assert.Equal((0, 1, 2), (unit.GetProperty("type").GetInt32(), unit.GetProperty("evolution").GetInt32(), unit.GetProperty("index_pos").GetInt32()));
        }
        Assert.Equal(["level_start_1", "level_win_1"], w.EventNames("analytics.jsonl").Where(n => n.StartsWith("level_", StringComparison.Ordinal)));
    }

    private static List<string> Names(JsonDocument layout) =>
        layout.RootElement.GetProperty("buttons").EnumerateArray().Select(b => b.GetProperty("name").GetString()!).ToList();
}
