/*
 * Plays the real game with random mouse input and checks its rules from outside. Each round reads
 * the layout file for the current buttons and cells, picks an input from a seeded generator, sends
 * it through the window driver, waits some frames and then checks the stored progress through a
 * read-only reader. When the stored state stays still too long, the game is closed and started
 * again on the same save folder. A launch must go in order: start the game, wait for its window,
 * then build a driver for that process. After the last close, the store is opened directly and
 * checked once more.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;
using Xunit.Abstractions;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The seeded random player in the real window: X mouse events on whatever the layout file says is on
// screen (buttons, board cells) and anywhere else, with the stored progress read from outside after
// every input while the game runs, and the whole store checked once the window is closed.
[Collection(PlayedInTheWindow.Name)]
public sealed class WindowMonkeyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-monkey-").FullName;

    public void Dispose()
    {
        // A file still held open makes the delete throw, and a leftover temporary folder should
        // not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void Random_mouse_input_in_the_window_keeps_the_rules()
    {
        // The size is read as a long and capped, because the loop below counts in int.
        int inputs = (int)Math.Min(int.MaxValue, LongRunSize("PAWS_WINDOW_MONKEY_EVENTS", 40));
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        using var x = XServer.Start();
        var game = StartGame(x.Display, data, layout,
            "level_unlock=10", "long_coin=20000", "animal_level=3", "human_level=2", "animal_spawn_count=6", "human_spawn_count=3",
            "current_team={\"positions\":[{\"type\":0,\"evolution\":2,\"index_pos\":2},{\"type\":0,\"evolution\":0,\"index_pos\":4},{\"type\":0,\"evolution\":0,\"index_pos\":9},{\"type\":1,\"evolution\":1,\"index_pos\":12}]}");
        var window = WaitForWindow(x, layout, game);
        var driver = new WindowDriver(x, game, layout);

        // The fixed seed repeats the same draws, but what a draw hits depends on the layout read
        // at that moment.
        var rng = new Random(15);
        var done = new List<string>();
        var pressed = new Dictionary<string, int>();
        var reader = new StoreReader(Path.Combine(data, SqliteKeyValueStore.DefaultFileName));
        string lastState = "";
        int unchanged = 0, launches = 1;
        for (int i = 0; i < inputs; i++)
        {
            // Inputs that change nothing stored for a while: the player closes the game and starts it again.
            if (unchanged >= 8)
            {
                CloseAndCheck(x, window, game, data);
                // No settings are passed here, unlike at the first launch, so the game goes on
                // from what its save folder holds.
                game = StartGame(x.Display, data, layout);
                window = WaitForWindow(x, layout, game);
                driver = new WindowDriver(x, game, layout);
                launches++;
                unchanged = 0;
                done.Add("close the window and start the game again");
            }
            using var now = WaitForLayout(layout, game, _ => true);
            var root = now.RootElement;
            var buttons = root.GetProperty("buttons").EnumerateArray().Select(b => (Name: b.GetProperty("name").GetString()!, R: Rect(b))).ToList();
            var cells = root.GetProperty("cells").EnumerateArray().Select(Rect).ToList();
            var (w, h) = (root.TryGetProperty("width", out var ww) ? ww.GetDouble() : 540, root.TryGetProperty("height", out var hh) ? hh.GetDouble() : 960);
            string what;
            // Draws 0 to 3 click a button, 4 to 6 drag from a cell, 7 drags between free points,
            // and 8 and 9 click anywhere. A guard that fails lets the draw fall on: a 2 with no
            // buttons becomes a cell drag, or a free click when there are fewer than two cells as
            // well.
            switch (rng.Next(10))
            {
                case < 4 when buttons.Count > 0:
                {
                    var b = buttons[rng.Next(buttons.Count)];
                    what = $"click {b.Name}";
                    pressed[b.Name] = pressed.GetValueOrDefault(b.Name) + 1;
                    Click(driver, Centre(b.R), w, h);
                    break;
                }
                case < 7 when cells.Count > 1:
                {
                    var from = Centre(cells[rng.Next(cells.Count)]);
                    // One drop in four lands anywhere in the window; the others land on a cell,
                    // which may be the one the drag began on.
                    var to = rng.Next(4) == 0 ? (rng.NextDouble() * w, rng.NextDouble() * h) : Centre(cells[rng.Next(cells.Count)]);
                    what = $"drag {from} to {to}";
                    Drag(driver, (from.X, from.Y - 10), to, rng.Next(3, 12), w, h);
                    break;
                }
                case 7:
                {
                    var from = (rng.NextDouble() * w, rng.NextDouble() * h);
                    var to = (rng.NextDouble() * w, rng.NextDouble() * h);
                    what = $"drag {from} to {to}";
                    Drag(driver, from, to, rng.Next(2, 8), w, h);
                    break;
                }
                default:
                {
                    var p = (rng.NextDouble() * w, rng.NextDouble() * h);
                    what = $"click {p}";
                    Click(driver, p, w, h);
                    break;
                }
            }
            done.Add(what);
            driver.WaitFrames(15); // the drop, the merge burst, the glide home
            // A null answer means no rule is broken. On failure the message lists the inputs so
            // far, relaunches included, so the path to the fault can be followed.
            var broken = GameInvariants.CheckStore(reader);
            Assert.True(broken is null, $"after input {i + 1} ({what}): {broken}\nbefore it:\n  {string.Join("\n  ", done)}");
            // Only the coins and the team count as progress here, so an input that changes some
            // other stored value still adds to the unchanged count.
            var state = reader.GetString("long_coin", "") + reader.GetString("current_team", "");
            unchanged = state == lastState ? unchanged + 1 : 0;
            lastState = state;
        }

        CloseAndCheck(x, window, game, data);
        output.WriteLine($"{inputs} inputs over {launches} launches; buttons clicked: {string.Join(", ", pressed.Select(p => $"{p.Key} {p.Value}"))}");
        using var store = new SqliteKeyValueStore(data);
        Assert.Null(GameInvariants.CheckStore(store));
        // A run that hardly touched the interface would pass the rule checks without proving much,
        // so at least three different button names must have been clicked.
        Assert.True(pressed.Count >= 3, $"the random player reached only {pressed.Count} kinds of button");
    }

    /// <summary>
    /// Returns the window id as decimal text, which CloseAndCheck parses back. The layout is
    /// awaited first, so a game that dies at start is reported with its error output.
    /// </summary>
    private static string WaitForWindow(XServer x, string layout, Process game)
    {
        // Any button will do: on a first launch the consent form comes before the level, and the player answers it.
        WaitForLayout(layout, game, l => l.RootElement.GetProperty("buttons").GetArrayLength() > 0).Dispose();
        return x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");
    }

    /// <summary>Closes the window as a player would; the game must end cleanly with no error logged.</summary>
    private static void CloseAndCheck(XServer x, string window, Process game, string data)
    {
        X11Close.Send(x.Display, ulong.Parse(window, CultureInfo.InvariantCulture));
        var run = DesktopProcess.Wait(game, 60_000);
        // The result was taken before the process object is released, and the log is read only
        // after the game has ended. The caller must start a new game before sending more input.
        game.Dispose();
        Assert.True(run.ExitCode == 0, run.ToString());
        // The game's own error lines in its log file; the outside services' answers that the game logs as
        // errors by design are not faults.
        var errors = DesktopProcess.LoggedErrors(data);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Only plain digits above zero are accepted: unset, "0", "-5" and "1,000" all give the short
    /// run.
    /// </summary>
    private static long LongRunSize(string variable, long shortRun) =>
        long.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : shortRun;

    private Process StartGame(string display, string data, string layout, params string[] settings)
    {
        // The old layout has to go first, or the wait after a restart could accept what the closed
        // game left behind. Deleting a file that does not exist is no error.
        File.Delete(layout);
        var args = new List<string> { "--data-dir", data, "--layout", layout, "--frames", "1000000", "--seed", "15" };
        foreach (var s in settings) { args.Add("--set"); args.Add(s); }
        return DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = _dir });
    }

    // Inside the window, where the game sees the pointer.
    private static (double X, double Y) Inside((double X, double Y) p, double w, double h) => (Math.Clamp(p.X, 2, w - 3), Math.Clamp(p.Y, 2, h - 3));

    private static void Click(WindowDriver driver, (double X, double Y) p, double w, double h)
    {
        // Keeps the point off the window's edges: with a width of 540, x = 0 becomes 2 and x = 540
        // becomes 537.
        p = Inside(p, w, h);
        driver.Press(p.X, p.Y);
    }

    private static void Drag(WindowDriver driver, (double X, double Y) from, (double X, double Y) to, int steps, double w, double h) =>
        driver.Drag(Inside(from, w, h), Inside(to, w, h), steps);


    private static (double X, double Y, double W, double H) Rect(JsonElement e) =>
        (e.GetProperty("x").GetDouble(), e.GetProperty("y").GetDouble(), e.GetProperty("w").GetDouble(), e.GetProperty("h").GetDouble());

    /// <summary>
    /// The layout gives a corner and a size, so x = 100 with w = 50 has its centre at 125.
    /// </summary>
    private static (double X, double Y) Centre((double X, double Y, double W, double H) r) => (r.X + r.W / 2, r.Y + r.H / 2);

    private static bool HasButton(JsonDocument layout, string name) =>
        layout.RootElement.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == name);

    /// <summary>
    /// Polls the file until it parses and the condition accepts it. The caller owns the returned
    /// document and must dispose it; rejected ones are disposed here.
    /// </summary>
    private static JsonDocument WaitForLayout(string path, Process game, Func<JsonDocument, bool> ok, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            // Checked in each round, so a crash is reported at once with its exit status instead
            // of as a timeout.
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}: {game.StandardError.ReadToEnd()}");
            JsonDocument? doc = null;
            try
            {
                if (File.Exists(path)) doc = JsonDocument.Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // caught mid-write; the next read gets the whole file
            }
            if (doc is not null && ok(doc)) return doc;
            doc?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the layout file never showed what the test waits for");
    }

    // Reads the store of the running game from outside, without writing: a second reader of the same file.
    private sealed class StoreReader(string file) : IKeyValueStore
    {
        /// <summary>
        /// SQLite hands integers back as long; a missing row or a null column gives the default.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => Query("int_value", key) is long v ? (int)v : defaultValue;
        /// <summary>
        /// The value may be stored as text or as bytes, and bytes are read as UTF-8.
        /// </summary>
        public string? GetString(string key, string? defaultValue) => Query("string_value", key) switch
        {
            string s => s,
            byte[] b => System.Text.Encoding.UTF8.GetString(b),
            _ => defaultValue,
        };
        /// <summary>
        /// Selects the key column itself, so an entry counts even when its value columns are null.
        /// </summary>
        public bool HasKey(string key) => Query("key", key) is not null;
        public void SetInt(string key, int value) => throw new InvalidOperationException("read only");
        public void SetString(string key, string value) => throw new InvalidOperationException("read only");
        public bool WriteAll(IReadOnlyList<StoreWrite> writes) => throw new InvalidOperationException("read only");
        public void Dispose() { }

        /// <summary>
        /// Opens a fresh connection for each read, so nothing stays open between checks. No row
        /// gives null and a null column gives DBNull; both come back as null.
        /// </summary>
        private object? Query(string column, string key)
        {
            // Read-only mode also keeps a missing file from being created, and without pooling the
            // file is closed when the connection is. The timeout lets a read wait while the game
            // holds a lock.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            // A column name cannot be an SQL parameter, so it is put into the text from the fixed
            // names above; the key is bound.
            command.CommandText = $"SELECT {column} FROM entries WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            var value = command.ExecuteScalar();
            return value is DBNull ? null : value;
        }
    }
}
