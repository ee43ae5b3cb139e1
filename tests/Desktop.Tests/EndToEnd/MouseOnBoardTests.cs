using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;
using static PawsAndBows.Desktop.Tests.EndToEnd.WindowPlay;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The real executable in a real window on a private X server, played with real mouse events,
// checked through the store it leaves behind and the screenshot it takes as it closes.
[Collection(PlayedInTheWindow.Name)]
public sealed class MouseOnBoardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Buying_with_the_mouse_and_dragging_units_is_saved_and_drawn_where_it_is_saved()
    {
        var mergeShot = Path.Combine(_dir, "merge.png");
        var moveShot = Path.Combine(_dir, "move.png");
        string data;
        JsonElement cells;

        // First run: buy a beast, then drop the beast on cell 5 onto its equal on cell 7.
        using (var w = Play(mergeShot,
            "level_unlock=5", "long_coin=1000", "animal_level=2", "animal_spawn_count=4", "human_spawn_count=0",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":5},{\"type\":0,\"evolution\":1,\"index_pos\":7}]}"))
        {
            // Wait for the game scene: the buy button is in the layout once the level is set up.
            var buy = Find(w.WaitFor(l => Has(l, "buy_animal")), "buy_animal")!.Value;
            w.Press(buy.X + buy.W / 2, buy.Y + buy.H / 2);
            w.WaitFrames(45);
            Drag(w, 5, 7);
            // Grade 3 is new to this player: its popup opens over the board; close it as a player would.
            var close = Find(w.WaitFor(l => Has(l, "btn_close_new_level")), "btn_close_new_level")!.Value;
            w.Press(close.X + close.W / 2, close.Y + close.H / 2);
            w.WaitFor(l => !Has(l, "btn_close_new_level")).Dispose();
            w.WaitFrames(45);
            using (var layout = w.WaitFor(_ => true))
                cells = layout.RootElement.GetProperty("cells").Clone();
            w.Close();
            data = w.Data;
        }

        using (var store = new SqliteKeyValueStore(data))
        {
            Assert.Equal("740", store.GetString("long_coin")); // 1000 minus the price of 260 (4 + 16 × 4²)
            Assert.Equal(3, store.GetInt("animal_level"));      // the merge reached grade 3
            Assert.Equal(6, store.GetInt("animal_spawn_count")); // the purchase and the merged unit
        }
        var units = SavedTeam(data);
        Assert.Equal(2, units.Count);
        Assert.Contains((0, 2, 7), units);
        int bought = Assert.Single(units, u => u is { Kind: 0, Evo: 0 }).Cell;
        Assert.NotEqual(5, bought);
        Assert.NotEqual(7, bought);
        AssertDrawn(mergeShot, cells, units, drawn: 7, bare: 5);

        // Second run, from what the first one saved: move the merged unit to a free cell.
        int target = new[] { 13, 12, 14, 11, 8, 9, 10 }.First(c => c != bought);
        using (var w = Play(moveShot))
        {
            w.WaitFor(l => Has(l, "buy_animal")).Dispose();
            Drag(w, 7, target);
            w.Close();
        }
        units = SavedTeam(data);
        Assert.Equal([(0, 0, bought), (0, 2, target)], units.OrderBy(u => u.Evo));
        AssertDrawn(moveShot, cells, units, drawn: target, bare: 7);
    }

    /// <summary>Drags one cell's unit onto another; the pointer then leaves the board so the screenshot shows no hover, and the glide ends.</summary>
    private static void Drag(WindowPlay w, int from, int to)
    {
        w.DragCell(from, to);
        w.WaitFrames(45);
    }

    [EndToEndFact]
    public void Eight_clicks_sent_at_once_on_the_beast_button_buy_eight_beasts()
    {
        string data;
        using (var w = Play(Path.Combine(_dir, "clicks.png"),
            "level_unlock=5", "long_coin=1000000", "animal_level=1", "animal_spawn_count=2", "human_spawn_count=0",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}"))
        {
            var buy = Find(w.WaitFor(l => Has(l, "buy_animal")), "buy_animal")!.Value;
            w.MoveTo(buy.X + buy.W / 2, buy.Y + buy.H / 2);

            // One xdotool call: every press and release reaches the X server within a millisecond, between two frames.
            var clicks = new List<string>();
            for (int i = 0; i < 8; i++) clicks.AddRange(["mousedown", "1", "mouseup", "1"]);
            w.Xdotool(clicks.ToArray());
            w.WaitFrames(45);
            w.Close();
            data = w.Data;
        }

        using (var store = new SqliteKeyValueStore(data))
            Assert.Equal(10, store.GetInt("animal_spawn_count"));
        Assert.Equal(9, SavedTeam(data).Count);
    }

    /// <summary>The game on a private display in this test's folder, with no consent questions and no ads in the way of the clicks.</summary>
    private WindowPlay Play(string screenshot, params string[] settings)
    {
        var data = Path.Combine(_dir, "save");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        var args = new List<string> { "--screenshot", screenshot, "--set", "rate_gdpr=1" };
        foreach (var s in settings) { args.Add("--set"); args.Add(s); }
        return new WindowPlay(_dir, args);
    }

    private static List<(int Kind, int Evo, int Cell)> SavedTeam(string data)
    {
        using var store = new SqliteKeyValueStore(data);
        using var team = JsonDocument.Parse(store.GetString("current_team"));
        return team.RootElement.GetProperty("positions").EnumerateArray()
            .Select(p => (p.GetProperty("type").GetInt32(), p.GetProperty("evolution").GetInt32(), p.GetProperty("index_pos").GetInt32()))
            .ToList();
    }

    /// <summary>
    /// The screenshot shows a unit on <paramref name="drawn"/> and the bare board on <paramref name="bare"/>.
    /// Each cell is judged by the upper middle of its tile, where a unit standing on it is drawn and
    /// where neither its neighbours nor their health bars reach; the board's own colours are taken from
    /// the tiles that the saved team leaves free.
    /// </summary>
    private static void AssertDrawn(string screenshot, JsonElement cells, List<(int Kind, int Evo, int Cell)> units, int drawn, int bare)
    {
        using var shot = new ScreenshotImage(screenshot);
        var taken = units.Select(u => u.Cell).ToHashSet();
        var board = Enumerable.Range(0, 15).Where(c => !taken.Contains(c) && c != bare)
            .Select(c => Median(Patch(shot, cells, c))).ToList();
        double BoardShare(int cell)
        {
            var pixels = Patch(shot, cells, cell);
            return pixels.Count(p => board.Any(b => Distance(p, b) < 36)) / (double)pixels.Count;
        }
        double onDrawn = BoardShare(drawn), onBare = BoardShare(bare);
        Assert.True(onDrawn < 0.75, $"{Path.GetFileName(screenshot)}: cell {drawn} should show its unit, but {onDrawn:P0} of it is bare board");
        Assert.True(onBare > 0.9, $"{Path.GetFileName(screenshot)}: cell {bare} should be bare board, but only {onBare:P0} of it is");
    }

    private static List<(int R, int G, int B)> Patch(ScreenshotImage shot, JsonElement cells, int cell)
    {
        var (x, y, w, h) = CellRect(cells, cell);
        var pixels = new List<(int, int, int)>();
        for (double py = y + h * 0.2; py <= y + h * 0.5; py += 2)
            for (double px = x + w * 0.3; px <= x + w * 0.7; px += 2)
            {
                var c = shot[(float)px, (float)py];
                pixels.Add((c.R, c.G, c.B));
            }
        return pixels;
    }

    private static (int R, int G, int B) Median(List<(int R, int G, int B)> pixels) =>
        (pixels.Select(p => p.R).Order().ElementAt(pixels.Count / 2),
         pixels.Select(p => p.G).Order().ElementAt(pixels.Count / 2),
         pixels.Select(p => p.B).Order().ElementAt(pixels.Count / 2));

    private static double Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));

    private static (double X, double Y, double W, double H) CellRect(JsonElement cells, int index)
    {
        foreach (var c in cells.EnumerateArray())
            if (c.GetProperty("index").GetInt32() == index)
                return (c.GetProperty("x").GetDouble(), c.GetProperty("y").GetDouble(), c.GetProperty("w").GetDouble(), c.GetProperty("h").GetDouble());
        throw new InvalidOperationException($"cell {index} is not in the layout");
    }


}
