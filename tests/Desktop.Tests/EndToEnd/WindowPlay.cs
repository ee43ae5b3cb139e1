using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace PawsAndBows.Desktop.Tests.EndToEnd;

/// <summary>
/// The real executable on a private display, played with the mouse at the places its layout file
/// gives. With PB_E2E_SHOTS set to a folder, <see cref="Shot"/> captures the window there.
/// </summary>
internal sealed class WindowPlay : IDisposable
{
    private readonly XServer _x;
    private string? _window;

    /// <param name="screen">The size of the X server's screen, when the window needs more than the usual one.</param>
    public WindowPlay(string dir, IEnumerable<string> extraArgs, (int Width, int Height)? screen = null)
    {
        Data = Path.Combine(dir, "save");
        Layout = Path.Combine(dir, "layout.json");
        Directory.CreateDirectory(Data);
        if (File.Exists(Layout)) File.Delete(Layout); // a game played before in this folder left its own
        _x = screen is { } size ? XServer.Start(size.Width, size.Height) : XServer.Start();
        var args = new List<string> { "--data-dir", Data, "--layout", Layout, "--frames", "100000", "--seed", "5" };
        args.AddRange(extraArgs);
        Game = DesktopProcess.StartWindowed(args, new Dictionary<string, string?> { ["DISPLAY"] = _x.Display, ["HOME"] = dir });
    }

    public string Data { get; }
    public string Layout { get; }
    public Process Game { get; }

    private string Window => _window ??=
        _x.FindWindow("Paws & Bows", 30)?.ToString(CultureInfo.InvariantCulture) ?? throw new InvalidOperationException("no window titled 'Paws & Bows'");

    public void Dispose()
    {
        if (!Game.HasExited) { Game.Kill(); Game.WaitForExit(); }
        Game.Dispose();
        _x.Dispose();
    }

