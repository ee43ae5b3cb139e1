using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The real executable in a real window on a private X server, played with real mouse events,
// checked through the store it leaves behind.
public sealed class MouseOnBoardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-e2e-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Buying_with_the_mouse_and_dragging_a_unit_onto_its_equal_is_saved()
    {
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        using var x = XServer.Start();
        using var game = StartGame(x.Display, data, layout,
            "level_unlock=5", "long_coin=1000", "animal_level=2", "animal_spawn_count=4", "human_spawn_count=0",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":1,\"index_pos\":5},{\"type\":0,\"evolution\":1,\"index_pos\":7}]}");

        // Wait for the game scene: the buy button is in the layout once the level is set up.
        var ready = WaitForLayout(layout, game, l => Button(l, "buy_animal") is not null);
        var window = x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");

        var buy = Button(ready, "buy_animal")!.Value;
        Press(x, window, buy.X + buy.W / 2, buy.Y + buy.H / 2);
        WaitFrames(layout, game, 45);

        var cells = WaitForLayout(layout, game, l => true).RootElement.GetProperty("cells");
        var (fx, fy) = CellCentre(cells, 5);
        var (tx, ty) = CellCentre(cells, 7);
        x.Run("xdotool", "mousemove", "--window", window, Px(fx), Px(fy - 12));
        Thread.Sleep(150);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        for (int i = 1; i <= 12; i++)
        {
            x.Run("xdotool", "mousemove", "--window", window, Px(fx + (tx - fx) * i / 12), Px(fy + (ty - fy) * i / 12));
            Thread.Sleep(60);
        }
        Thread.Sleep(200);
        x.Run("xdotool", "mouseup", "1");
        WaitFrames(layout, game, 45);

        var run = DesktopProcess.Wait(game, 120_000);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var store = new SqliteKeyValueStore(data);
        Assert.Equal("740", store.GetString("long_coin")); // 1000 minus the price of 260 (4 + 16 × 4²)
        Assert.Equal(3, store.GetInt("animal_level"));      // the merge reached grade 3
        Assert.Equal(6, store.GetInt("animal_spawn_count")); // the purchase and the merged unit
        using var team = JsonDocument.Parse(store.GetString("current_team"));
        var units = team.RootElement.GetProperty("positions").EnumerateArray()
            .Select(p => (Kind: p.GetProperty("type").GetInt32(), Evo: p.GetProperty("evolution").GetInt32(), Cell: p.GetProperty("index_pos").GetInt32()))
            .ToList();
        Assert.Equal(2, units.Count);
        Assert.Contains((0, 2, 7), units);
        Assert.Contains(units, u => u is { Kind: 0, Evo: 0 } && u.Cell != 5 && u.Cell != 7);
    }

    [EndToEndFact]
    public void Eight_clicks_sent_at_once_on_the_beast_button_buy_eight_beasts()
    {
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        using var x = XServer.Start();
        using var game = StartGame(x.Display, data, layout,
            "level_unlock=5", "long_coin=1000000", "animal_level=1", "animal_spawn_count=2", "human_spawn_count=0",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":0,\"index_pos\":2}]}");

        var ready = WaitForLayout(layout, game, l => Button(l, "buy_animal") is not null);
        var window = x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");
        var buy = Button(ready, "buy_animal")!.Value;
        x.Run("xdotool", "mousemove", "--window", window, Px(buy.X + buy.W / 2), Px(buy.Y + buy.H / 2));
        Thread.Sleep(150);

        // One xdotool call: every press and release reaches the X server within a millisecond, between two frames.
        var clicks = new List<string>();
        for (int i = 0; i < 8; i++) clicks.AddRange(["mousedown", "1", "mouseup", "1"]);
        x.Run("xdotool", clicks.ToArray());
        WaitFrames(layout, game, 45);

        var run = DesktopProcess.Wait(game, 120_000);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var store = new SqliteKeyValueStore(data);
        Assert.Equal(10, store.GetInt("animal_spawn_count"));
        using var team = JsonDocument.Parse(store.GetString("current_team"));
        Assert.Equal(9, team.RootElement.GetProperty("positions").GetArrayLength());
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static void Press(XServer x, string window, double px, double py)
    {
        x.Run("xdotool", "mousemove", "--window", window, Px(px), Px(py));
        Thread.Sleep(150);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        x.Run("xdotool", "mouseup", "1");
    }

    private Process StartGame(string display, string data, string layout, params string[] settings)
    {
        var args = new List<string> { "--data-dir", data, "--layout", layout, "--frames", "1500", "--seed", "5" };
        foreach (var s in settings) { args.Add("--set"); args.Add(s); }
        return DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = _dir });
    }

    private static JsonDocument WaitForLayout(string path, Process game, Func<JsonDocument, bool> ok, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            var doc = TryRead(path);
            if (doc is not null && ok(doc)) return doc;
            doc?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the layout file never showed what the test waits for");
    }

    /// <summary>Waits until the game has run at least this many more frames (the layout is rewritten every second).</summary>
    private static void WaitFrames(string path, Process game, int frames)
    {
        using var first = WaitForLayout(path, game, _ => true);
        long start = first.RootElement.GetProperty("frame").GetInt64();
        WaitForLayout(path, game, l => l.RootElement.GetProperty("frame").GetInt64() >= start + frames).Dispose();
    }

    private static JsonDocument? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null; // caught mid-write; the next read gets the whole file
        }
    }

    private static (double X, double Y, double W, double H)? Button(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }

    private static (double X, double Y) CellCentre(JsonElement cells, int index)
    {
        foreach (var c in cells.EnumerateArray())
            if (c.GetProperty("index").GetInt32() == index)
                return (c.GetProperty("x").GetDouble() + c.GetProperty("w").GetDouble() / 2, c.GetProperty("y").GetDouble() + c.GetProperty("h").GetDouble() / 2);
        throw new InvalidOperationException($"cell {index} is not in the layout");
    }
}
