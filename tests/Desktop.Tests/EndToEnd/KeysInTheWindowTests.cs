using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The first run played with the keyboard only in the real window, through real X key events: Tab and
// Enter on the two consent questions, Enter for the popups, the ad and FIGHT!, B and the arrow keys for
// level 2's tutorial. With PB_E2E_SHOTS set to a folder, the window is captured there at each step.
[Collection(PlayedInTheWindow.Name)]
public sealed class KeysInTheWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-keys-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void A_first_run_goes_from_the_consent_form_through_level_1_into_level_2s_tutorial_with_keys_only()
    {
        using var w = new WindowPlay(_dir, []);
        w.WaitFor(l => Has(l, "agree"), seconds: 180).Dispose();
        w.KeyUntil("Tab", l => Focused(l) == "agree");
        w.Shot("keys-1-consent-focus");
        w.KeyUntil("Return", l => !Has(l, "agree"));

        w.WaitFor(l => Has(l, "btn_yes")).Dispose();
        w.KeyUntil("Tab", l => Focused(l) == "btn_yes");
        w.Shot("keys-2-privacy-focus");
        w.KeyUntil("Return", l => !Has(l, "btn_yes"));
        // The start-up's app-open ad may come now: Enter closes it as its X does.
        if (w.TryWait(l => Has(l, "close"), 4))
            w.KeyUntil("Return", l => !Has(l, "close"));

        // Level 1: Enter presses FIGHT!, then the result popup's continue.
        w.WaitFor(l => Has(l, "btn_start"), seconds: 60).Dispose();
        w.KeyUntil("Return", l => !Has(l, "btn_start"));
        w.WaitFor(l => Has(l, "btn_next"), seconds: 120).Dispose();
        w.Shot("keys-3-result-popup");
        w.KeyUntil("Return", l => !Has(l, "btn_next"));

        // Level 2: B buys the beast the hand points at; the arrows bring the cursor, Enter takes the starter
        // up, the arrows carry it to the new beast and Enter merges the two.
        w.WaitFor(l => Has(l, "buy_animal"), seconds: 60).Dispose();
        w.WaitFrames(90); // the hand and its shade come 0.3 s after the set-up
        w.KeyUntil("b", l => !Has(l, "buy_animal"));
        w.WaitFrames(48);
        w.Key("Down"); // the cursor shows on the first unit, the starter on cell 2
        w.KeyUntil("Return", l => Lifted(l) == 2);
        using (var board = w.WaitFor(_ => true))
        {
            var from = Cell(board, 2);
            var to = Cell(board, 11);
            int rows = (int)Math.Round((to.Y - from.Y) / CellStep(board, 0, 5, horizontal: false));
            int cols = (int)Math.Round((to.X - from.X) / CellStep(board, 0, 1, horizontal: true));
            for (int i = 0; i < Math.Abs(rows); i++) w.Key(rows > 0 ? "Down" : "Up");
            for (int i = 0; i < Math.Abs(cols); i++) w.Key(cols > 0 ? "Right" : "Left");
        }
        w.Shot("keys-4-carried-by-the-cursor");
        w.Key("Return");
        w.WaitFor(l => Has(l, "btn_close_new_level"), seconds: 20).Dispose();
        w.WaitFrames(48);
        w.Shot("keys-5-new-grade-popup");
        w.KeyUntil("Return", l => !Has(l, "btn_close_new_level"));
        w.Key("Escape"); // hides the cursor
        w.WaitFor(l => Has(l, "btn_start"), seconds: 20).Dispose();
        w.KeyUntil("Return", l => !Has(l, "btn_start"));
        w.Shot("keys-6-level-2-fight");
        w.Close();

        using var store = new SqliteKeyValueStore(w.Data);
        Assert.Equal(1, store.GetInt("level_unlock"));
        Assert.Equal(1, store.GetInt("rate_gdpr_value"));
        Assert.Equal(2, store.GetInt("animal_level"));
        Assert.True(File.ReadAllText(Path.Combine(w.Data, "consent.json")).Contains("true", StringComparison.Ordinal));
    }

    private static int Lifted(JsonDocument layout) =>
        layout.RootElement.TryGetProperty("lifted", out var l) ? l.GetInt32() : -1;

    private static string? Focused(JsonDocument layout) =>
        layout.RootElement.TryGetProperty("focused", out var f) ? f.GetString() : null;

    /// <summary>The screen distance between the centres of two cells, across or down the board.</summary>
    private static double CellStep(JsonDocument layout, int a, int b, bool horizontal)
    {
        var (ax, ay) = Cell(layout, a);
        var (bx, by) = Cell(layout, b);
        return horizontal ? bx - ax : by - ay;
    }
}
