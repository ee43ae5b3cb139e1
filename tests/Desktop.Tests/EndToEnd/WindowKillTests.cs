using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using PawsAndBows.Drivers;
using PawsAndBows.Engine.Storage;
using Xunit.Abstractions;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The real executable killed with SIGKILL at random moments — while it starts, or while the mouse buys
// units in its window — again and again on one save folder. After each kill the file passes SQLite's
// integrity check, the value the launch was given with --set before its window opened is there, the
// stored progress keeps the game's rules, and the next launch comes up on what the kill left.
// PAWS_WINDOW_KILL_ROUNDS=50 runs a longer version.
[Collection(PlayedInTheWindow.Name)]
public sealed class WindowKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-wkill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void The_save_file_survives_the_window_being_killed_at_random_moments()
    {
        int rounds = (int)Math.Min(1000, long.TryParse(Environment.GetEnvironmentVariable("PAWS_WINDOW_KILL_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 3);
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        var db = Path.Combine(data, SqliteKeyValueStore.DefaultFileName);
        using var x = XServer.Start();
        var rng = new Random(10);
        int inPlay = 0, clicks = 0;

        for (int round = 1; round <= rounds; round++)
        {
            File.Delete(layout);
            var settings = new List<string> { $"rate_use={round}" };
            if (round == 1) settings.AddRange(["level_unlock=6", "long_coin=50000"]);
            using var game = Start(x.Display, data, layout, settings, drain: true);
            bool killInStartUp = rng.Next(4) == 0;
            if (killInStartUp)
            {
                Thread.Sleep(rng.Next(100, 1500));
            }
            else
            {
                // Up and playing: the --set values were written before the window opened.
                var window = WaitForButtons(layout, game, out var targets);
                var end = DateTime.UtcNow.AddMilliseconds(rng.Next(0, 2500));
                while (DateTime.UtcNow < end)
                {
                    // A buy button or a board cell: purchases, and merges or moves when the press lifts a unit.
                    var (fx, fy) = targets[rng.Next(targets.Count)];
                    var (tx, ty) = targets[rng.Next(targets.Count)];
                    x.Run("xdotool", "mousemove", "--window", window, Px(fx), Px(fy));
                    x.Run("xdotool", "mousedown", "1");
                    Thread.Sleep(rng.Next(60, 160));
                    x.Run("xdotool", "mousemove", "--window", window, Px(tx), Px(ty));
                    Thread.Sleep(rng.Next(60, 160));
                    x.Run("xdotool", "mouseup", "1");
                    clicks++;
                    Thread.Sleep(rng.Next(0, 200));
                }
                inPlay++;
            }
            game.Kill(); // SIGKILL: no quit hook, no close, no checkpoint
            game.WaitForExit();

            if (!File.Exists(db))
            {
                Assert.True(killInStartUp, $"round {round}: no save file although the game was up");
                continue;
            }
            Assert.Equal("ok", IntegrityCheck(db));
            using var store = new SqliteKeyValueStore(data);
            if (!killInStartUp) Assert.Equal(round, store.GetInt("rate_use", -1));
            Assert.Null(GameInvariants.CheckStore(store));
        }

        // After all that, a launch comes up, plays and closes cleanly on the same file.
        File.Delete(layout);
        using (var last = Start(x.Display, data, layout, [], drain: false))
        {
            var window = WaitForButtons(layout, last, out _);
            X11Close.Send(x.Display, ulong.Parse(window, CultureInfo.InvariantCulture));
            var run = DesktopProcess.Wait(last, 60_000);
            Assert.True(run.ExitCode == 0, run.ToString());
            var errors = DesktopProcess.LoggedErrors(data);
            Assert.True(errors.Count == 0, string.Join("\n", errors));
        }
        output.WriteLine($"{rounds} kills ({inPlay} while playing, {clicks} clicks in all); the file passed the integrity check and kept its values every time");
    }

    /// <param name="drain">Read and drop the output as it comes (a process that is killed, not waited for).</param>
    private Process Start(string display, string data, string layout, IEnumerable<string> settings, bool drain)
    {
        // No consent questions and no ads in the way of the clicks.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        var args = new List<string> { "--data-dir", data, "--layout", layout, "--frames", "1000000", "--seed", "3", "--set", "rate_gdpr=1" };
        foreach (var s in settings) { args.Add("--set"); args.Add(s); }
        var game = DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["HOME"] = _dir });
        if (!drain) return game;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for the level in the layout file; gives the window and the centres of the buy buttons and the board cells.</summary>
    private static string WaitForButtons(string layout, Process game, out List<(double X, double Y)> targets)
    {
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(game.HasExited, $"the game ended by itself with status {(game.HasExited ? game.ExitCode : 0)}");
            try
            {
                if (File.Exists(layout))
                {
                    using var doc = JsonDocument.Parse(File.ReadAllText(layout));
                    var root = doc.RootElement;
                    static (double, double) Centre(JsonElement r) => (r.GetProperty("x").GetDouble() + r.GetProperty("w").GetDouble() / 2, r.GetProperty("y").GetDouble() + r.GetProperty("h").GetDouble() / 2);
                    var found = root.GetProperty("buttons").EnumerateArray()
                        .Where(b => b.GetProperty("name").GetString() is { } name && name.StartsWith("buy_", StringComparison.Ordinal))
                        .Select(Centre).Concat(root.GetProperty("cells").EnumerateArray().Select(Centre)).ToList();
                    if (root.GetProperty("buttons").EnumerateArray().Any(b => b.GetProperty("name").GetString() == "btn_start") && found.Count > 0)
                    {
                        targets = found;
                        return WindowOf(game);
                    }
                }
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                // caught mid-write; the next read gets the whole file
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game never showed its level");
    }

    private static string WindowOf(Process game)
    {
        var display = game.StartInfo.Environment["DISPLAY"]!;
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "search", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Paws & Bows" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            using var p = Process.Start(info)!;
            var id = p.StandardOutput.ReadToEnd().Split('\n')[0].Trim();
            p.WaitForExit();
            if (id.Length > 0) return id;
            Thread.Sleep(100);
        }
        throw new InvalidOperationException("no window of the game");
    }

    private static string IntegrityCheck(string file)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return (string)command.ExecuteScalar()!;
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);
}
