using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using PawsAndBows.Engine.Storage;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

// The settings popup in the real window, used with the mouse and the keyboard: the switches and the
// developer's level jump are checked in the store the game leaves behind.
public sealed class MouseOnPopupsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pb-e2e-popups-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [EndToEndFact]
    public void The_settings_switches_and_the_level_jump_are_stored_from_mouse_and_keyboard()
    {
        var data = Path.Combine(_dir, "save");
        var layout = Path.Combine(_dir, "layout.json");
        using var x = XServer.Start();
        // No consent questions and no ads in the way of the clicks.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "services.json"),
            "{\"consent_form_required\": false, \"app_open_fill\": 0, \"interstitial_fill\": 0, \"banner_fill\": 0}");
        using var game = DesktopProcess.StartWindowed(
            ["--data-dir", data, "--layout", layout, "--frames", "3600", "--seed", "5", "--set", "rate_gdpr=1", "--set", "level_unlock=5", "--set", "long_coin=500"],
            new Dictionary<string, string?> { ["DISPLAY"] = x.Display, ["HOME"] = _dir });
        var window = x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window");

        Click(x, window, layout, game, "btn_setting");
        Click(x, window, layout, game, "sound");
        Click(x, window, layout, game, "music");
        // Five taps on the title reveal the level jump; a level outside the table is refused.
        for (int i = 0; i < 5; i++) Click(x, window, layout, game, "ribbon");
        var go = Find(WaitFor(layout, game, "go_level_btn"), "go_level_btn")!.Value;
        var field = (X: go.X + go.W / 2 - 155, Y: go.Y + go.H / 2); // the number field sits left of GO
        Press(x, window, field.X, field.Y);
        x.Run("xdotool", "type", "--delay", "120", "300");
        Click(x, window, layout, game, "go_level_btn");
        WaitFrames(layout, game, 60);
        // Refused: no reload, the jump stays open for another try.
        using (var still = WaitFor(layout, game, "go_level_btn"))
            Assert.NotNull(Find(still, "sound"));

        Press(x, window, field.X, field.Y);
        for (int i = 0; i < 3; i++) Key(x, "BackSpace");
        x.Run("xdotool", "type", "--delay", "120", "12");
        Click(x, window, layout, game, "go_level_btn");
        // The jump reloads through the splash into level 12; the settings popup is gone, Esc then closes the catalogue.
        WaitFor(layout, game, "btn_dictionary", l => Find(l, "go_level_btn") is null && Find(l, "buy_animal") is not null);
        Click(x, window, layout, game, "btn_dictionary");
        WaitFor(layout, game, "tab_human");
        Key(x, "Escape");
        WaitFor(layout, game, "btn_dictionary", l => Find(l, "tab_human") is null);

        X11Close.Send(x.Display, ulong.Parse(window, CultureInfo.InvariantCulture));
        var run = DesktopProcess.Wait(game, 120_000);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var saved = new SqliteKeyValueStore(data);
        Assert.Equal(0, saved.GetInt("sound", 1));
        Assert.Equal(0, saved.GetInt("music", 1));
        Assert.Equal(11, saved.GetInt("level_unlock"));
    }

    private static void Click(XServer x, string window, string layout, Process game, string name)
    {
        var b = Find(WaitFor(layout, game, name), name)!.Value;
        Press(x, window, b.X + b.W / 2, b.Y + b.H / 2);
        WaitFrames(layout, game, 30); // pop-in and press animations settle before the next click
    }

    private static void Press(XServer x, string window, double px, double py)
    {
        x.Run("xdotool", "mousemove", "--window", window, Px(px), Px(py));
        Thread.Sleep(150);
        x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(150);
        x.Run("xdotool", "mouseup", "1");
        Thread.Sleep(100);
    }

    private static void Key(XServer x, string key)
    {
        x.Run("xdotool", "keydown", key);
        Thread.Sleep(150);
        x.Run("xdotool", "keyup", key);
        Thread.Sleep(100);
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static JsonDocument WaitFor(string path, Process game, string name, Func<JsonDocument, bool>? also = null, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            var doc = TryRead(path);
            if (doc is not null && Find(doc, name) is not null && (also?.Invoke(doc) ?? true)) return doc;
            doc?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException($"the layout never showed '{name}' as the test expects");
    }

    private static void WaitFrames(string path, Process game, int frames)
    {
        long Frame(JsonDocument d) => d.RootElement.GetProperty("frame").GetInt64();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        long start = -1;
        while (DateTime.UtcNow < deadline)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended early with status {game.ExitCode}");
            using var doc = TryRead(path);
            if (doc is not null)
            {
                if (start < 0) start = Frame(doc);
                else if (Frame(doc) >= start + frames) return;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game stopped advancing frames");
    }

    private static JsonDocument? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    private static (double X, double Y, double W, double H)? Find(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }
}