    /// <summary>Closes the window as its close button would and checks the game ended cleanly.</summary>
    public void Close()
    {
        X11Close.Send(_x.Display, ulong.Parse(Window, CultureInfo.InvariantCulture));
        var run = DesktopProcess.Wait(Game, 120_000);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    public void Shot(string name)
    {
        if (Environment.GetEnvironmentVariable("PB_E2E_SHOTS") is not { Length: > 0 } folder) return;
        Directory.CreateDirectory(folder);
        _x.Run("import", "-window", Window, Path.Combine(folder, name + ".png"));
    }

    /// <summary>Captures the window as it is now into a PNG.</summary>
    public void Capture(string path) => _x.Run("import", "-window", Window, path);

    /// <summary>Puts the mouse button down or lets it go where the pointer is.</summary>
    public void Button(bool down) => _x.Run("xdotool", down ? "mousedown" : "mouseup", "1");

    /// <summary>Presses a button; on a busy machine a frame can outlast a press, so it presses again until the game shows it took it.</summary>
    public void ClickUntil(string button, Func<JsonDocument, bool> taken)
    {
        for (int attempt = 0; ; attempt++)
        {
            var b = Find(WaitFor(l => Has(l, button)), button)!.Value;
            Press(b.X + b.W / 2, b.Y + b.H / 2);
            try
            {
                WaitFor(taken, seconds: 8).Dispose();
                return;
            }
            catch (TimeoutException) when (attempt < 2)
            {
            }
        }
    }

    /// <summary>Moves the pointer to a place in the window.</summary>
    public void MoveTo(double px, double py)
    {
        _x.Run("xdotool", "mousemove", "--window", Window, Px(px), Px(py));
        Thread.Sleep(150);
    }

    /// <summary>Presses and lets go of a key (an xdotool key name) with the window focused.</summary>
    public void Key(string key)
    {
        _x.Run("xdotool", "windowfocus", "--sync", Window);
        _x.Run("xdotool", "keydown", key);
        Thread.Sleep(150);
        _x.Run("xdotool", "keyup", key);
        Thread.Sleep(150);
    }

    /// <summary>Presses a key until the game shows it took it (on a busy machine a frame can outlast a key).</summary>
    public void KeyUntil(string key, Func<JsonDocument, bool> taken)
    {
        for (int attempt = 0; ; attempt++)
        {
            Key(key);
            try
            {
                WaitFor(taken, seconds: 8).Dispose();
                return;
            }
            catch (TimeoutException) when (attempt < 2)
            {
            }
        }
    }

    /// <summary>The screen centre of a board cell in the layout.</summary>
    public static (double X, double Y) Cell(JsonDocument layout, int index) => CellCentre(layout, index);

    /// <summary>Runs xdotool with these arguments on the game's display.</summary>
    public void Xdotool(params string[] args) => _x.Run("xdotool", args);

    public void Press(double px, double py)
    {
        MoveTo(px, py);
        _x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(250);
        _x.Run("xdotool", "mouseup", "1");
    }

    /// <summary>Presses on the unit of one cell, drags it over the board in steps and lets go over another cell.</summary>
    public void DragCell(int from, int to)
    {
        using var doc = WaitFor(_ => true);
        var (fx, fy) = CellCentre(doc, from);
        var (tx, ty) = CellCentre(doc, to);
        _x.Run("xdotool", "mousemove", "--window", Window, Px(fx), Px(fy - 12));
        Thread.Sleep(150);
        _x.Run("xdotool", "mousedown", "1");
        Thread.Sleep(200);
        for (int i = 1; i <= 12; i++)
        {
            _x.Run("xdotool", "mousemove", "--window", Window, Px(fx + (tx - fx) * i / 12), Px(fy + (ty - fy) * i / 12));
            Thread.Sleep(60);
        }
        Thread.Sleep(200);
        _x.Run("xdotool", "mouseup", "1");
        _x.Run("xdotool", "mousemove", "--window", Window, Px(fx), "5");
    }

    private static (double X, double Y) CellCentre(JsonDocument layout, int index)
    {
        foreach (var c in layout.RootElement.GetProperty("cells").EnumerateArray())
            if (c.GetProperty("index").GetInt32() == index)
                return (c.GetProperty("x").GetDouble() + c.GetProperty("w").GetDouble() / 2, c.GetProperty("y").GetDouble() + c.GetProperty("h").GetDouble() / 2);
        throw new InvalidOperationException($"no cell {index} in the layout");
    }

    private static string Px(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    public static bool Has(JsonDocument layout, string name) => Find(layout, name) is not null;

    public static (double X, double Y, double W, double H)? Find(JsonDocument layout, string name)
    {
        foreach (var b in layout.RootElement.GetProperty("buttons").EnumerateArray())
            if (b.GetProperty("name").GetString() == name)
                return (b.GetProperty("x").GetDouble(), b.GetProperty("y").GetDouble(), b.GetProperty("w").GetDouble(), b.GetProperty("h").GetDouble());
        return null;
    }

    /// <summary>Waits until the game has run at least this many more frames (the layout is rewritten as it runs).</summary>
    public void WaitFrames(int frames)
    {
        using var first = WaitFor(_ => true);
        long start = first.RootElement.GetProperty("frame").GetInt64();
        WaitFor(l => l.RootElement.GetProperty("frame").GetInt64() >= start + frames).Dispose();
    }

    public JsonDocument WaitFor(Func<JsonDocument, bool> ok, int seconds = 90)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (Game.HasExited) throw new InvalidOperationException($"the game ended early with status {Game.ExitCode}");
            JsonDocument? doc = null;
            try { doc = File.Exists(Layout) ? JsonDocument.Parse(File.ReadAllText(Layout)) : null; }
            catch (Exception e) when (e is IOException or JsonException) { } // caught mid-write; the next read gets the whole file
            if (doc is not null && ok(doc)) return doc;
            doc?.Dispose();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the layout file never showed what the test waits for");
    }

    /// <summary>The names of the events in one of the game's JSON-lines analytics files.</summary>
    public List<string> EventNames(string file)
    {
        var path = Path.Combine(Data, file);
        return File.Exists(path)
            ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList()
            : [];
    }
}
